namespace Cordon.Platform.Core;

/// <summary>The parts of the engine frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The clock, the input devices and the systems' frame start.</summary>
    Input,
    /// <summary>First-frame steps and finished scene loads.</summary>
    Start,
    Physics,
    Update,
    Routines,
    Animation,
    LateUpdate,
    /// <summary>End-of-frame destruction.</summary>
    Destroy,
    /// <summary>Scene loading and activation.</summary>
    Scenes,
    /// <summary>The systems' frame end.</summary>
    FrameEnd,
}

/// <summary>
/// How long each part of the last engine frame took, read from a clock the host gives (the engine keeps
/// no clock of its own); without one nothing is measured and every figure stays zero.
/// </summary>
public sealed class FrameTimings
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    readonly double[] seconds = new double[PhaseCount];
    double last;

    /// <summary>The host's steady clock in seconds (any origin), or none.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Seconds the phase took in the last frame.</summary>
    public double this[FramePhase phase] => seconds[(int)phase];

    /// <summary>Seconds the whole engine frame took (the sum of the phases).</summary>
    public double Total
    {
        get
        {
            double t = 0;
            foreach (var s in seconds) t += s;
            return t;
        }
    }

    internal void Begin()
    {
        if (Clock is { } clock) last = clock();
    }

    internal void End(FramePhase phase)
    {
        if (Clock is not { } clock) return;
        double now = clock();
        seconds[(int)phase] = now - last;
        last = now;
    }
}
