using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Audio;

namespace Cordon.Platform.Desktop.Window;

public sealed partial class DesktopHost
{
    /// <summary>The sound card when one opens; otherwise sound is mixed and dropped in real time, so music and its clock still run.</summary>
    partial void AddPlatformDevices()
    {
        if (Engine.GetService<IAudioOutput>() is not null) return;
        if (Engine.FindSystem<AudioSystem>() is not null)
            Engine.Log.Write(LogLevel.Warning, "Audio started before the window opened; it keeps its current output.");
        Engine.SetService<IAudioOutput>((IAudioOutput?)RaylibAudioOutput.TryOpen(Engine.Log) ?? new RealtimeNullOutput());
    }
}
