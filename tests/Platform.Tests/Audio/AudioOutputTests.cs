/*
 * Checks the sound output from end to end: the DSP clock, the equality of heard and unheard runs,
 * the limit on loud mixes, 3D panning and WAV files. The mixing tests step a headless host through
 * AudioTestRig, which taps the output and keeps the rendered samples for Left and Right to read. A
 * rig made with record: false has no tap, so its voices move on without being mixed. The WAV test
 * needs no host and works on temporary files.
 */
using Cordon.Platform.Audio;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Platform.Tests.Audio;

public class AudioOutputTests
{
    /// <summary>
    /// Each row comes to 10 seconds. At 1/60 a frame is 800 samples, but at 1/144 it is 333.33, so
    /// the fraction must carry over from frame to frame or 1440 frames would not reach 480000
    /// samples.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 600, 10.0)]
    [InlineData(1.0 / 144.0, 1440, 10.0)]
    [InlineData(0.25, 40, 10.0)]
    public void The_headless_null_output_advances_the_dsp_clock_by_each_frame_exactly(double frameTime, int frames, double seconds)
    {
        using var host = HeadlessHost.ForTests();
        host.FrameTime = frameTime;
        var audio = host.Engine.GetSystem<AudioSystem>();
        Assert.IsType<FrameClockedOutput>(audio.Output);
        host.Step(frames);
        Assert.Equal((long)Math.Round(seconds * 48000), audio.Mixer.SamplesRendered);
        Assert.Equal(seconds, audio.DspTime, 9);
        // The clock runs in real time: a frozen game (time scale 0) does not stop it.
        host.Engine.Time.Scale = 0;
        // The clock adds up over both runs, hence twice the seconds.
        host.Step(frames);
        Assert.Equal(2 * seconds, audio.DspTime, 9);
    }

    /// <summary>
    /// Unheard, the output only moves the voices on: every position, end, one-shot and the clock must come
    /// out as when the sound is mixed, frame for frame, or a run would differ with nobody listening.
    /// </summary>
    [Fact]
    public void An_output_nobody_hears_moves_every_voice_on_exactly_as_mixing_does()
    {
        using var heard = new AudioTestRig(1.0 / 60.0, record: true);
        using var unheard = new AudioTestRig(1.0 / 60.0, record: false);
        // The clips differ in rate, channel count and sample format. At pitch 1.37 this one is
        // read 1.37 * 44100 / 48000, about 1.259 of its frames per output frame, so positions fall
        // between frames.
        var mono = AudioTestRig.Ramp(7000, 44100);
        var stereo = AudioClip.Create("stereo", Enumerable.Range(0, 2 * 3000).Select(i => (i % 97) * 1e-3f).ToArray(), 2, 48000);
        var shorts = AudioClip.Create16("shorts", Enumerable.Range(0, 2 * 9000).Select(i => (short)(i % 3000)).ToArray(), 2, 48000);
        var sources = new List<(AudioSource a, AudioSource b)>();
        // Builds the same source in both rigs. The GameObject constructor takes no engine, so the
        // engine that is to own the source must be made current before each one is created.
        void Both(Action<AudioSource> act, string name, AudioClip clip)
        {
            heard.Host.Engine.MakeCurrent();
            var a = heard.Source(name, clip);
            act(a);
            unheard.Host.Engine.MakeCurrent();
            var b = unheard.Source(name, clip);
            act(b);
            sources.Add((a, b));
        }
        Both(s => { s.loop = true; s.pitch = 1.37f; s.Play(); }, "resampled loop", mono);
        Both(s => { s.loop = true; s.Play(); }, "whole frames loop", stereo);
        // 9000 frames at pitch 0.61 last about 14754 output frames, so this source ends in the
        // 19th of the 240 steps and its end is compared too.
        Both(s => { s.pitch = 0.61f; s.Play(); }, "runs out", shorts);
        Both(s => { s.pitch = 1.9f; s.PlayOneShot(mono); s.PlayOneShot(stereo, 0.5f); }, "one-shots", stereo);
        // 0.3 s is 14400 samples, or 18 steps of 800, so both the wait and the start fall inside
        // the run.
        Both(s => s.PlayScheduled(0.3), "scheduled", shorts);

        for (int f = 0; f < 240; f++)
        {
            // By now, 1.5 s in, some sources have run out, so one-shots are also started on
            // sources whose own clip has ended.
            if (f == 90)
                foreach (var (a, b) in sources) { a.PlayOneShot(shorts); b.PlayOneShot(shorts); }
            heard.Host.Engine.MakeCurrent();
            heard.Host.Step();
            unheard.Host.Engine.MakeCurrent();
            unheard.Host.Step();
            Assert.Equal(heard.Audio.Mixer.SamplesRendered, unheard.Audio.Mixer.SamplesRendered);
            foreach (var (a, b) in sources)
            {
                // Exact equality without a tolerance: a small drift in one path would grow over a
                // long run. The R format prints enough digits to show a difference in the last
                // place.
                Assert.True(a.PositionFrames == b.PositionFrames, $"{a.Name} at frame {f}: {a.PositionFrames:R} heard, {b.PositionFrames:R} unheard");
                Assert.Equal((a.IsPlaying, a.OneShotsPlaying), (b.IsPlaying, b.OneShotsPlaying));
            }
        }
        // Shows that the rigs really took different paths: one recorded its mix, the other got no
        // block at all.
        Assert.True(heard.FramesRecorded > 0);
        Assert.Equal(0, unheard.FramesRecorded);
    }

