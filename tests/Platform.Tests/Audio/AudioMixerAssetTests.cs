/*
 * Checks that a mixer parsed from JSON text finds its groups by name or path, that snapshots move
 * their volumes, and that a broken file is refused with its name and fault. Two tests drive the
 * mixer directly through Advance; the last routes a playing source through a group and reads the
 * level from the recorded output.
 */
using Cordon.Platform.Audio;
using Cordon.Platform.Content;

namespace Cordon.Platform.Tests.Audio;

public class AudioMixerAssetTests
{
    /// <summary>
    /// "Normal" lists no volumes, so going back to it must give SFX the -6 of its own group entry.
    /// </summary>
    const string Mixer = """
        { "groups": [ { "name": "SFX", "volume": -6 }, { "name": "Music" } ],
          "snapshots": [ { "name": "Normal" }, { "name": "Quiet", "volumes": { "SFX": -26 } } ] }
        """;

    [Fact]
    public void Groups_match_by_path_and_snapshots_move_their_levels_over_real_time()
    {
        var m = AudioMixer.Parse("test.mixer", Mixer);
        var sfx = Assert.Single(m.FindMatchingGroups("SFX"));
        Assert.Equal("Master/SFX", sfx.Path);
        Assert.Single(m.FindMatchingGroups("Master/SFX"));
        Assert.Empty(m.FindMatchingGroups("Voice"));
        Assert.Equal(Db(-6), sfx.EffectiveGain, 5);

        m.FindSnapshot("Quiet")!.TransitionTo(1f);
        // Half of the one-second move has passed, and levels move linearly in decibels: -6 + 0.5 *
        // (-26 + 6) = -16.
        m.Advance(0.5);
        Assert.Equal(-16f, sfx.VolumeDb, 3);
        // 0.5 + 0.6 passes the one-second end, so the level must stop at -26 and not overshoot.
        m.Advance(0.6);
        Assert.Equal(-26f, sfx.VolumeDb, 3);
        // A transition of zero seconds takes effect at once, with no Advance.
        m.FindSnapshot("Normal")!.TransitionTo(0);
        Assert.Equal(-6f, sfx.VolumeDb, 3);
    }

    [Theory]
    [InlineData("""{ "groups": [ { "name": "A", "parent": "Nowhere" } ] }""", "parent 'Nowhere'")]
    [InlineData("""{ "snapshots": [ { "name": "S", "volumes": { "Ghost": 0 } } ] }""", "no group 'Ghost'")]
    [InlineData("""{ "groups": [ { "name": "A", "volume": "loud" } ] }""", "'volume' must be a number")]
    public void A_broken_mixer_file_names_the_file_and_the_fault(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => AudioMixer.Parse("SFX/Mixers/Bad.mixer", json));
        Assert.Contains("SFX/Mixers/Bad.mixer", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Decibels to linear gain: -6 gives about 0.501 and -26 about 0.050.
    /// </summary>
    static float Db(float db) => MathF.Pow(10f, db / 20f);

    [Fact]
    public void A_source_routed_to_a_group_follows_the_groups_level()
    {
        using var rig = new AudioTestRig();
        var m = AudioMixer.Parse("test.mixer", Mixer);
        // A constant signal, so a recorded sample divided by 0.5 is the gain itself. One second of
        // it outlasts the five frames stepped below.
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray(), 1, 48000);
        var s = rig.Source("s", clip);
        s.outputAudioMixerGroup = m.FindMatchingGroups("SFX")[0];
        s.Play();
        rig.Host.Step(2);
        Assert.Equal(0.5f * Db(-6), rig.Left(rig.FramesRecorded - 1), 3);
        m.FindSnapshot("Quiet")!.TransitionTo(0);
        rig.Host.Step(3);
        Assert.Equal(0.5f * Db(-26), rig.Left(rig.FramesRecorded - 1), 3);
    }
}
