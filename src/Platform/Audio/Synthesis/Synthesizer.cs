namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// Renders a score to a stereo clip at the output rate. Music: every instrument is rendered with its
/// echo, the tails that ring past the loop end are folded back onto the loop start (so the loop section
/// sounds the same however it was reached), the clip stops at the loop end plus tail bars that repeat
/// the loop's opening, and the level is set by a memoryless gain and soft knee so the seam stays exact.
/// </summary>
public static class Synthesizer
{
    /// <summary>Bumped whenever the sound of a render changes, so cached renders are made again.</summary>
    public const int Version = 5;

    /// <summary>The clip's length in frames, known without rendering.</summary>
    public static int FramesOf(Score score, int rate = AudioSystem.OutputRate) => score.IsMusic
        ? (int)Math.Round(score.LoopEndBar * score.BarSeconds * rate) + (int)Math.Round(score.TailBars * score.BarSeconds * rate)
        : (int)Math.Round(score.Length * rate);

    public static AudioClip Render(Score score, int rate = AudioSystem.OutputRate)
    {
        int loopStart = 0, loopEnd, clipFrames;
        if (score.IsMusic)
        {
            loopStart = (int)Math.Round(score.LoopStartBar * score.BarSeconds * rate);
            loopEnd = (int)Math.Round(score.LoopEndBar * score.BarSeconds * rate);
            clipFrames = loopEnd + (int)Math.Round(score.TailBars * score.BarSeconds * rate);
        }
        else loopEnd = clipFrames = (int)Math.Round(score.Length * rate);

        int renderFrames = loopEnd + (score.IsMusic ? 6 * rate : 0);
        var master = new float[renderFrames * 2];
        var part = new float[renderFrames * 2];
        double beat = score.IsMusic ? 60.0 / score.Tempo : 0.5;
        uint seed = 0x9E3779B9u ^ (uint)StableHash(score.Name);
        foreach (var inst in score.Instruments)
        {
            Array.Clear(part);
            var notes = score.Notes.Where(x => ReferenceEquals(x.Instrument, inst)).ToArray();
            if (notes.Length == 0) continue;
            RenderNotes(notes, part, rate, seed);
            if (inst.DelayMix > 0 && inst.DelayBeats > 0) Echo(part, (int)(inst.DelayBeats * beat * rate), inst.Feedback, inst.DelayMix);
            Reverb.Apply(part, rate, inst.ReverbMix, inst.Room);
            float g = (float)Math.Pow(10, inst.Gain / 20);
            float gl = (float)(inst.Pan > 0 ? 1 - inst.Pan : 1) * g, gr = (float)(inst.Pan < 0 ? 1 + inst.Pan : 1) * g;
            for (int i = 0; i < renderFrames; i++)
            {
                master[2 * i] += part[2 * i] * gl;
                master[2 * i + 1] += part[2 * i + 1] * gr;
            }
        }

        BlockDc(master, rate);
        var clip = new float[clipFrames * 2];
        if (score.IsMusic)
        {
            int length = loopEnd - loopStart;
            for (int k = 0; loopEnd + k < renderFrames; k++)
            {
                int to = loopStart + k % length;
                master[2 * to] += master[2 * (loopEnd + k)];
                master[2 * to + 1] += master[2 * (loopEnd + k) + 1];
            }
            Array.Copy(master, clip, 2 * loopEnd);
            for (int k = 0; loopEnd + k < clipFrames; k++)
            {
                clip[2 * (loopEnd + k)] = clip[2 * (loopStart + k % length)];
                clip[2 * (loopEnd + k) + 1] = clip[2 * (loopStart + k % length) + 1];
            }
        }
        else Array.Copy(master, clip, clip.Length);

        Master(clip, score, loopStart, loopEnd);
        return AudioClip.Create(score.Name, clip, 2, rate);
    }

