namespace Cordon.Platform.Audio;

/// <summary>
/// The null output driven by the host's clock: every frame it runs exactly the frame's duration of sound
/// on the game thread. With a <see cref="Tap"/> the sound is mixed and handed over; without one nobody
/// hears it, so the mixer only moves its voices and its clock on (<see cref="AudioMixerCore.Skip"/>: the
/// same positions and ends, none of the mixing). On the headless host this makes the DSP clock advance by
/// the fixed frame time, so tests repeat exactly.
/// </summary>
public class FrameClockedOutput : IAudioOutput
{
    const int Block = 1024;
    IAudioRenderer? renderer;
    float[] buffer = Array.Empty<float>();
    double owed;

    public string Name => "null";

    /// <summary>Sees each rendered block: its first DSP frame and its interleaved samples.</summary>
    public Action<long, ReadOnlySpan<float>>? Tap { get; set; }

    internal long FramesRendered { get; private set; }

    public void Start(IAudioRenderer renderer)
    {
        this.renderer = renderer;
        buffer = new float[Block * renderer.Channels];
    }

    public void FrameAdvance(double realSeconds)
    {
        if (renderer is null || realSeconds <= 0) return;
        owed += realSeconds * renderer.SampleRate;
        // The small allowance keeps 1/60 s at 48 kHz at exactly 800 frames despite rounding in the sum.
        long due = (long)Math.Floor(owed + 1e-6);
        owed -= due;
        RenderFrames(due);
    }

    /// <summary>Renders a number of frames at once (the offline renderer's way in).</summary>
    public void RenderFrames(long frames)
    {
        if (renderer is null) throw new InvalidOperationException("The output has not been started.");
        int ch = renderer.Channels;
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, Block);
            if (Tap is null && renderer is AudioMixerCore mixer) mixer.Skip(n);
            else
            {
                var span = buffer.AsSpan(0, n * ch);
                renderer.Render(span);
                Tap?.Invoke(FramesRendered, span);
            }
            FramesRendered += n;
            frames -= n;
        }
    }

    public void Dispose() => GC.SuppressFinalize(this);
}
