using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests.Audio;

/// <summary>A headless host whose audio output records every rendered frame.</summary>
sealed class AudioTestRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FrameClockedOutput Output = new();
    readonly List<float> recorded = new();

    /// <param name="record">False: nothing taps the output, so the mixer only moves its voices on (as on the command line's headless host).</param>
    public AudioTestRig(double frameTime = 1.0 / 60.0, bool record = true)
    {
        Host = HeadlessHost.ForTests();
        Host.FrameTime = frameTime;
        Host.Engine.MakeCurrent();
        if (record) Output.Tap = (_, block) => { foreach (var s in block) recorded.Add(s); };
        Host.Engine.SetService<IAudioOutput>(Output);
        _ = Audio;   // the DSP clock starts now, not when the first source appears
    }

    public AudioSystem Audio => Host.Engine.GetSystem<AudioSystem>();

    public float Left(long frame) => recorded[(int)(2 * frame)];
    public float Right(long frame) => recorded[(int)(2 * frame + 1)];
    public long FramesRecorded => recorded.Count / 2;

    public AudioSource Source(string name, AudioClip? clip = null)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>A mono clip whose frame i holds a distinct value, so a position can be read back from a sample.</summary>
    public static AudioClip Ramp(int frames, int rate = AudioSystem.OutputRate) =>
        AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(RampValue).ToArray(), 1, rate);

    public static float RampValue(int i) => 0.01f + (i % 40000) * 1e-5f;

    public void Dispose() => Host.Dispose();
}