    /// <summary>
    /// Renders notes side by side on the worker threads, each into its own small buffer, then adds them in
    /// note order, so the result is the same on any number of cores.
    /// </summary>
    static void RenderNotes(NoteEvent[] notes, float[] part, int rate, uint seed)
    {
        const int Batch = 128;
        var buffers = new float[Batch][];
        int frames = part.Length / 2;
        for (int start = 0; start < notes.Length; start += Batch)
        {
            int count = Math.Min(Batch, notes.Length - start);
            Parallel.For(0, count, j =>
            {
                var note = notes[start + j];
                var b = new float[2 * VoiceRenderer.FramesOf(note, rate)];
                VoiceRenderer.Render(note, b, 0, rate, seed + (uint)((start + j) * 2654435761u));
                buffers[j] = b;
            });
            for (int j = 0; j < count; j++)
            {
                var b = buffers[j];
                int at = (int)Math.Round(notes[start + j].Start * rate);
                int n = Math.Min(b.Length / 2, frames - at);
                for (int k = 0; k < 2 * n; k++) part[2 * at + k] += b[k];
                buffers[j] = null!;
            }
        }
    }

    /// <summary>A gentle high-pass at about 15 Hz, so asymmetric drums and saturation leave no DC offset.</summary>
    static void BlockDc(float[] buffer, int rate)
    {
        double r = 1 - 2 * Math.PI * 15 / rate;
        double xl = 0, yl = 0, xr = 0, yr = 0;
        for (int i = 0; i < buffer.Length; i += 2)
        {
            double l = buffer[i], rr = buffer[i + 1];
            yl = l - xl + r * yl; xl = l;
            yr = rr - xr + r * yr; xr = rr;
            buffer[i] = (float)yl;
            buffer[i + 1] = (float)yr;
        }
    }

    /// <summary>A ping-pong echo: left into right into left, each pass <paramref name="feedback"/> quieter.</summary>
    static void Echo(float[] buffer, int delay, double feedback, double mix)
    {
        if (delay <= 0) return;
        var ringL = new float[delay];
        var ringR = new float[delay];
        int frames = buffer.Length / 2;
        float fb = (float)feedback, m = (float)mix;
        for (int i = 0, idx = 0; i < frames; i++)
        {
            float l = ringL[idx], r = ringR[idx];
            float input = (buffer[2 * i] + buffer[2 * i + 1]) * 0.5f;
            ringL[idx] = input + r * fb;
            ringR[idx] = l * fb;
            buffer[2 * i] += l * m;
            buffer[2 * i + 1] += r * m;
            if (++idx == delay) idx = 0;
        }
    }

    /// <summary>Gain to the score's level (RMS of the loop, or the peak for an effect) and a soft knee under the peak ceiling.</summary>
    static void Master(float[] clip, Score score, int loopStart, int loopEnd)
    {
        double ceiling = Math.Pow(10, score.PeakDb / 20);
        double gain;
        if (!double.IsNaN(score.LevelDb) || score.IsMusic)
        {
            double target = Math.Pow(10, (double.IsNaN(score.LevelDb) ? -12 : score.LevelDb) / 20);
            double sum = 0;
            int from = 2 * loopStart, to = Math.Max(from + 2, 2 * loopEnd);
            for (int i = from; i < to && i < clip.Length; i++) sum += clip[i] * (double)clip[i];
            double rms = Math.Sqrt(sum / Math.Max(1, Math.Min(to, clip.Length) - from));
            gain = rms > 1e-9 ? target / rms : 1;
        }
        else
        {
            double peak = 0;
            foreach (var s in clip) peak = Math.Max(peak, Math.Abs(s));
            gain = peak > 1e-9 ? ceiling / peak : 1;
        }
        double knee = ceiling * 0.7, room = ceiling - knee;
        for (int i = 0; i < clip.Length; i++)
        {
            double x = clip[i] * gain, a = Math.Abs(x);
            if (a > knee) x = Math.CopySign(knee + room * Math.Tanh((a - knee) / room), x);
            clip[i] = (float)x;
        }
    }

    internal static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
