using Cordon.Platform.Audio;
using Cordon.Platform.Content;

namespace Cordon.Game.audio;

/// <summary>
/// A piece of music: its clip, tempo and metre, and the bars that bound its loop section. Times are
/// worked out in double precision; the loop start and length are rounded to single precision, the
/// precision the scheduler adds them in. Immutable.
/// </summary>
public sealed class MusicTrack
{
    readonly string resourcePath;
    readonly AudioClip? fixedClip;

    public MusicTrack(string resourcePath, int tempo, int timeSignatureNumerator, (int start, int end) loopPoints, string name)
    {
        if (tempo <= 0) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "The tempo must be positive.");
        if (timeSignatureNumerator <= 0) throw new ArgumentOutOfRangeException(nameof(timeSignatureNumerator), timeSignatureNumerator, "A bar needs at least one beat.");
        if (loopPoints.end <= loopPoints.start || loopPoints.start < 0)
            throw new ArgumentOutOfRangeException(nameof(loopPoints), loopPoints, "The loop must start at bar 0 or later and end after it starts.");
        this.resourcePath = resourcePath;
        this.tempo = tempo;
        this.timeSignatureNumerator = timeSignatureNumerator;
        this.loopPoints = loopPoints;
        this.name = name;
    }

    /// <summary>A track of a clip made elsewhere (tools, tests), not loaded from content.</summary>
    public MusicTrack(AudioClip clip, int tempo, int timeSignatureNumerator, (int start, int end) loopPoints, string name)
        : this("", tempo, timeSignatureNumerator, loopPoints, name) => fixedClip = clip;

    /// <summary>
    /// The clip, from the running engine's content (loaded there on first use and kept with that engine):
    /// the track itself holds nothing, so the table is shared by every engine in the process unchanged.
    /// A score's samples are made when a source first needs them (<see cref="AudioClip.Preload"/> makes
    /// them in the background), so reading the table never renders anything.
    /// </summary>
    public AudioClip audio => fixedClip ?? Resources.Load<AudioClip>(resourcePath)
        ?? throw new ContentException(resourcePath, $"the clip of the music track '{name}' is missing (a .score, .ogg or .wav under content/)");

    public readonly int tempo;
    public readonly int timeSignatureNumerator;
    public readonly (int start, int end) loopPoints;
    public string name { get; }
    public string ResourcePath => resourcePath;

    public double beatsPerSecond => tempo / 60.0;
    public double lengthOfBeat => 1.0 / beatsPerSecond;
    public double barLength => lengthOfBeat * timeSignatureNumerator;
    public double totalBeats => audio.LengthDouble / lengthOfBeat;
    public double totalBars => audio.LengthDouble / barLength;

    /// <summary>Where the loop section begins in the clip, in seconds.</summary>
    public float loopStart => (float)(barLength * loopPoints.start);

    /// <summary>The length of the loop section in seconds.</summary>
    public float loopTime => (float)(barLength * loopPoints.end - loopStart);

    /// <summary>
    /// The loop bounds as sample frames of a clip at <paramref name="rate"/>: the bar times rounded to the
    /// nearest frame, the way the synthesizer places them (the loop section is this many whole frames,
    /// though a loop of bars is rarely a whole number of frames long).
    /// </summary>
    public int LoopStartFrame(int rate) => BarFrame(loopPoints.start, rate);

    public int LoopEndFrame(int rate) => BarFrame(loopPoints.end, rate);

    int BarFrame(int bar, int rate) => (int)Math.Round(bar * (60.0 / tempo * timeSignatureNumerator) * rate);

    public override string ToString() => $"{name} ({tempo} bpm, loop bars {loopPoints.start}-{loopPoints.end})";
}
