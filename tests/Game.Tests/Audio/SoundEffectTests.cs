/*
 * Exercises SoundEffect on a headless engine and checks the loudness of the game's sound clips.
 * The constructor makes the engine current, installs an audio output that records what is mixed
 * and steps once; xUnit builds a fresh instance for each test case, and Dispose ends the host.
 * Tests get their effects from the Effect helper, send slow motion through GameManager and let
 * time pass by stepping the host, then look at the audio source or at the recorded samples. The
 * two theories at the end only load clips and measure their peak and RMS.
 */
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Platform.Audio;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Audio;

public class SoundEffectTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.ForTests(GameModule.Register);
    readonly FrameClockedOutput output = new();
    /// <summary>
    /// One channel of everything mixed since the constructor ran; a test that counts samples must
    /// first note where its own part begins.
    /// </summary>
    readonly List<float> left = new();
    /// <summary>
    /// 960 samples at 48 kHz last 20 ms. The constant 0.1 is never zero, so sounding samples can be
    /// told from silence by counting.
    /// </summary>
    readonly AudioClip click = AudioClip.Create("click", Enumerable.Repeat(0.1f, 960).ToArray(), 1, 48000);

    public SoundEffectTests()
    {
        host.Engine.MakeCurrent();
        // Steps by two because the block interleaves two channels; only the first of each pair is
        // kept.
        output.Tap = (_, block) => { for (int i = 0; i < block.Length; i += 2) left.Add(block[i]); };
        host.Engine.SetService<IAudioOutput>(output);
        // Read for its side effect: the manager should exist before the first step and before a
        // test sends slow motion through it.
        _ = GameManager.Instance;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A null clip means the default click, so a test that wants no clip at all has to clear the
    /// field afterwards or build its own object.
    /// </summary>
    SoundEffect Effect(bool canBeSlowed = true, AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("sfx");
        // The object is inactive while the component is added and set up, so the fields,
        // playOnAwake above all, already hold their values when activation wakes the effect.
        go.SetActive(false);
        var e = go.AddComponent<SoundEffect>();
        e.audioClip = clip ?? click;
        e.canBeSlowed = canBeSlowed;
        e.playOnAwake = playOnAwake;
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void Plays_overlap_with_a_random_pitch_unless_asked_for_exactly_one_and_route_to_the_sfx_group()
    {
        var e = Effect();
        e.Play(false);
        Assert.Equal(1f, e.AudioSource!.pitch);
        // The pitch is random, so one draw proves little; twenty are each held to the range.
        for (int i = 0; i < 20; i++)
        {
            e.Play(true);
            Assert.InRange(e.AudioSource.pitch, SoundEffect.lowEnd, SoundEffect.highEnd);
        }
        host.Step();
        // All the plays came before a single step, so more than one still sounding shows that a
        // new play does not cut off the one before.
        Assert.True(e.AudioSource.OneShotsPlaying > 1);
        Assert.Equal("Master/SFX", e.AudioSource.outputAudioMixerGroup?.Path);
        Assert.NotNull(SoundEffect.normalSnapshot);
        Assert.NotNull(SoundEffect.slowMoSnapshot);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void Slow_motion_halves_the_pitch_of_sounds_that_follow_it_and_suspends_random_pitch(bool canBeSlowed, float pitchDuring)
    {
        var e = Effect(canBeSlowed);
        e.Play(false);
        // Enabled a second time, it still hears each notice once.
        e.Enabled = false;
        e.Enabled = true;
        GameManager.Instance.SlowMotionEvent(true);
        // In the slowed case random pitch is asked for, and the exact 0.5 below shows that it was
        // ignored. In the other case it is not asked for, because a random pitch would spoil the
        // comparison with exactly 1.
        e.Play(canBeSlowed);   // random pitch is suspended while slowed
        Assert.Equal(pitchDuring, e.AudioSource!.pitch);
        Assert.Equal(canBeSlowed, e.inSlowMo);

        GameManager.Instance.SlowMotionEvent(false);
        // Checked before any new play: the end of slow motion itself restores the pitch.
        Assert.Equal(1f, e.AudioSource.pitch);
        e.Play(true);
        Assert.InRange(e.AudioSource.pitch, SoundEffect.lowEnd, SoundEffect.highEnd);
    }

    [Fact]
    public void Effects_hear_slow_motion_from_their_first_enabling_even_while_disabled_and_are_let_go_when_destroyed()
    {
        var effects = Enumerable.Range(0, 40).Select(_ => Effect()).ToList();
        foreach (var e in effects) { e.Enabled = false; e.Enabled = true; }
        // Each effect has been enabled twice by now, so 40 rather than 80 shows that it registers
        // once. The count is static, shared by all effects.
        Assert.Equal(40, SoundEffect.SlowMotionListeners);

        // The disabled effect must hear both notices; had it missed the second, it would come back
        // still slowed.
        effects[0].Enabled = false;
        GameManager.Instance.SlowMotionEvent(true);
        Assert.All(effects, e => Assert.True(e.inSlowMo));
        GameManager.Instance.SlowMotionEvent(false);
        Assert.False(effects[0].inSlowMo);

        // Re-enabling pooled effects in a fight allocates nothing once each has been enabled before.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same round was run at the start of the test, so first-time costs are already paid
        // when this one is measured.
        foreach (var e in effects) { e.Enabled = false; e.Enabled = true; }
        // The difference is worked out before Assert is entered, so what the assertion allocates
        // is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // 30 of 40 are destroyed, which leaves 10 listeners. The step comes before the count, so
        // they need not be gone at the very moment of Destroy.
        foreach (var e in effects.Take(30)) GameObject.Destroy(e.GameObject);
        host.Step();
        Assert.Equal(10, SoundEffect.SlowMotionListeners);
    }

    [Fact]
    public void A_slowed_play_sounds_for_twice_the_clip()
    {
        var e = Effect();
        host.Step();
        GameManager.Instance.SlowMotionEvent(true);
        // Marks where the recording stands, so that only what follows the play is counted.
        int from = left.Count;
        e.Play(true);
        host.StepSeconds(0.2);
        // At half pitch the 960 samples stretch to 1920. The range allows two fewer, and 0.2 s
        // leaves ample time for the 40 ms of sound to end. A random pitch on top would push the
        // count out of range.
        int sounding = left.Skip(from).Count(x => x != 0f);
        Assert.InRange(sounding, 2 * 960 - 2, 2 * 960);
    }

    [Fact]
    public void Without_a_clip_play_fails_and_play_on_awake_plays_nothing()
    {
        var quiet = Effect(clip: null, playOnAwake: true);
        // Cleared only now because Effect replaces a null clip with the click; that is also why
        // the second half builds its object by hand.
        quiet.audioClip = null;
        var e = Assert.Throws<InvalidOperationException>(() => quiet.Play(true));
        Assert.Equal("Audio clip has not been assigned", e.Message);

        var go = new GameObject("awake");
        go.SetActive(false);
        go.AddComponent<SoundEffect>().playOnAwake = true;
        go.SetActive(true);   // no clip: no error, no sound
        host.Step();
        Assert.Equal(0, go.GetComponent<AudioSource>()!.OneShotsPlaying);
    }

    [Fact]
    public void A_delayed_play_waits_in_game_time()
    {
        // The clip lasts a full second, so once started at 0.5 s it is still playing at the second
        // check, at 0.4 + 0.15 = 0.55 s.
        var e = Effect(clip: AudioClip.Create("long", Enumerable.Repeat(0.1f, 48000).ToArray(), 1, 48000));
        e.PlayDelayed(0.5f);
        host.StepSeconds(0.4);
        Assert.Equal(0, e.AudioSource!.OneShotsPlaying);
        host.StepSeconds(0.15);
        Assert.Equal(1, e.AudioSource.OneShotsPlaying);
    }

    [Theory]
    [InlineData("SFX/Weapons/Beretta")]
    [InlineData("SFX/Weapons/Nano")]
    [InlineData("SFX/Weapons/M16")]
    [InlineData("SFX/Weapons/AK47")]
    [InlineData("SFX/Weapons/Minigun")]
    [InlineData("SFX/Weapons/MagazineOut")]
    [InlineData("SFX/Weapons/MagazineIn")]
    [InlineData("SFX/Impacts/Bullet")]
    [InlineData("SFX/UI/KillSting")]
    [InlineData("SFX/UI/Click")]
    [InlineData("SFX/UI/Purchase")]
    [InlineData("SFX/UI/Refusal")]
    [InlineData("SFX/Weapons/DryFire")]
    [InlineData("SFX/Rockets/Aiming")]
    [InlineData("SFX/Rockets/Lock")]
    [InlineData("SFX/Rockets/Launch")]
    [InlineData("SFX/Rockets/Flight")]
    [InlineData("SFX/Explosions/Explosion")]
    [InlineData("SFX/Explosions/LargeExplosion")]
    [InlineData("SFX/Vehicles/Rotor")]
    [InlineData("SFX/Vehicles/ChainGun")]
    [InlineData("SFX/Impacts/Heavy")]
    [InlineData("SFX/Impacts/Dirt")]
    public void Each_effect_renders_loud_without_clipping(string path)
    {
        var clip = Resources.Load<AudioClip>(path)!;
        float peak = 0;
        double sum = 0;
        // The peak is taken over both channels together, and the squares are summed for the RMS
        // below, which is why that divides by samples times channels.
        foreach (var s in clip.ToFloatArray()) { peak = Math.Max(peak, Math.Abs(s)); sum += s * s; }
        Assert.InRange(peak, 0.7f, 0.9f);   // normalised to -1 dBFS, under full scale
        Assert.True(Math.Sqrt(sum / (clip.Samples * clip.Channels)) > 0.02, "the effect is nearly silent");
        Assert.Equal(2, clip.Channels);
    }

    // The feedback's sounds: steps and impacts under the shots, the calls clear, the ambience a quiet bed.
    [Theory]
    [InlineData("SFX/Impacts/Metal", -4, 0.02)]
    [InlineData("SFX/Impacts/Concrete", -4, 0.01)]
    [InlineData("SFX/Impacts/Wood", -4, 0.01)]
    [InlineData("SFX/Impacts/GlassHit", -4, 0.005)]
    [InlineData("SFX/Impacts/Flesh", -4, 0.01)]
    [InlineData("SFX/Impacts/BodyFall", -1, 0.01)]
    [InlineData("SFX/Footsteps/Concrete", -10, 0.005)]
    [InlineData("SFX/Footsteps/Metal", -10, 0.005)]
    [InlineData("SFX/Footsteps/Wood", -10, 0.005)]
    [InlineData("SFX/Footsteps/Dirt", -10, 0.005)]
    [InlineData("SFX/Voices/Spotted", -1, 0.02)]
    [InlineData("SFX/Voices/Contact", -1, 0.02)]
    [InlineData("SFX/Voices/Reloading", -1, 0.02)]
    [InlineData("SFX/Voices/Grenade", -1, 0.02)]
    [InlineData("SFX/Ambience/Training", -6, 0.02)]
    [InlineData("SFX/Ambience/Harbour", -6, 0.02)]
    [InlineData("SFX/Ambience/Refinery", -6, 0.02)]
    public void The_feedbacks_sounds_render_at_their_levels(string path, float peakDb, double minRms)
    {
        var clip = Resources.Load<AudioClip>(path)!;
        float peak = 0;
        double sum = 0;
        foreach (var s in clip.ToFloatArray()) { peak = Math.Max(peak, Math.Abs(s)); sum += s * s; }
        double rms = Math.Sqrt(sum / (clip.Samples * clip.Channels));
        // The limit in decibels becomes an amplitude with one percent to spare: -4 gives about
        // 0.631, so up to 0.637 passes. Only too loud a peak fails here; too quiet a clip is
        // caught by the RMS below.
        Assert.True(peak <= MathF.Pow(10, peakDb / 20) * 1.01f, $"peak {20 * Math.Log10(peak):0.0} dBFS over {peakDb}");
        Assert.True(rms > minRms, $"RMS {20 * Math.Log10(rms):0.0} dBFS: nearly silent");
        // Ambience must also sit within 2 dB of -30 dBFS RMS, roughly 0.025 to 0.040 in amplitude,
        // which is stricter than its minimum of 0.02.
        if (path.Contains("Ambience")) Assert.InRange(20 * Math.Log10(rms), -32, -28);   // a bed under the music, not over it
    }
}
