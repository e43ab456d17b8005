using System.Runtime.InteropServices;

namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// Renders a score to a stereo clip at the output rate. Music: every instrument is rendered with its
/// echo, the tails that ring past the loop end are folded back onto the loop start (so the loop section
/// sounds the same however it was reached), the clip stops at the loop end plus tail bars that repeat
/// the loop's opening, and the level is set by a memoryless gain and soft knee so the seam stays exact.
/// Music is made in pieces and written out as 16-bit PCM as it goes (<see cref="RenderMusic"/>), so a
/// render holds a few megabytes however long the track, never the track itself in float.
/// </summary>
internal static class Synthesizer
{
    /// <summary>Bumped whenever the sound of a render changes, so cached renders are made again.</summary>
    public const int Version = 6;

    /// <summary>Frames made at a time.</summary>
    public const int Piece = 1 << 14;

    /// <summary>The clip's length in frames, known without rendering.</summary>
    public static int FramesOf(Score score, int rate = AudioSystem.OutputRate) => score.IsMusic
        ? (int)Math.Round(score.LoopEndBar * score.BarSeconds * rate) + (int)Math.Round(score.TailBars * score.BarSeconds * rate)
        : (int)Math.Round(score.Length * rate);

    /// <summary>Renders a score in memory: an effect as float, music as 16-bit (what the cache holds too).</summary>
    public static AudioClip Render(Score score, int rate = AudioSystem.OutputRate, int piece = Piece)
    {
        if (score.IsMusic)
        {
            using var wav = new MemoryStream();
            using (var scratch = new MemoryStream()) RenderMusic(score, scratch, wav, rate, piece);
            wav.Position = 0;
            return WavFile.Read16(score.Name, wav);
        }
        int frames = FramesOf(score, rate);
        var clip = new float[frames * 2];
        var mix = new MixStream(score, rate, Seed(score), piece);
        for (int from = 0; from < frames; from += piece) mix.Read(clip.AsSpan(2 * from, 2 * Math.Min(piece, frames - from)));
        Master(clip, score, 0, frames);
        return AudioClip.Create(score.Name, clip, 2, rate);
    }

