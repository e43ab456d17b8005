namespace Cordon.Platform.Audio.Synthesis;

/// <summary>A two-pole state-variable filter (trapezoidal form: stable under fast cutoff sweeps).</summary>
internal struct Svf
{
    double ic1, ic2, a1, a2, a3, k;
    FilterMode mode;

    public void Set(FilterMode mode, double cutoff, double resonance, double rate)
    {
        this.mode = mode;
        double fc = Math.Clamp(cutoff, 20, rate * 0.45);
        double g = Math.Tan(Math.PI * fc / rate);
        k = 2 - 2 * Math.Clamp(resonance, 0, 0.97);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch
        {
            FilterMode.Lowpass => v2,
            FilterMode.Bandpass => v1 * k,
            _ => x - k * v1 - v2,
        };
    }
}

/// <summary>Band-limited (PolyBLEP) oscillators and a repeatable noise source.</summary>
internal static class Osc
{
    public static double Wave(Waveform w, double phase, double dt, ref uint noise) => w switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => 4 * Math.Abs(phase - 0.5) - 1,
        Waveform.Saw => 2 * phase - 1 - Blep(phase, dt),
        Waveform.Square => (phase < 0.5 ? 1 : -1) + Blep(phase, dt) - Blep((phase + 0.5) % 1, dt),
        _ => Noise(ref noise),
    };

    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>White noise in [-1, 1) from a xorshift state, so a render repeats exactly.</summary>
    public static double Noise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s / 2147483648.0 - 1;
    }

    /// <summary>sin(2π·phase) for a phase in [0, 1), by a Taylor polynomial on a quarter wave (error about 1e-6, far cheaper than Math.Sin).</summary>
    public static double Sine(double phase)
    {
        double p = phase;
        if (p > 0.75) p -= 1;
        else if (p > 0.25) p = 0.5 - p;
        double z = 2 * Math.PI * p, z2 = z * z;
        return z * (1 - z2 / 6 * (1 - z2 / 20 * (1 - z2 / 42 * (1 - z2 / 72))));
    }

    /// <summary>A soft saturator shaped like tanh, cheaper: odd, monotonic, bounded by 1.</summary>
    public static double Saturate(double x)
    {
        if (x > 3) return 1;
        if (x < -3) return -1;
        double x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
