/*
 * Turns one note into samples and adds them to an interleaved stereo buffer. Render sends a drum
 * kind to Drum once, and a synth note to Synth once per pitch. Both mix with +=, so overlapping
 * notes sum, and both stop early where the buffer ends. FramesOf repeats their length formulas
 * plus one frame, so the formulas must change together. Oscillator, filter and envelope state is
 * local to one call, and the noise is driven by the seed passed in.
 */
using System.Runtime.CompilerServices;

namespace Cordon.Platform.Audio.Synthesis;

/// <summary>Renders one note of an instrument into a stereo buffer: the drum models and the subtractive synth.</summary>
internal static class VoiceRenderer
{
    /// <summary>How many frames a note sounds for, its tail included.</summary>
    public static int FramesOf(NoteEvent note, int rate)
    {
        // Levels fall as exp(-3t/time), so after 2.5 times the release or decay they are at
        // exp(-7.5), about 0.0006, and cutting there is barely audible.
        var inst = note.Instrument;
        return inst.Kind == InstrumentKind.Synth
            ? (int)(note.Duration * rate) + (int)(inst.Release * 2.5 * rate) + 1
            : (int)(inst.Decay * 2.5 * rate) + 65;
    }

    /// <summary>Renders a note into <paramref name="buffer"/> (stereo) from frame <paramref name="offset"/>.</summary>
    public static void Render(NoteEvent note, float[] buffer, int offset, int rate, uint seed)
    {
        var inst = note.Instrument;
        if (inst.Kind != InstrumentKind.Synth)
        {
            // A drum takes its pitch from the first note number alone; the fallback Frequency is
            // used without the octave shift.
            double f = note.Midi.Length > 0 ? Osc.Hz(note.Midi[0]) * Math.Pow(2, inst.Octave) : inst.Frequency;
            Drum(inst, f, note.Velocity, inst.Pan, buffer, offset, rate, seed);
            return;
        }
        var pitches = note.Midi.Length > 0 ? note.Midi.Select(Osc.Hz).ToArray() : new[] { inst.Frequency > 0 ? inst.Frequency : 220 };
        for (int i = 0; i < pitches.Length; i++)
        {
            // Pitches fan out evenly around the instrument's pan: three with Spread 0.5 get -0.5,
            // 0 and +0.5. A single pitch skips the formula, which would divide by zero.
            double pan = inst.Pan + (pitches.Length > 1 ? inst.Spread * (2.0 * i / (pitches.Length - 1) - 1) : 0);
            // Dividing by the square root of the pitch count keeps a chord about as loud as one
            // note, and the seed step gives its pitches different phases and noise.
            Synth(inst, pitches[i] * Math.Pow(2, inst.Octave), note.Duration, note.Velocity / Math.Sqrt(pitches.Length), pan, buffer, offset, rate, seed + (uint)i * 7919u);
        }
    }

