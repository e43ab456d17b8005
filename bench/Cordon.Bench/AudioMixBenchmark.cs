using BenchmarkDotNet.Attributes;
using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Bench;

/// <summary>
/// The mixer's cost: one second of 48 kHz stereo sound with 64 voices playing (stereo and mono clips,
/// half at their own pitch, half resampled), in the device's 1,024-frame blocks. The time per operation
/// over one second is the share of one core the mix takes; the target is under 5 %.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    HeadlessHost host = null!;
    FrameClockedOutput output = null!;

    [Params(64)]
    public int Voices;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        output = new FrameClockedOutput();
        host.Engine.SetService<IAudioOutput>(output);
        var rng = new Random(5);
        var stereo = AudioClip.Create("stereo", Enumerable.Range(0, 96000).Select(_ => (float)(rng.NextDouble() - 0.5) * 0.02f).ToArray(), 2, 48000);
        var mono = AudioClip.Create("mono", Enumerable.Range(0, 44100).Select(_ => (float)(rng.NextDouble() - 0.5) * 0.02f).ToArray(), 1, 44100);
        for (int i = 0; i < Voices; i++)
        {
            var s = new GameObject("voice" + i).AddComponent<AudioSource>();
            s.clip = i % 2 == 0 ? stereo : mono;
            s.loop = true;
            s.pitch = i % 4 < 2 ? 1f : 0.5f + i / 100f;
            s.panStereo = (i % 7 - 3) / 3f;
            s.volume = 0.8f;
            s.Play();
        }
        host.Step();   // the settings reach the mixer
    }

    [Benchmark(Description = "mix 1 s of 64 voices")]
    public void MixOneSecond() => output.RenderFrames(48000);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
