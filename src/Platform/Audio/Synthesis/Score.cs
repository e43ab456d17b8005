namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// A parsed score: instruments and the notes they play, in seconds. Music scores come from patterns
/// laid on bars; effect scores place hits directly in time. See <see cref="ScoreParser"/> for the text form.
/// </summary>
public sealed class Score
{
    public required string Name { get; init; }
    public double Tempo { get; set; }
    public int BeatsPerBar { get; set; } = 4;
    public int StepsPerBar { get; set; } = 16;
    /// <summary>Loop section in bars; a music score's loop end is also where its clip stops (plus <see cref="TailBars"/>).</summary>
    public int LoopStartBar { get; set; } = -1;
    public int LoopEndBar { get; set; } = -1;
    /// <summary>Bars after the loop end, a copy of the loop's opening, so the clip runs on past its end seamlessly.</summary>
    public int TailBars { get; set; } = 1;
    /// <summary>For an effect score: the clip length in seconds.</summary>
    public double Length { get; set; }
    /// <summary>Fraction of a step that every second sixteenth is pushed late.</summary>
    public double Swing { get; set; }
    /// <summary>Target RMS level of the finished clip in dBFS (measured over the loop, or the whole effect).</summary>
    public double LevelDb { get; set; } = double.NaN;
    public double PeakDb { get; set; } = -1;
    public List<Instrument> Instruments { get; } = new();
    public List<NoteEvent> Notes { get; } = new();

    public bool IsMusic => Tempo > 0;
    public double BarSeconds => 60.0 / Tempo * BeatsPerBar;
    public double StepSeconds => BarSeconds / StepsPerBar;
}

/// <summary>One note or hit: which instrument, when, for how long, which pitches, how hard.</summary>
public readonly record struct NoteEvent(Instrument Instrument, double Start, double Duration, int[] Midi, float Velocity);
