namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// One instrument's part, rendered in consecutive pieces: its notes in order of their start, each added
/// into a ring that covers the piece being made and the longest note's ring-out, then its echo and room.
/// Notes are added in the same order whatever the piece size, so the part is the same sample for sample
/// however it is cut, and memory stays at the ring, never the whole part.
/// </summary>
internal sealed class PartStream
{
    /// <summary>Floats of note buffers rendered side by side at once, per instrument (2 MB).</summary>
    const long NoteBudget = 1 << 19;

    readonly (NoteEvent Note, int Index, long At, int Frames)[] notes;
    readonly float[] ring;
    readonly int capacity;
    readonly Echo? echo;
    readonly Reverb? reverb;
    readonly int rate;
    readonly uint seed;
    int next, head;
    long ringStart;

    readonly System.Buffers.ArrayPool<float> pool;

    public PartStream(Instrument instrument, NoteEvent[] instrumentNotes, double beatSeconds, int rate, uint seed, int maxPiece, System.Buffers.ArrayPool<float> pool)
    {
        this.pool = pool;
        Instrument = instrument;
        this.rate = rate;
        this.seed = seed;
        // The index in score order seeds each note's noise, so the sound does not depend on the sort.
        notes = instrumentNotes.Select((n, i) => (n, i, (long)Math.Round(n.Start * rate), VoiceRenderer.FramesOf(n, rate)))
            .OrderBy(x => x.Item3).ToArray();
        capacity = maxPiece + (notes.Length == 0 ? 0 : notes.Max(x => x.Item4));
        ring = new float[2 * capacity];
        int delay = (int)(instrument.DelayBeats * beatSeconds * rate);
        if (instrument.DelayMix > 0 && instrument.DelayBeats > 0 && delay > 0) echo = new Echo(delay, instrument.Feedback, instrument.DelayMix);
        if (instrument.ReverbMix > 0) reverb = new Reverb(rate, instrument.ReverbMix, instrument.Room);
        float g = (float)Math.Pow(10, instrument.Gain / 20);
        GainLeft = (float)(instrument.Pan > 0 ? 1 - instrument.Pan : 1) * g;
        GainRight = (float)(instrument.Pan < 0 ? 1 + instrument.Pan : 1) * g;
    }

    public Instrument Instrument { get; }
    public float GainLeft { get; }
    public float GainRight { get; }
    public bool IsEmpty => notes.Length == 0;

    /// <summary>Renders the next frames of the part (stereo, <paramref name="part"/> is overwritten), with its echo and room.</summary>
    public void Render(Span<float> part)
    {
        int n = part.Length / 2;
        long end = ringStart + n;
        while (next < notes.Length && notes[next].At < end)
        {
            int first = next;
            long floats = 0;
            do floats += 2L * notes[next++].Frames;
            while (next < notes.Length && notes[next].At < end && floats < NoteBudget);
            var buffers = new float[next - first][];
            Parallel.For(first, next, MixStream.Workers, j =>
            {
                var (note, index, _, frames) = notes[j];
                // Note buffers come from the render's own pool: a track's thousands of notes would otherwise
                // be thousands of large arrays left for the collector.
                var b = pool.Rent(2 * frames);
                Array.Clear(b, 0, 2 * frames);
                VoiceRenderer.Render(note, b, 0, rate, seed + (uint)(index * 2654435761u));
                buffers[j - first] = b;
            });
            for (int j = first; j < next; j++)
            {
                Add(buffers[j - first].AsSpan(0, 2 * notes[j].Frames), (int)(notes[j].At - ringStart));
                pool.Return(buffers[j - first]);
            }
        }
        // Take the piece out of the ring and clear it for the frames to come.
        int tail = Math.Min(n, capacity - head);
        ring.AsSpan(2 * head, 2 * tail).CopyTo(part);
        ring.AsSpan(0, 2 * (n - tail)).CopyTo(part[(2 * tail)..]);
        ring.AsSpan(2 * head, 2 * tail).Clear();
        ring.AsSpan(0, 2 * (n - tail)).Clear();
        head = (head + n) % capacity;
        ringStart = end;
        echo?.Process(part);
        reverb?.Process(part);
    }

    void Add(ReadOnlySpan<float> note, int offset)
    {
        int frames = note.Length / 2;
        int at = (head + offset) % capacity;
        int first = Math.Min(frames, capacity - at);
        Accumulate(note[..(2 * first)], ring.AsSpan(2 * at, 2 * first));
        Accumulate(note[(2 * first)..], ring.AsSpan(0, 2 * (frames - first)));
    }

    static void Accumulate(ReadOnlySpan<float> from, Span<float> into)
    {
        for (int k = 0; k < from.Length; k++) into[k] += from[k];
    }
}
