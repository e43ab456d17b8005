using System.Globalization;

namespace Cordon.Platform.Audio.Synthesis;

internal enum InstrumentKind { Synth, Kick, Snare, Hat, Clap }

internal enum Waveform { Sine, Triangle, Saw, Square, Noise }

internal enum FilterMode { Lowpass, Highpass, Bandpass }

/// <summary>
/// A voice of the synthesizer with its settings. Every setting has a default that suits its kind, so a
/// score names only what it changes: <c>inst bass synth wave=saw cutoff=300 env=1500 decay=0.2</c>.
/// </summary>
internal sealed class Instrument
{
    public required string Name { get; init; }
    public InstrumentKind Kind { get; init; }
    public Waveform Wave = Waveform.Saw;
    public double Gain;                 // dB
    public double Pan;                  // -1 .. 1
    public double Attack = 0.005, Decay = 0.2, Sustain = 0.7, Release = 0.1;
    public double Cutoff = 20000, Resonance = 0.1, EnvAmount;   // Hz, 0..1, Hz added at the envelope's peak
    public double FilterDecay = 0.15;   // seconds for the filter envelope to fall
    public FilterMode Filter = FilterMode.Lowpass;
    public int Voices = 1;
    public double Detune = 0.1;         // semitones between unison voices
    public double Spread = 0.3;         // stereo spread of a chord's notes
    public double Octave;               // octaves added to every note
    public double Sweep;                // semitones the pitch starts above the note
    public double SweepTime = 0.05;     // seconds the sweep takes
    public double Sub;                  // level of a sine an octave down
    public double Vibrato;              // semitones of vibrato, after the note has sounded a while
    public double Drive = 1;
    public double Noise;                // level of noise mixed into the oscillators
    public double DelayBeats, Feedback = 0.3, DelayMix;
    public double Frequency;            // a fixed pitch in Hz for hits that name no note
    public double ReverbMix, Room = 0.84;

    public static readonly string[] Keys =
    {
        "wave", "gain", "pan", "attack", "decay", "sustain", "release", "cutoff", "res", "env", "fdecay", "filter",
        "voices", "detune", "spread", "octave", "sweep", "sweeptime", "sub", "vibrato", "drive", "noise",
        "delay", "feedback", "mix", "freq", "reverb", "room",
    };

    /// <summary>Defaults for each kind, before the score's own settings.</summary>
    public static Instrument Make(string name, InstrumentKind kind)
    {
        var i = new Instrument { Name = name, Kind = kind };
        switch (kind)
        {
            case InstrumentKind.Kick:
                i.Wave = Waveform.Sine; i.Frequency = 48; i.Sweep = 28; i.SweepTime = 0.035; i.Decay = 0.32; i.Drive = 1.6;
                break;
            case InstrumentKind.Snare:
                i.Frequency = 185; i.Decay = 0.16; i.Cutoff = 5200; i.Noise = 0.75;
                break;
            case InstrumentKind.Hat:
                i.Decay = 0.035; i.Cutoff = 7500; i.Filter = FilterMode.Highpass;
                break;
            case InstrumentKind.Clap:
                i.Decay = 0.14; i.Cutoff = 1400; i.Filter = FilterMode.Bandpass; i.Resonance = 0.3;
                break;
        }
        return i;
    }

    /// <summary>Applies one "key=value" setting; returns a problem, or null.</summary>
    public string? Set(string key, string value)
    {
        if (key is "wave")
            return Enum.TryParse(value, true, out Wave) ? null : $"wave '{value}' is not one of sine, triangle, saw, square, noise";
        if (key is "filter")
        {
            Filter = value switch { "lp" or "lowpass" => FilterMode.Lowpass, "hp" or "highpass" => FilterMode.Highpass, "bp" or "bandpass" => FilterMode.Bandpass, _ => (FilterMode)(-1) };
            return (int)Filter < 0 ? $"filter '{value}' is not lp, hp or bp" : null;
        }
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v) || double.IsInfinity(v))
            return $"'{key}' needs a number, not '{value}'";
        switch (key)
        {
            case "gain": Gain = v; break;
            case "pan": Pan = Math.Clamp(v, -1, 1); break;
            case "attack": Attack = Math.Max(0, v); break;
            case "decay": Decay = Math.Max(1e-3, v); break;
            case "sustain": Sustain = Math.Clamp(v, 0, 1); break;
            case "release": Release = Math.Max(1e-3, v); break;
            case "cutoff": Cutoff = Math.Clamp(v, 20, 22000); break;
            case "res": Resonance = Math.Clamp(v, 0, 0.97); break;
            case "env": EnvAmount = v; break;
            case "fdecay": FilterDecay = Math.Max(1e-3, v); break;
            case "voices": Voices = Math.Clamp((int)v, 1, 7); break;
            case "detune": Detune = v; break;
            case "spread": Spread = Math.Clamp(v, 0, 1); break;
            case "octave": Octave = v; break;
            case "sweep": Sweep = v; break;
            case "sweeptime": SweepTime = Math.Max(1e-3, v); break;
            case "sub": Sub = Math.Clamp(v, 0, 2); break;
            case "vibrato": Vibrato = v; break;
            case "drive": Drive = Math.Max(0.1, v); break;
            case "noise": Noise = Math.Clamp(v, 0, 1); break;
            case "delay": DelayBeats = Math.Max(0, v); break;
            case "feedback": Feedback = Math.Clamp(v, 0, 0.9); break;
            case "mix": DelayMix = Math.Clamp(v, 0, 1); break;
            case "freq": Frequency = Math.Max(1, v); break;
            case "reverb": ReverbMix = Math.Clamp(v, 0, 1); break;
            case "room": Room = Math.Clamp(v, 0, 0.95); break;
            default: return $"unknown setting '{key}' (settings: {string.Join(", ", Keys)})";
        }
        return null;
    }
}
