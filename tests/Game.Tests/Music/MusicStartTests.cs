using Cordon.Game.audio;
using Cordon.Platform.Audio;

namespace Cordon.Game.Tests.Music;

/// <summary>A track whose samples are still being made (a first render) never holds up a frame.</summary>
public class MusicStartTests
{
    /// <summary>A clip of silence whose samples are made only once the gate opens, or whose making fails.</summary>
    static AudioClip Gated(ManualResetEventSlim gate, bool fails = false, Action? making = null) =>
        AudioClip.CreateDeferred("gated", 8 * 48000, 2, 48000, () =>
        {
            making?.Invoke();
            gate.Wait();
            if (fails) throw new IOException("the disk is full");
            return AudioClip.Create16("gated", new short[2 * 8 * 48000], 2, 48000);
        });

    [Fact]
    public void The_game_runs_on_while_the_samples_are_made_and_the_first_segment_is_scheduled_two_seconds_after_they_are_ready()
    {
        using var gate = new ManualResetEventSlim();
        using var watchdog = new Timer(_ => gate.Set(), null, 20_000, Timeout.Infinite);   // a player that blocked would hang the test
        using var rig = new MusicRig();
        // Queued is set directly, without a lookup by name. At 120 beats a minute in 4/4 a bar
        // lasts 2 s, so bars 1 to 3 give a 2 s intro and a 4 s loop inside the 8 s clip.
        MusicPlayer.Queued = new MusicTrack(Gated(gate), 120, 4, (1, 3), "Gated");
        MusicPlayer.PlayBGM(true);
        Assert.Equal(new[] { "Gated" }, rig.Music.Shown);
        rig.Host.Step(30);
        Assert.False(gate.IsSet, "PlayBGM waited for the samples");
        Assert.False(rig.Source(0).IsPlaying);
        Assert.Null(rig.Source(0).clip);

        gate.Set();
        MusicRig.AwaitMaking(MusicPlayer.Queued.audio);
        rig.Host.StepUntil(() => rig.Source(0).IsPlaying, 10);
        Assert.Equal(rig.Audio.DspTime + 2.0, MusicPlayer.times[0].start);
        Assert.Equal(MusicPlayer.times[0].start + 3 * 2.0, MusicPlayer.times[0].end);
        Assert.Equal(0, rig.Loop.current);
        Assert.False(rig.Source(1).IsPlaying);
    }

    [Fact]
    public void Samples_that_cannot_be_made_leave_the_music_silent_with_an_error_and_the_game_running()
    {
        using var gate = new ManualResetEventSlim(true);
        using var rig = new MusicRig();
        int made = 0;
        MusicPlayer.Queued = new MusicTrack(Gated(gate, fails: true, () => Interlocked.Increment(ref made)), 120, 4, (1, 3), "Broken");
        MusicPlayer.PlayBGM(true);
        MusicRig.AwaitMaking(MusicPlayer.Queued.audio);
        rig.Host.StepUntil(() => rig.Log.Any(m => m.Contains("could not be made")), 10);
        Assert.Contains(rig.Log, m => m.Contains("'Broken'") && m.Contains("the disk is full"));
        rig.Host.Step(5);
        Assert.False(rig.Source(0).IsPlaying);
        Assert.False(MusicPlayer.currentRoutine!.IsRunning);

        // It stays failed: playing it again (the next scene with this music) is silent, and neither
        // makes the samples again nor reports it again.
        MusicPlayer.PlayBGM(true);
        rig.Host.Step(30);
        Assert.Equal(1, made);
        Assert.Single(rig.Log, m => m.Contains("could not be made"));
        Assert.False(rig.Source(0).IsPlaying);
    }
}
