namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// A small room: four damped feedback combs in parallel and two all-passes in series per side, the
/// right side's delays a little longer so the tail is wide. It keeps its state between calls, so a part
/// processed in consecutive pieces sounds exactly as if processed whole.
/// </summary>
internal sealed class Reverb
{
    static readonly int[] Combs = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllPasses = { 556, 441 };
    const int Spread = 23;
    const float Damp = 0.25f;

    readonly Side left, right;
    readonly float mix;
    float[] wetL = Array.Empty<float>(), wetR = Array.Empty<float>();

    public Reverb(int rate, double mix, double room)
    {
        this.mix = (float)mix;
        float fb = (float)Math.Clamp(room, 0, 0.95);
        left = new Side(rate, 0, fb);
        right = new Side(rate, Spread, fb);
    }

    /// <summary>Adds the room to the next frames of a stereo part, in place.</summary>
    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        if (wetL.Length < frames) { wetL = new float[frames]; wetR = new float[frames]; }
        var l = wetL.AsSpan(0, frames);
        var r = wetR.AsSpan(0, frames);
        left.Run(stereo, l);
        right.Run(stereo, r);
        for (int i = 0; i < frames; i++)
        {
            stereo[2 * i] += l[i] * mix;
            stereo[2 * i + 1] += r[i] * mix;
        }
    }

    sealed class Side
    {
        readonly float[][] combs, allPasses;
        readonly int[] combAt, allPassAt;
        readonly float[] store;
        readonly float fb;

        public Side(int rate, int spread, float fb)
        {
            double scale = rate / 44100.0;
            combs = Combs.Select(n => new float[(int)((n + spread) * scale)]).ToArray();
            allPasses = AllPasses.Select(n => new float[(int)((n + spread) * scale)]).ToArray();
            combAt = new int[combs.Length];
            allPassAt = new int[allPasses.Length];
            store = new float[combs.Length];
            this.fb = fb;
        }

        public void Run(ReadOnlySpan<float> stereo, Span<float> wet)
        {
            wet.Clear();
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                int at = combAt[c];
                float s = store[c];
                for (int i = 0; i < wet.Length; i++)
                {
                    float input = (stereo[2 * i] + stereo[2 * i + 1]) * 0.015f;
                    float y = line[at];
                    s = y * (1 - Damp) + s * Damp;
                    line[at] = input + s * fb;
                    wet[i] += y;
                    if (++at == line.Length) at = 0;
                }
                combAt[c] = at;
                store[c] = s;
            }
            for (int a = 0; a < allPasses.Length; a++)
            {
                var line = allPasses[a];
                int at = allPassAt[a];
                for (int i = 0; i < wet.Length; i++)
                {
                    float b = line[at];
                    float x = wet[i];
                    line[at] = x + b * 0.5f;
                    wet[i] = b - x;
                    if (++at == line.Length) at = 0;
                }
                allPassAt[a] = at;
            }
        }
    }
}
