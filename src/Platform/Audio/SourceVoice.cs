namespace Cordon.Platform.Audio;

/// <summary>
/// The mixer's side of one audio source. The game thread makes it and only reads the published
/// fields; everything else belongs to the audio thread and changes only through commands.
/// </summary>
internal sealed class SourceVoice
{
    public const int MaxOneShots = 24;

    // ---- audio thread only ----
    internal AudioClip? clip;
    internal ClipSamples? data;         // the clip's samples as they were when it was set: the clip may drop its own
    internal double position;          // frames into the clip, at the clip's own rate
    internal bool playing;
    internal long startSample;          // DSP frame of a scheduled start; playback waits until then
    internal long endSample = long.MaxValue;
    internal bool loop;
    internal float volume = 1f, pitch = 1f, pan;
    internal int group = -1;
    internal float gainL, gainR;        // the gains the last block ended on, for ramps
    internal bool gainsFresh = true;    // the next block starts at its target gains (no fade-in)
    internal bool listed;
    internal readonly OneShot[] shots = new OneShot[MaxOneShots];
    internal int shotCount;

    internal struct OneShot
    {
        public AudioClip Clip;
        public ClipSamples Data;
        public double Position;
        public float Scale;
    }

    // ---- published by the audio thread after each block, read by the game thread ----
    int appliedGeneration;
    long positionBits;
    int publishedPlaying;
    int publishedShots;

    internal int AppliedGeneration => Volatile.Read(ref appliedGeneration);
    internal bool PublishedPlaying => Volatile.Read(ref publishedPlaying) != 0;
    internal double PublishedPosition => BitConverter.Int64BitsToDouble(Volatile.Read(ref positionBits));
    internal int PublishedOneShots => Volatile.Read(ref publishedShots);

    internal void MarkApplied(int generation) => Volatile.Write(ref appliedGeneration, generation);

    internal void Publish()
    {
        Volatile.Write(ref positionBits, BitConverter.DoubleToInt64Bits(position));
        Volatile.Write(ref publishedShots, shotCount);
        Volatile.Write(ref publishedPlaying, playing ? 1 : 0);
    }

    internal void StopAll()
    {
        playing = false;
        position = 0;
        endSample = long.MaxValue;
        for (int i = 0; i < shotCount; i++) shots[i] = default;
        shotCount = 0;
    }
}
