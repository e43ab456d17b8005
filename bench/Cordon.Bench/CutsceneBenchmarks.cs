using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;
using Cordon.Platform.Video;

namespace Cordon.Bench;

/// <summary>
/// A staged opening video, the harbour's (the level's scenery, fifteen characters and vehicles): reading
/// the file with its set, building the set in the scene, and a frame of it playing on the headless host.
/// </summary>
[MemoryDiagnoser]
public class CutsceneBenchmarks
{
    const string Opening = "Missions/Harbour/Cutscenes/Opening";

    HeadlessHost host = null!;
    VideoClip clip = null!;
    VideoPlayer playing = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register);
        clip = host.Engine.Content.Load<VideoClip>(Opening)!;
        new GameObject("Camera").AddComponent<Camera>();   // the main camera, which a player without its own moves
        playing = new GameObject("Playing").AddComponent<VideoPlayer>();
        playing.clip = clip;
        playing.isLooping = true;
        playing.Play();
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The video file, the level scene it takes its scenery from and the prefabs it places, from the files.</summary>
    [Benchmark]
    public VideoClip? ReadOpening()
    {
        host.Engine.MakeCurrent();
        host.Engine.Content.ClearCache();
        return host.Engine.Content.Load<VideoClip>(Opening);
    }

    /// <summary>Preparing: the set copied into the scene and posed, in the frame after <see cref="VideoPlayer.Prepare"/>; then it goes again.</summary>
    [Benchmark]
    public int BuildStage()
    {
        host.Engine.MakeCurrent();
        var player = new GameObject("Screen").AddComponent<VideoPlayer>();
        player.clip = clip;
        player.Prepare();
        host.Step();
        int count = host.Engine.FindObjectsOfType<MeshRenderer>().Length;
        GameObject.Destroy(player.GameObject);
        host.Step();
        return count;
    }

    /// <summary>One frame while the opening plays: the camera and the tracks posed, the beats given, the animators run.</summary>
    [Benchmark]
    public void PlayingFrame()
    {
        host.Engine.MakeCurrent();
        host.Step();
    }
}
