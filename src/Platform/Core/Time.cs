namespace Cordon.Platform.Core;

/// <summary>
/// The engine's clocks for one frame. The host advances it with the real duration of each frame
/// (a fixed step on the headless host), so nothing in the game reads the system clock itself.
/// </summary>
public sealed class TimeState
{
    double elapsed, realtime, fixedElapsed;
    float timeScale = 1f;

    /// <summary>The wall-clock date and time at real time 0; the host sets it.</summary>
    internal DateTime WallClockAtStart { get; set; } = DateTime.Now;

    public double ElapsedDouble => elapsed;
    public double RealtimeDouble => realtime;
    internal float Delta { get; private set; }
    internal float UnscaledDelta { get; private set; }
    internal float SmoothDelta { get; private set; }
    public int FrameCount { get; private set; }
    internal bool InFixedStep { get; set; }
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>Largest scaled frame time fed to physics in one frame, so a hitch does not spiral.</summary>
    internal float MaximumDelta { get; set; } = 1f / 3f;

    internal float Scale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            timeScale = value;
        }
    }

    internal double FixedElapsed => fixedElapsed;

    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        FrameCount++;
        UnscaledDelta = (float)realSeconds;
        realtime += realSeconds;
        float scaled = (float)Math.Min(realSeconds, MaximumDelta) * timeScale;
        Delta = scaled;
        elapsed += scaled;
        SmoothDelta = FrameCount == 1 ? scaled : SmoothDelta + (scaled - SmoothDelta) * 0.2f;
        if (MathF.Abs(SmoothDelta - scaled) < 1e-7f) SmoothDelta = scaled;
    }

    /// <summary>The clocks as they stand between two frames, to write at the start of a recording.</summary>
    internal void Write(BinaryWriter w)
    {
        w.Write(elapsed); w.Write(realtime); w.Write(fixedElapsed);
        w.Write(timeScale); w.Write(FrameCount);
        w.Write(Delta); w.Write(UnscaledDelta); w.Write(SmoothDelta); w.Write(FixedDelta);
        w.Write(WallClockAtStart.Ticks);
    }

    /// <summary>
    /// Sets the clocks to what <see cref="Write"/> wrote: a replay of a recording that began in the middle
    /// of a run goes on from the same times, so the same sums of the same frame times give the same bits.
    /// </summary>
    internal void Read(BinaryReader r)
    {
        elapsed = r.ReadDouble(); realtime = r.ReadDouble(); fixedElapsed = r.ReadDouble();
        Scale = r.ReadSingle(); FrameCount = r.ReadInt32();
        Delta = r.ReadSingle(); UnscaledDelta = r.ReadSingle(); SmoothDelta = r.ReadSingle(); FixedDelta = r.ReadSingle();
        WallClockAtStart = new DateTime(r.ReadInt64(), DateTimeKind.Unspecified);
    }

    internal void AdvanceFixed() => fixedElapsed += FixedDelta;
    internal void ResetFixed() => fixedElapsed = elapsed;

    public DateTime WallClock => WallClockAtStart.AddSeconds(realtime);
}

/// <summary>The current engine's clocks, in the vocabulary the game uses.</summary>
public static class Time
{
    static TimeState S => Engine.Current.Time;

    /// <summary>Seconds of scaled game time since start.</summary>
    public static float Elapsed => (float)S.ElapsedDouble;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float Delta => S.InFixedStep ? S.FixedDelta * S.Scale : S.Delta;

    public static float SmoothDelta => S.SmoothDelta;
    public static float UnscaledDelta => S.UnscaledDelta;

    /// <summary>Real seconds since start; not affected by the time scale.</summary>
    public static float Realtime => (float)S.RealtimeDouble;

    /// <summary>Real seconds since start in double precision, for timetables that must hold over a long run.</summary>
    public static double RealtimeDouble => S.RealtimeDouble;

    public static int FrameCount => S.FrameCount;
    public static float FixedDelta { get => S.FixedDelta; set => S.FixedDelta = value; }

    /// <summary>The global time scale: 0 freezes scaled time, scaled waits and physics.</summary>
    public static float Scale { get => S.Scale; set => S.Scale = value; }

    /// <summary>The wall-clock date and time, from the host's clock.</summary>
    public static DateTime Now => S.WallClock;
}
