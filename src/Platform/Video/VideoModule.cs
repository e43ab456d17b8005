/*
 * Makes the video components and the clip format known to an engine.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Video;

/// <summary>Registers the video player and the ".video" clip loader.</summary>
internal static class VideoModule
{
    public static void Register(Engine engine)
    {
        engine.Components.Register<VideoPlayer>();
        engine.Components.Register<VideoScreen>();
        // The relative name becomes the clip's Path; the store lets staged clips load their
        // scenery.
        engine.Content.RegisterLoader(file => VideoClipReader.Read(engine.Content.RelativeName(file.FullPath), file.ReadAllText(), engine.Content), ".video");
    }
}
