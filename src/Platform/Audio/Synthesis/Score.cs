namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// A parsed score: instruments and the notes they play, in seconds. Music scores come from patterns
/// laid on bars; effect scores place hits directly in time. See <see cref="ScoreParser"/> for the text form.
/// </summary>
public sealed class Score
{
    public required string Name { get; init; }
    internal double Tempo { get; set; }
    internal int BeatsPerBar { get; set; } = 4;
    internal int StepsPerBar { get; set; } = 16;
    /// <summary>Loop section in bars; a music score's loop end is also where its clip stops (plus <see cref="TailBars"/>).</summary>
    internal int LoopStartBar { get; set; } = -1;
    internal int LoopEndBar { get; set; } = -1;
    /// <summary>Bars after the loop end, a copy of the loop's opening, so the clip runs on past its end seamlessly.</summary>
    internal int TailBars { get; set; } = 1;
    /// <summary>For an effect score: the clip length in seconds.</summary>
    internal double Length { get; set; }
    /// <summary>Fraction of a step that every second sixteenth is pushed late.</summary>
    internal double Swing { get; set; }
    /// <summary>Target RMS level of the finished clip in dBFS (measured over the loop, or the whole effect).</summary>
    internal double LevelDb { get; set; } = double.NaN;
    internal double PeakDb { get; set; } = -1;
    internal List<Instrument> Instruments { get; } = new();
    internal List<NoteEvent> Notes { get; } = new();

    internal bool IsMusic => Tempo > 0;
    internal double BarSeconds => 60.0 / Tempo * BeatsPerBar;
    internal double StepSeconds => BarSeconds / StepsPerBar;
}

/// <summary>One note or hit: which instrument, when, for how long, which pitches, how hard.</summary>
internal readonly record struct NoteEvent(Instrument Instrument, double Start, double Duration, int[] Midi, float Velocity);
