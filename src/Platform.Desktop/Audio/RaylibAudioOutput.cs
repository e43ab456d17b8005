using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Audio;

/// <summary>
/// The sound card, through a raylib audio stream of 32-bit float stereo at the mixer's rate. A thread of
/// ours keeps the stream's two buffers full from the mixer; the game thread never waits on it.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per stream buffer: about 21 ms at 48 kHz, two of them queued.</summary>
    public const int BlockFrames = 1024;

    AudioStream stream;
    Thread? thread;
    volatile bool running;
    bool open;

    RaylibAudioOutput() { }

    public string Name => "raylib";

    /// <summary>Opens the default sound device; null (with the reason logged) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen(Logger log)
    {
        try
        {
            // The libraries' own messages stay off the console; the one line below says what happened.
            bool ready = SoundLibraryQuiet.While(() =>
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            }, TraceLogLevel.Warning);
            if (!ready)
            {
                log.Write(LogLevel.Warning, "No sound device could be opened; the game runs silently, with the audio clock in real time.");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            var output = new RaylibAudioOutput { stream = Raylib.LoadAudioStream((uint)AudioSystem.OutputRate, 32, 2), open = true };
            if (!Raylib.IsAudioStreamValid(output.stream))
            {
                output.Dispose();
                log.Write(LogLevel.Warning, "The sound device would not take a float stereo stream; the game runs silently.");
                return null;
            }
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write(LogLevel.Warning, $"The sound library could not be loaded ({e.Message}); the game runs silently.");
            return null;
        }
    }

    public void Start(IAudioRenderer renderer)
    {
        if (thread is not null) throw new InvalidOperationException("The sound device is already running.");
        running = true;
        thread = new Thread(() => Pump(renderer)) { IsBackground = true, Name = "Cordon audio (raylib)", Priority = ThreadPriority.Highest };
        thread.Start();
    }

    void Pump(IAudioRenderer renderer)
    {
        var buffer = new float[BlockFrames * 2];
        Raylib.PlayAudioStream(stream);
        while (running)
        {
            if (Raylib.IsAudioStreamProcessed(stream))
            {
                renderer.Render(buffer);
                fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BlockFrames);
            }
            else Thread.Sleep(2);
        }
    }

    public void FrameAdvance(double realSeconds) { }

    public void Dispose()
    {
        running = false;
        thread?.Join(1000);
        thread = null;
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