    /// <summary>
    /// Renders a music score as a 16-bit stereo WAV file into <paramref name="wav"/>, piece by piece:
    /// the mix before mastering goes to <paramref name="scratch"/> (a temporary file; float, read back
    /// twice), the few seconds past the loop end are kept to fold onto the loop start, a second pass
    /// measures the loop's level and a third masters and writes.
    /// </summary>
    public static void RenderMusic(Score score, Stream scratch, Stream wav, int rate = AudioSystem.OutputRate, int piece = Piece)
    {
        if (!score.IsMusic) throw new ArgumentException($"'{score.Name}' is an effect score, not music.", nameof(score));
        int loopStart = (int)Math.Round(score.LoopStartBar * score.BarSeconds * rate);
        int loopEnd = (int)Math.Round(score.LoopEndBar * score.BarSeconds * rate);
        int tailFrames = (int)Math.Round(score.TailBars * score.BarSeconds * rate);
        int length = loopEnd - loopStart;
        int ringOut = 6 * rate;
        var buffer = new float[2 * piece];

        // Pass 1: the mix up to the loop end to the scratch file; what rings past it, kept.
        var rings = new float[2 * ringOut];
        var mix = new MixStream(score, rate, Seed(score), piece);
        scratch.Position = 0;
        for (int from = 0; from < loopEnd + ringOut; from += piece)
        {
            int n = Math.Min(piece, loopEnd + ringOut - from);
            var span = buffer.AsSpan(0, 2 * n);
            mix.Read(span);
            int before = Math.Clamp(loopEnd - from, 0, n);
            scratch.Write(MemoryMarshal.AsBytes(span[..(2 * before)]));
            if (before < n) span[(2 * before)..].CopyTo(rings.AsSpan(2 * (from + before - loopEnd)));
        }
        // The ring-out folds onto the loop start, so every pass of the loop carries the previous pass's tails.
        var fold = new float[2 * Math.Min(length, ringOut)];
        for (int k = 0; k < ringOut; k++)
        {
            int j = k % length;
            fold[2 * j] += rings[2 * k];
            fold[2 * j + 1] += rings[2 * k + 1];
        }

        void ReadFolded(int from, Span<float> into)
        {
            scratch.Position = 8L * from;
            scratch.ReadExactly(MemoryMarshal.AsBytes(into));
            int n = into.Length / 2;
            for (int f = Math.Max(from, loopStart); f < Math.Min(from + n, loopStart + fold.Length / 2); f++)
            {
                into[2 * (f - from)] += fold[2 * (f - loopStart)];
                into[2 * (f - from) + 1] += fold[2 * (f - loopStart) + 1];
            }
        }

        // Pass 2: the loop's level.
        double sum = 0;
        for (int from = loopStart; from < loopEnd; from += piece)
        {
            var span = buffer.AsSpan(0, 2 * Math.Min(piece, loopEnd - from));
            ReadFolded(from, span);
            foreach (float x in span) sum += x * (double)x;
        }
        double rms = Math.Sqrt(sum / Math.Max(1, 2L * length));
        double gain = rms > 1e-9 ? Math.Pow(10, (double.IsNaN(score.LevelDb) ? -12 : score.LevelDb) / 20) / rms : 1;
        var knee = new Knee(score, gain);

        // Pass 3: master and write; the tail bars repeat the loop's opening.
        wav.Write(WavFile.Header16(loopEnd + tailFrames, 2, rate));
        var opening = new short[2 * Math.Min(length, tailFrames)];
        var pcm = new short[2 * piece];
        for (int from = 0; from < loopEnd; from += piece)
        {
            int n = Math.Min(piece, loopEnd - from);
            var span = buffer.AsSpan(0, 2 * n);
            ReadFolded(from, span);
            for (int i = 0; i < span.Length; i++) pcm[i] = WavFile.To16(knee.Apply(span[i]));
            for (int f = Math.Max(from, loopStart); f < Math.Min(from + n, loopStart + opening.Length / 2); f++)
            {
                opening[2 * (f - loopStart)] = pcm[2 * (f - from)];
                opening[2 * (f - loopStart) + 1] = pcm[2 * (f - from) + 1];
            }
            wav.Write(MemoryMarshal.AsBytes(pcm.AsSpan(0, 2 * n)));
        }
        for (int k = 0; k < tailFrames; k += piece)
        {
            int n = Math.Min(piece, tailFrames - k);
            for (int i = 0; i < n; i++)
            {
                int j = (k + i) % length;
                pcm[2 * i] = opening[2 * j];
                pcm[2 * i + 1] = opening[2 * j + 1];
            }
            wav.Write(MemoryMarshal.AsBytes(pcm.AsSpan(0, 2 * n)));
        }
        wav.Flush();
    }

    static uint Seed(Score score) => 0x9E3779B9u ^ (uint)StableHash(score.Name);

    /// <summary>The gain and the soft knee under the peak ceiling: memoryless, so a periodic loop stays periodic.</summary>
    readonly struct Knee(Score score, double gain)
    {
        readonly double ceiling = Math.Pow(10, score.PeakDb / 20);

        public float Apply(float sample)
        {
            double knee = ceiling * 0.7, room = ceiling - knee;
            double x = sample * gain, a = Math.Abs(x);
            if (a > knee) x = Math.CopySign(knee + room * Math.Tanh((a - knee) / room), x);
            return (float)x;
        }
    }

    /// <summary>An effect's gain to the score's level (RMS, or the peak without one), then the knee.</summary>
    static void Master(float[] clip, Score score, int from, int to)
    {
        double ceiling = Math.Pow(10, score.PeakDb / 20);
        double gain;
        if (!double.IsNaN(score.LevelDb))
        {
            double target = Math.Pow(10, score.LevelDb / 20);
            double sum = 0;
            for (int i = 2 * from; i < 2 * to && i < clip.Length; i++) sum += clip[i] * (double)clip[i];
            double rms = Math.Sqrt(sum / Math.Max(1, Math.Min(2 * to, clip.Length) - 2 * from));
            gain = rms > 1e-9 ? target / rms : 1;
        }
        else
        {
            double peak = 0;
            foreach (var s in clip) peak = Math.Max(peak, Math.Abs(s));
            gain = peak > 1e-9 ? ceiling / peak : 1;
        }
        var k = new Knee(score, gain);
        for (int i = 0; i < clip.Length; i++) clip[i] = k.Apply(clip[i]);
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
