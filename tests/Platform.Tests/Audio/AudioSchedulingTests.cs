/*
 * Checks how audio sources are mixed by reading rendered samples back, with no sound device
 * involved. A test builds an AudioTestRig, starts sources on it, steps the headless host so that
 * blocks are rendered, then looks samples up by output frame. Output runs at 48000 frames a
 * second, so a default step of 1/60 s adds 800 frames. Several clips are ramps, whose sample value
 * tells which clip frame was heard. The second class covers clip storage: 16-bit against float,
 * and clips made on demand.
 */
using Cordon.Platform.Audio;

namespace Cordon.Platform.Tests.Audio;

public class AudioSchedulingTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(0.1)]
    public void Scheduled_segments_meet_on_one_sample_frame_without_gap_or_overlap(double frameTime)
    {
        using var rig = new AudioTestRig(frameTime);
        // 30000 frames outlast the stretch either source plays, so a segment can end only through
        // its scheduled end time.
        var clip = AudioTestRig.Ramp(30000);
        var a = rig.Source("a", clip);
        var b = rig.Source("b", clip);
        // Times that fall inside render blocks, not on their edges.
        double start = 0.1234567, end = 0.3217, bPosition = 0.05;
        a.PlayScheduled(start);
        a.SetScheduledEndTime(end);
        // The position is set before the start is scheduled, so b begins 0.05 s into the clip, at
        // clip frame 2400.
        b.Position = (float)bPosition;
        b.PlayScheduled(end);
        b.SetScheduledEndTime(end + 0.1);
        rig.Host.StepSeconds(0.6);

        // Times round to the nearest frame: 0.1234567 s is 5925.92, so a starts on frame 5926;
        // 0.3217 s is 15441.6, so b takes over on 15442 and stops at 20242.
        long s0 = (long)Math.Round(start * 48000), s1 = (long)Math.Round(end * 48000), s2 = (long)Math.Round((end + 0.1) * 48000);
        int bStart = (int)Math.Round((float)bPosition * 48000.0);
        for (long f = 0; f < rig.FramesRecorded; f++)
        {
            // Ramp values start at 0.01, so a gap would read as 0 and an overlap as a sum; either
            // differs from the single value expected here.
            float expected = f < s0 ? 0f
                : f < s1 ? AudioTestRig.RampValue((int)(f - s0))
                : f < s2 ? AudioTestRig.RampValue(bStart + (int)(f - s1))
                : 0f;
            Assert.True(expected == rig.Left(f) && expected == rig.Right(f), $"frame {f}: expected {expected}, got {rig.Left(f)}");
        }
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void A_start_time_already_past_plays_at_once_and_is_playing_reads_true_before_the_mixer_has_seen_it()
    {
        using var rig = new AudioTestRig();
        // Ten steps put the clock near 0.167 s, well past the 0.01 s start asked for below.
        rig.Host.Step(10);
        var s = rig.Source("s", AudioTestRig.Ramp(4800));
        s.PlayScheduled(0.01);
        Assert.True(s.IsPlaying);
        // Read before the step, this count is the index of the first frame the next block will
        // write.
        long startedAt = rig.FramesRecorded;
        rig.Host.Step();
        Assert.Equal(AudioTestRig.RampValue(0), rig.Left(startedAt));
        rig.Host.StepSeconds(0.2);
        Assert.False(s.IsPlaying);   // a 0.1 s clip has run out
        // Play and Stop follow each other with no step between, so the state read next cannot
        // depend on a rendered block.
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Position);
    }

    [Fact]
    public void One_shots_overlap_and_sum()
    {
        using var rig = new AudioTestRig();
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.25f, 4800).ToArray(), 1, 48000);
        var s = rig.Source("s");
        s.PlayOneShot(clip);
        rig.Host.Step(2);           // 1600 frames into the first
        s.PlayOneShot(clip, 0.5f);
        rig.Host.Step();
        Assert.Equal(2, s.OneShotsPlaying);
        rig.Host.StepSeconds(0.2);
        Assert.Equal(0, s.OneShotsPlaying);

        // The first shot covers frames 0 to 4799 and the second 1600 to 6399: frame 100 has one,
        // 1700 has both, 4900 has the half-volume one alone, and 6401 is silent.
        Assert.Equal(0.25f, rig.Left(100));
        Assert.Equal(0.25f + 0.125f, rig.Left(1600 + 100), 6);
        Assert.Equal(0.125f, rig.Left(4800 + 100), 6);
        Assert.Equal(0f, rig.Left(1600 + 4800 + 1));
    }

    [Fact]
    public void Half_pitch_plays_a_one_shot_an_octave_down_for_twice_as_long()
    {
        using var rig = new AudioTestRig();
        var clip = AudioTestRig.Ramp(2400);
        var s = rig.Source("s");
        s.pitch = 0.5f;
        s.PlayOneShot(clip);
        rig.Host.StepSeconds(0.2);
        // At half pitch, output frame 2k falls on clip frame k and 2k + 1 halfway to the next,
        // hence the average. The bound stops at k = 2398, whose neighbour 2399 is the last clip
        // frame.
        for (int k = 0; k < 2399; k++)
        {
            Assert.Equal(AudioTestRig.RampValue(k), rig.Left(2 * k), 6);
            Assert.Equal((AudioTestRig.RampValue(k) + AudioTestRig.RampValue(k + 1)) / 2, rig.Left(2 * k + 1), 6);
        }
        Assert.NotEqual(0f, rig.Left(4797));
        Assert.Equal(0f, rig.Left(4801));
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output_rate()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source("s", AudioTestRig.Ramp(2400, rate: 24000));   // 0.1 s
        s.Play();
        rig.Host.Step();
        // One clip frame at 24000 lasts two output frames, so output frame 20 reads clip frame 10.
        Assert.Equal(AudioTestRig.RampValue(10), rig.Left(20), 6);
        rig.Host.StepSeconds(0.2);
        Assert.False(s.IsPlaying);
        // 2400 clip frames become 4800 output frames; the range lets up to two be missing.
        Assert.InRange(Enumerable.Range(0, (int)rig.FramesRecorded).Count(f => rig.Left(f) != 0f), 4798, 4800);
    }

    [Fact]
    public void A_looping_clip_wraps_sample_exactly()
    {
        using var rig = new AudioTestRig();
        var s = rig.Source("s", AudioTestRig.Ramp(1000));
        s.loop = true;
        s.Play();
        rig.Host.Step(4);
        // 3200 frames make three full passes and a fifth of another; output frame 1000 must be
        // clip frame 0 again, compared without tolerance.
        for (int f = 0; f < 3200; f++) Assert.Equal(AudioTestRig.RampValue(f % 1000), rig.Left(f));
        Assert.True(s.IsPlaying);
    }
}

