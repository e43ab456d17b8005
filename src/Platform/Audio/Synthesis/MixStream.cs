namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// A score's mix before mastering, made piece by piece in time order: every instrument's part (side by
/// side on the worker threads), panned and at its gain, summed in instrument order, then a gentle
/// high-pass at about 15 Hz so asymmetric drums and saturation leave no DC offset. The result does not
/// depend on the piece size or the number of cores.
/// </summary>
internal sealed class MixStream
{
    readonly PartStream[] parts;
    readonly float[][] buffers;
    readonly double dcPole;
    double xl, yl, xr, yr;

    public MixStream(Score score, int rate, uint seed, int maxPiece)
    {
        double beat = score.IsMusic ? 60.0 / score.Tempo : 0.5;
        var pool = System.Buffers.ArrayPool<float>.Create(1 << 24, 32);
        parts = score.Instruments
            .Select(inst => new PartStream(inst, score.Notes.Where(x => ReferenceEquals(x.Instrument, inst)).ToArray(), beat, rate, seed, maxPiece, pool))
            .Where(p => !p.IsEmpty).ToArray();
        buffers = parts.Select(_ => new float[2 * maxPiece]).ToArray();
        MaxPiece = maxPiece;
        dcPole = 1 - 2 * Math.PI * 15 / rate;
    }

    public int MaxPiece { get; }

    /// <summary>
    /// A render runs while the game plays: all its parallel work (the parts, and the notes within each)
    /// shares one scheduler that leaves two cores to the game's own threads (the game loop, the audio device).
    /// </summary>
    internal static readonly ParallelOptions Workers = new()
    {
        TaskScheduler = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount - 2)).ConcurrentScheduler,
    };

    /// <summary>The next frames of the mix into <paramref name="into"/> (stereo, overwritten; at most <see cref="MaxPiece"/> frames).</summary>
    public void Read(Span<float> into)
    {
        int n = into.Length / 2;
        if (n > MaxPiece) throw new ArgumentOutOfRangeException(nameof(into), n, $"at most {MaxPiece} frames at a time");
        Parallel.For(0, parts.Length, Workers, i => parts[i].Render(buffers[i].AsSpan(0, 2 * n)));
        into.Clear();
        for (int p = 0; p < parts.Length; p++)
        {
            var part = buffers[p];
            float gl = parts[p].GainLeft, gr = parts[p].GainRight;
            for (int i = 0; i < n; i++)
            {
                into[2 * i] += part[2 * i] * gl;
                into[2 * i + 1] += part[2 * i + 1] * gr;
            }
        }
        for (int i = 0; i < into.Length; i += 2)
        {
            double l = into[i], r = into[i + 1];
            yl = l - xl + dcPole * yl; xl = l;
            yr = r - xr + dcPole * yr; xr = r;
            into[i] = (float)yl;
            into[i + 1] = (float)yr;
        }
    }
}