    [Fact]
    public void The_mix_bends_below_full_scale_instead_of_clipping()
    {
        using var rig = new AudioTestRig();
        // Samples alternate between 0.8 and -0.8, so the twenty copies below add up to 16 and -16,
        // far past full scale on both sides. The clip lasts 0.1 s, exactly the time stepped.
        var loud = AudioClip.Create("loud", Enumerable.Range(0, 4800).Select(i => i % 2 == 0 ? 0.8f : -0.8f).ToArray(), 1, 48000);
        var s = rig.Source("s");
        for (int i = 0; i < 20; i++) s.PlayOneShot(loud);
        rig.Host.StepSeconds(0.1);
        for (long f = 0; f < rig.FramesRecorded; f++) Assert.InRange(rig.Left(f), -1f, 1f);
        // Frame 10 is even and so positive. It must stay close to full scale, so turning the whole
        // mix down would not pass.
        Assert.True(rig.Left(10) > 0.99f);
    }

    [Fact]
    public void A_3d_source_to_the_listeners_right_pans_right_and_falls_off_with_distance()
    {
        using var rig = new AudioTestRig();
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000);
        var s = rig.Source("s", clip);
        s.spatialBlend = 1;
        // Within this distance there is no fall-off. Beyond it the gain is minDistance / distance,
        // so 4 units away gives 1/4, and 0.5 comes out as 0.125.
        s.minDistance = 1;
        s.Transform.Position = new Vec3(4, 0, 0);
        s.loop = true;
        s.Play();
        rig.Host.Step(3);
        long f = rig.FramesRecorded - 1;
        // With spatialBlend at 1 and the source straight to the right, nothing is left in the left
        // channel.
        Assert.Equal(0f, rig.Left(f), 5);
        Assert.Equal(0.5f / 4f, rig.Right(f), 5);
        Assert.NotNull(listener);
    }

    [Fact]
    public void Wav_files_round_trip_through_float_and_16_bit()
    {
        // Six interleaved values are three stereo frames, which is why Samples is 3 below. They
        // include both ends of the range, 1 and -1.
        var samples = new[] { 0f, 0.5f, -0.5f, 0.25f, 1f, -1f };
        string dir = Path.Combine(Path.GetTempPath(), "cordon-wav-" + Guid.NewGuid().ToString("N")[..8]);
        // The folder is not created here, so WavFile.Write has to make it.
        string f32 = Path.Combine(dir, "a.wav"), i16 = Path.Combine(dir, "b.wav");
        WavFile.Write(f32, samples, 2, 44100, asFloat: true);
        WavFile.Write(i16, samples, 2, 44100);
        var a = WavFile.Read("a", File.ReadAllBytes(f32));
        var b = WavFile.Read("b", File.ReadAllBytes(i16));
        Assert.Equal(samples, a.ToFloatArray());
        Assert.Equal(3, b.Samples);
        Assert.Equal(44100, b.Frequency);
        var bs = b.ToFloatArray();
        // 16-bit steps are about 0.00003 wide, so these values come back only nearly equal, while
        // the float file above must match exactly.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], bs[i], 3);
        // Twenty zero bytes carry no RIFF header, so reading must fail instead of giving an empty
        // clip.
        Assert.Throws<InvalidDataException>(() => WavFile.Read("x", new byte[20]));
        Directory.Delete(dir, true);
    }
}