    /// <summary>
    /// Runs detuned oscillators, sub and noise through filter, drive and envelope, in that order.
    /// Slow-moving values are refreshed once per control block.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Synth(Instrument inst, double freq, double duration, double velocity, double pan, float[] buffer, int offset, int rate, uint seed)
    {
        int sustainFrames = (int)(duration * rate);
        int total = sustainFrames + (int)(inst.Release * 2.5 * rate);
        int voices = inst.Voices;
        var phase = new double[voices];
        var ratio = new double[voices];
        // Setting the low bit keeps the noise state from starting at zero.
        uint noise = seed | 1;
        for (int u = 0; u < voices; u++)
        {
            phase[u] = (Osc.Noise(ref noise) + 1) / 2;
            // Detune is the full width in semitones: three voices at 0.2 sit at -0.1, 0 and +0.1,
            // the last a ratio of about 1.0058.
            double spread = voices == 1 ? 0 : (2.0 * u / (voices - 1) - 1) * inst.Detune / 2;
            ratio[u] = Math.Pow(2, spread / 12);
        }
        double subPhase = 0;
        var filter = new Svf();
        // The centre leaves both sides at full gain and panning lowers the far side: 0.5 gives
        // left 0.5, right 1.
        double gl = pan > 0 ? 1 - pan : 1, gr = pan < 0 ? 1 + pan : 1;
        double decayK = 3.0 / inst.Decay, releaseK = 3.0 / inst.Release, filterK = 1.0 / inst.FilterDecay;
        double sweepK = 1.0 / inst.SweepTime;
        // driveNorm scales the saturated signal so that an input of 1 still comes out as 1.
        double invSqrtVoices = 1 / Math.Sqrt(voices), driveNorm = 1 / Osc.Saturate(inst.Drive);
        double level = 0, offLevel = -1, f = freq;
        double envFrom = 0, envTo = 0;
        const int Control = 16;   // envelopes, pitch and cutoff move every 16 samples; the level is interpolated between
        for (int s = 0; s < total; s++)
        {
            int at = offset + s;
            if (2 * at + 1 >= buffer.Length) break;
            if (s % Control == 0)
            {
                double t = (double)s / rate;
                envFrom = envTo;
                // The envelope is taken one block ahead, as the target the interpolation below
                // reaches when the next block starts.
                envTo = Envelope(inst, t + (double)Control / rate, duration, sustainFrames, s + Control, ref level, ref offLevel, releaseK, decayK);
                if (s == 0) envFrom = 0;
                double semis = inst.Sweep * Math.Exp(-t * sweepK);
                // Vibrato waits 0.12 s, then fades in over 0.25 s.
                if (inst.Vibrato != 0 && t > 0.12) semis += inst.Vibrato * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, (t - 0.12) * 4);
                f = semis == 0 ? freq : freq * Math.Pow(2, semis / 12);
                filter.Set(inst.Filter, inst.Cutoff + inst.EnvAmount * Math.Exp(-t * filterK), inst.Resonance, rate);
            }
            double env = envFrom + (envTo - envFrom) * (s % Control) / Control;
            if (total - s < 64) env *= (total - s) / 64.0;   // no click where the tail is cut
            double x = 0;
            for (int u = 0; u < voices; u++)
            {
                double dt = f * ratio[u] / rate;
                x += Osc.Wave(inst.Wave, phase[u], dt, ref noise);
                phase[u] += dt;
                // One subtraction is enough while the step dt stays below a full cycle.
                if (phase[u] >= 1) phase[u] -= 1;
            }
            if (voices > 1) x *= invSqrtVoices;
            if (inst.Sub > 0)
            {
                x += inst.Sub * Osc.Sine(subPhase);
                // Half the frequency puts the sub one octave below the swept pitch.
                subPhase += f / 2 / rate;
                if (subPhase >= 1) subPhase -= 1;
            }
            if (inst.Noise > 0) x += inst.Noise * Osc.Noise(ref noise);
            double y = filter.Process(x);
            if (inst.Drive != 1) y = Osc.Saturate(y * inst.Drive) * driveNorm;
            // Envelope and velocity follow the drive, so the amount of distortion does not depend
            // on how loud the note is.
            y *= env * velocity;
            buffer[2 * at] += (float)(y * gl);
            buffer[2 * at + 1] += (float)(y * gr);
        }
    }

    /// <summary>
    /// Must be called with rising s, because level carries the last held value into the release.
    /// offLevel is -1 until the first release call fixes the starting point: a note let go at 0.4
    /// in its attack fades from 0.4. If the note ends inside the first block no level was stored,
    /// so one is worked out from t.
    /// </summary>
    static double Envelope(Instrument inst, double t, double duration, int sustainFrames, int s, ref double level, ref double offLevel, double releaseK, double decayK)
    {
        if (s < sustainFrames)
        {
            level = t < inst.Attack ? t / inst.Attack
                : inst.Sustain + (1 - inst.Sustain) * Math.Exp(-(t - inst.Attack) * decayK);
            return level;
        }
        if (offLevel < 0) offLevel = level > 0 ? level : (t < inst.Attack ? t / inst.Attack : 1);
        return offLevel * Math.Exp(-(t - duration) * releaseK);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Drum(Instrument inst, double freq, double velocity, double pan, float[] buffer, int offset, int rate, uint seed)
    {
        int total = (int)(inst.Decay * 2.5 * rate) + 64;
        uint noise = seed | 1;
        double gl = pan > 0 ? 1 - pan : 1, gr = pan < 0 ? 1 + pan : 1;
        double k = 3.0 / inst.Decay, sweepK = 1.0 / inst.SweepTime;
        var filter = new Svf();
        filter.Set(inst.Filter, inst.Cutoff, inst.Resonance, rate);
        var click = new Svf();
        click.Set(FilterMode.Highpass, 1800, 0.1, rate);
        // A constant factor per frame gives the exponential fall without calling Exp for each
        // sample.
        double phase = 0, decay = Math.Exp(-k / rate), fall = 1, f = freq;
        for (int s = 0; s < total; s++)
        {
            int at = offset + s;
            if (2 * at + 1 >= buffer.Length) break;
            double t = (double)s / rate;
            fall *= decay;
            if ((s & 7) == 0)
                f = inst.Kind == InstrumentKind.Kick ? freq * Math.Pow(2, inst.Sweep * Math.Exp(-t * sweepK) / 12)
                    : freq * Math.Pow(2, 3 * Math.Exp(-t * 60) / 12);
            // The attack ramp reaches full level after 0.5 ms.
            double env = fall * Math.Min(1, t * 2000);
            if (total - s < 64) env *= (total - s) / 64.0;
            double y;
            switch (inst.Kind)
            {
                case InstrumentKind.Kick:
                {
                    phase += f / rate;
                    if (phase >= 1) phase -= Math.Floor(phase);
                    double body = Osc.Sine(phase);
                    // The click has fallen to exp(-9), about 0.0001, when it is cut at 10 ms.
                    double c = t < 0.01 ? click.Process(Osc.Noise(ref noise)) * Math.Exp(-t * 900) : 0;
                    y = Osc.Saturate((body * env + 0.5 * c) * inst.Drive) / Osc.Saturate(inst.Drive);
                    break;
                }
                case InstrumentKind.Snare:
                {
                    phase += f / rate;
                    // A triangle wave, 1 at phase 0 and -1 at 0.5; the squared fall makes it die
                    // twice as fast as the hiss.
                    double tone = (4 * Math.Abs(phase % 1 - 0.5) - 1) * fall * fall;
                    double hiss = filter.Process(Osc.Noise(ref noise)) * env;
                    y = (1 - inst.Noise) * tone + inst.Noise * 1.6 * hiss;
                    if (inst.Drive != 1) y = Osc.Saturate(y * inst.Drive) / Osc.Saturate(inst.Drive);
                    break;
                }
                case InstrumentKind.Clap:
                {
                    // Three bursts start at 0, 10 and 20 ms, each down to exp(-4) before the next;
                    // the tail starts at full level at 30 ms.
                    double burst = t < 0.03 ? Math.Exp(-(t % 0.01) * 400) : Math.Exp(-(t - 0.03) * k);
                    y = filter.Process(Osc.Noise(ref noise)) * burst * 1.8;
                    break;
                }
                default:
                    y = filter.Process(Osc.Noise(ref noise)) * env;
                    break;
            }
            y *= velocity;
            buffer[2 * at] += (float)(y * gl);
            buffer[2 * at + 1] += (float)(y * gr);
        }
    }
}