public class AudioClipStorageTests
{
    /// <summary>A 16-bit clip mixes exactly as the float clip of the same values, whole frames and resampled, looping and one-shot, stereo and mono.</summary>
    [Theory]
    [InlineData(1f, 48000, 2)]
    [InlineData(0.75f, 48000, 2)]
    [InlineData(1f, 44100, 1)]
    [InlineData(0.5f, 48000, 1)]
    public void A_16_bit_clip_sounds_the_same_as_its_float_twin(float pitch, int rate, int channels)
    {
        // Spreads values over -30000 to 29999, which fit a short; dividing them by 32768 is exact
        // in a float, so the twins hold equal values.
        var pcm = Enumerable.Range(0, 3001 * channels).Select(i => (short)((i * 7919) % 60000 - 30000)).ToArray();
        var asFloat = AudioClip.Create("f", pcm.Select(x => x / 32768f).ToArray(), channels, rate);
        var as16 = AudioClip.Create16("s", pcm, channels, rate);
        Assert.True(as16.Is16Bit);
        Assert.Equal(asFloat.ToFloatArray(), as16.ToFloatArray());

        // Mixes a looping voice and a one-shot of the same clip on a fresh rig, so the two runs
        // share no state.
        float[] Mix(AudioClip clip)
        {
            using var rig = new AudioTestRig();
            var s = rig.Source("s", clip);
            s.pitch = pitch;
            s.volume = 0.5f;
            s.loop = true;
            s.Play();
            s.PlayOneShot(clip, 0.25f);
            rig.Host.StepSeconds(0.2);
            return Enumerable.Range(0, (int)rig.FramesRecorded).SelectMany(f => new[] { rig.Left(f), rig.Right(f) }).ToArray();
        }
        var expected = Mix(asFloat);
        // Without this, two silent mixes would compare as equal and pass.
        Assert.Contains(expected, x => x != 0f);
        Assert.Equal(expected, Mix(as16));
    }

    [Fact]
    public void A_deferred_clip_given_back_is_made_again_on_next_use_and_a_playing_voice_keeps_its_samples()
    {
        int made = 0;
        // The counter shows how often the samples are made; 8192 / 32768 gives the 0.25 expected
        // below.
        var clip = AudioClip.CreateDeferred("d", 4800, 1, 48000, () => { made++; return AudioClip.Create16("d", Enumerable.Repeat((short)8192, 4800).ToArray(), 1, 48000); });
        Assert.False(clip.IsLoaded);
        using var rig = new AudioTestRig();
        var s = rig.Source("s", clip);
        s.loop = true;
        s.Play();
        rig.Host.Step();
        clip.Unload();
        Assert.False(clip.IsLoaded);
        rig.Host.Step(3);
        Assert.Equal(0.25f, rig.Left(rig.FramesRecorded - 1));   // still sounding from the samples it was handed
        // Checked before ToFloatArray, which needs the samples again and so raises the count to 2.
        Assert.Equal(1, made);
        Assert.Equal(0.25f, clip.ToFloatArray()[0]);
        Assert.Equal(2, made);
    }
}
