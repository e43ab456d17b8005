namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// A small room: four damped feedback combs in parallel and two all-passes in series per side, the
/// right side's delays a little longer so the tail is wide. Applied to a whole rendered part.
/// </summary>
internal static class Reverb
{
    static readonly int[] Combs = { 1116, 1188, 1277, 1356 };
    static readonly int[] AllPasses = { 556, 441 };
    const int Spread = 23;

    public static void Apply(float[] stereo, int rate, double mix, double room)
    {
        if (mix <= 0) return;
        int frames = stereo.Length / 2;
        var wetL = Side(stereo, frames, rate, room, 0);
        var wetR = Side(stereo, frames, rate, room, Spread);
        float m = (float)mix;
        for (int i = 0; i < frames; i++)
        {
            stereo[2 * i] += wetL[i] * m;
            stereo[2 * i + 1] += wetR[i] * m;
        }
    }

    static float[] Side(float[] stereo, int frames, int rate, double room, int spread)
    {
        double scale = rate / 44100.0;
        var wet = new float[frames];
        float fb = (float)Math.Clamp(room, 0, 0.95), damp = 0.25f;
        foreach (int baseLength in Combs)
        {
            var line = new float[(int)((baseLength + spread) * scale)];
            float store = 0;
            for (int i = 0, at = 0; i < frames; i++)
            {
                float input = (stereo[2 * i] + stereo[2 * i + 1]) * 0.015f;
                float y = line[at];
                store = y * (1 - damp) + store * damp;
                line[at] = input + store * fb;
                wet[i] += y;
                if (++at == line.Length) at = 0;
            }
        }
        foreach (int baseLength in AllPasses)
        {
            var line = new float[(int)((baseLength + spread) * scale)];
            for (int i = 0, at = 0; i < frames; i++)
            {
                float b = line[at];
                float x = wet[i];
                line[at] = x + b * 0.5f;
                wet[i] = b - x;
                if (++at == line.Length) at = 0;
            }
        }
        return wet;
    }
}
