namespace Cordon.Platform.Audio.Synthesis;

/// <summary>
/// A ping-pong echo: left into right into left, each pass <c>feedback</c> quieter. It keeps its delay
/// lines between calls, so a part processed in consecutive pieces sounds exactly as if processed whole.
/// </summary>
internal sealed class Echo
{
    readonly float[] ringL, ringR;
    readonly float fb, mix;
    int idx;

    public Echo(int delay, double feedback, double mix)
    {
        ringL = new float[delay];
        ringR = new float[delay];
        fb = (float)feedback;
        this.mix = (float)mix;
    }

    public void Process(Span<float> buffer)
    {
        int frames = buffer.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = ringL[idx], r = ringR[idx];
            float input = (buffer[2 * i] + buffer[2 * i + 1]) * 0.5f;
            ringL[idx] = input + r * fb;
            ringR[idx] = l * fb;
            buffer[2 * i] += l * mix;
            buffer[2 * i + 1] += r * mix;
            if (++idx == ringL.Length) idx = 0;
        }
    }
}
