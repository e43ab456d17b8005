using System.Diagnostics;

namespace Cordon.Platform.Audio;

/// <summary>
/// The null output for a real run without a sound card: its own thread renders and drops sound at the
/// wall-clock rate, so the DSP clock runs in real time whatever the frame rate does.
/// </summary>
public sealed class RealtimeNullOutput : IAudioOutput
{
    const int Block = 512;
    Thread? thread;
    volatile bool running;

    public string Name => "null (real time)";

    public void Start(IAudioRenderer renderer)
    {
        if (thread is not null) throw new InvalidOperationException("The output is already running.");
        running = true;
        thread = new Thread(() => Run(renderer)) { IsBackground = true, Name = "Cordon audio (null)", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    void Run(IAudioRenderer renderer)
    {
        var buffer = new float[Block * renderer.Channels];
        var clock = Stopwatch.StartNew();
        long rendered = 0;
        while (running)
        {
            long due = (long)(clock.Elapsed.TotalSeconds * renderer.SampleRate);
            while (rendered + Block <= due)
            {
                renderer.Render(buffer);
                rendered += Block;
            }
            Thread.Sleep(4);
        }
    }

    public void FrameAdvance(double realSeconds) { }

    public void Dispose()
    {
        running = false;
        thread?.Join(500);
        thread = null;
    }
}
