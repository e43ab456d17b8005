/*
 * Drives the static MusicPlayer frame by frame on a headless host and checks its table of segment
 * times, its two alternating sources, and what a restart or a stop does to them. The tests with a
 * MusicRig bind the player to the rig's own music object, queue a track, call PlayBGM and then
 * step the host until a source switches or a message is logged. The queue, the times table and the
 * current routine are static, so a track has to be queued before PlayBGM, and the tests read that
 * shared state directly. The last class binds nothing and checks the route through GameManager.
 */
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Music;

public class MusicPlayerTests
{
    /// <summary>
    /// Widens to double before any arithmetic: 15 * loopTime in the recalculation test would
    /// otherwise be rounded to float first, and its error would show in the comparison.
    /// </summary>
    static double F(float x) => x;

    [Fact]
    public void The_first_segment_plays_intro_and_first_loop_from_clip_start_two_seconds_ahead_and_the_table_runs_on_from_it()
    {
        using var rig = new MusicRig();
        // Thirty frames of 1/60 s move the audio clock to 0.5 s, so the start time asserted below
        // has to be relative to the clock and not simply 2.0.
        rig.Host.Step(30);
        double t = rig.Audio.DspTime;
        Assert.Equal(0.5, t, 12);
        rig.Queue("Situation");
        MusicPlayer.PlayBGM(true);

        var track = MusicTracks.Situation;
        // 16 bars of 4 beats at 175 beats a minute last 3840 / 175 = 21.943 s, and the 32 bars of
        // the loop 43.886 s. The track stores floats, hence the limited digits.
        Assert.Equal(16 * 4 * 60.0 / 175, F(track.loopStart), 5);
        Assert.Equal(32 * 4 * 60.0 / 175, F(track.loopTime), 4);
        var times = MusicPlayer.times;
        // No frame runs between reading t and PlayBGM, so the start can be compared exactly. Only
        // entry 0 includes the intro (about 65.83 s in all); each later entry is one loop long and
        // begins where the previous one ends.
        Assert.Equal(t + 2.0, times[0].start);
        Assert.Equal(t + 2.0 + F(track.loopStart) + F(track.loopTime), times[0].end);
        for (int i = 1; i < MusicPlayer.precalculatedTimes; i++)
        {
            Assert.Equal(times[i - 1].end, times[i].start);
            Assert.Equal(times[i].start + F(track.loopTime), times[i].end);
        }
        Assert.Equal(0, rig.Loop.current);
        Assert.True(rig.Source(0).IsPlaying);
        Assert.False(rig.Source(1).IsPlaying);
        rig.Host.Step();
        Assert.Equal(0f, rig.Source(0).Position);   // scheduled, not yet sounding
        Assert.Equal(new[] { "Situation" }, rig.Music.Shown);
        Assert.True(track.totalBars > track.loopPoints.end);
    }

    [Fact]
    public void Copies_of_the_loop_are_scheduled_on_the_first_frame_past_end_minus_four_seconds_on_alternating_sources()
    {
        using var rig = new MusicRig();
        rig.Queue("Situation");
        MusicPlayer.PlayBGM(true);
        var track = MusicTracks.Situation;
        var used = new List<int> { rig.Loop.current };
        double end = MusicPlayer.times[0].end;
        for (int segment = 1; segment <= 3; segment++)
        {
            int before = rig.Loop.current;
            rig.Host.StepUntil(() => rig.Loop.current != before, 20_000, $"segment {segment}");
            double now = rig.Audio.DspTime;
            // The two checks bracket the scheduling frame: this one is past the threshold, and the
            // one before it was not. The first segment ends at 2 + 65.829 = 67.829 s, so the
            // threshold is 63.829 s and the first frame past it is number 3830, at 63.833 s.
            Assert.True(now > end - 4.0, $"segment {segment} was scheduled at {now}, not after {end - 4.0}");
            Assert.True(now - rig.Host.FrameTime <= end - 4.0 + 1e-9, $"segment {segment} was scheduled a frame late ({now})");
            var source = rig.Source(rig.Loop.current);
            // A copy starts at the loop start, or a frame or two on where the segments so far ran longer than the clip's loop.
            Assert.InRange(source.PositionSamples - track.LoopStartFrame(48000), 0, 2);
            used.Add(rig.Loop.current);
            // Moves on to the end of the copy just scheduled, which sets the threshold for the
            // next pass.
            end = MusicPlayer.times[segment].end;
        }
        Assert.Equal(new[] { 0, 1, 0, 1 }, used);
        Assert.Equal(3, rig.Log.Count(m => m == "LOOPING"));
    }

    [Fact]
    public void After_sixteen_segments_the_table_is_recalculated_once_from_the_last_end()
    {
        // Quarter-second frames keep the run short: sixteen segments last about 724 s, roughly
        // 2,900 frames instead of 43,000.
        using var rig = new MusicRig(frameTime: 0.25);
        rig.Queue("Situation");
        MusicPlayer.PlayBGM(true);
        var loopTime = F(MusicTracks.Situation.loopTime);
        double firstEnd = MusicPlayer.times[0].end;
        double lastEnd = firstEnd + 15 * loopTime;   // the 16th segment's end, by the table
        rig.Host.StepUntil(() => rig.Log.Contains("RECALCULATING"), 10_000);
        // The first segment is started by PlayBGM and not logged as a copy, so sixteen segments
        // give fifteen messages.
        Assert.Equal(15, rig.Log.Count(m => m == "LOOPING"));
        var times = MusicPlayer.times;
        // Compared to nine digits because the table reaches this value by repeated addition and
        // the test by one multiplication. The new entry 0 has no intro, so its length is a single
        // loop.
        Assert.Equal(lastEnd, times[0].start, 9);
        Assert.Equal(times[0].start + loopTime, times[0].end);
        // It carries on: the next copy starts exactly where the 16th ends.
        int before = rig.Loop.current;
        rig.Host.StepUntil(() => rig.Loop.current != before, 10_000);
        Assert.Single(rig.Log, m => m == "RECALCULATING");
        Assert.Equal(16, rig.Log.Count(m => m == "LOOPING"));
    }

    [Fact]
    public void A_second_play_stops_the_running_routine_and_both_sources_before_the_new_track_starts()
    {
        using var rig = new MusicRig(frameTime: 0.25);
        rig.Queue("Situation");
        MusicPlayer.PlayBGM(true);
        var first = MusicPlayer.currentRoutine!;
        // At 65 s the copy has been scheduled (from 63.83 s on) and the first segment has not
        // ended (67.83 s), so both sources count as playing.
        rig.Host.StepSeconds(65);                    // both sources have been scheduled by now
        Assert.True(rig.Source(0).IsPlaying && rig.Source(1).IsPlaying);

        rig.Queue("Team");
        MusicPlayer.PlayBGM(true);
        // Checked without stepping a frame, so the old routine has to be stopped inside PlayBGM
        // itself. Both sources get the new clip at once, although only source 0 is started.
        Assert.False(first.IsRunning);
        Assert.NotSame(first, MusicPlayer.currentRoutine);
        Assert.Same(MusicTracks.Team.audio, rig.Source(0).clip);
        Assert.Same(MusicTracks.Team.audio, rig.Source(1).clip);
        Assert.Equal(0, rig.Loop.current);
        Assert.True(rig.Source(0).IsPlaying);
        Assert.False(rig.Source(1).IsPlaying);
        Assert.Equal(new[] { "Situation", "Team" }, rig.Music.Shown);
        // Only the playing track is held: the one that stopped gave back its samples.
        Assert.False(MusicTracks.Situation.audio.IsLoaded);
        Assert.True(MusicTracks.Team.audio.IsLoaded);

        MusicPlayer.StopPlaying();
        Assert.Null(MusicPlayer.currentRoutine);
        Assert.False(rig.Source(0).IsPlaying);
        // Stopped music is kept while it is the queued track (it is about to play again) ...
        Assert.True(MusicTracks.Team.audio.IsLoaded);
        // ... and given back once other music is queued: the sources let go, the samples go.
        MusicPlayer.QueueTrack("Situation");
        // Nothing is running at this point, so StopPlaying also has to work with a null routine.
        MusicPlayer.StopPlaying();
        Assert.Null(rig.Source(0).clip);
        Assert.Null(rig.Source(1).clip);
        Assert.False(MusicTracks.Team.audio.IsLoaded);
    }

    [Fact]
    public void An_unknown_track_fails_and_keeps_the_queue()
    {
        using var rig = new MusicRig();
        // Queues a valid track first, so that there is something for the failed call to leave in
        // place.
        MusicPlayer.QueueTrack("Station");
        var e = Assert.Throws<KeyNotFoundException>(() => MusicPlayer.QueueTrack("Elevator"));
        Assert.Contains("Elevator", e.Message);
        Assert.Same(MusicTracks.Station, MusicPlayer.Queued);
    }
}

/// <summary>
/// Checks the player without Bind: sources, banner and the owner of the routine all have to come
/// from GameManager.
/// </summary>
public class MusicPlayerOnTheGameManagerTests
{
    [Fact]
    public void Unbound_the_player_plays_through_the_game_managers_sources_and_banner()
    {
        using var host = HeadlessHost.ForTests(GameModule.Register);
        host.Engine.MakeCurrent();
        var manager = GameManager.Instance;
        host.Step();
        MusicPlayer.QueueTrack("Station");
        // With the samples loaded beforehand, PlayBGM can start the source immediately, which the
        // assertions below rely on as no frame runs in between.
        MusicTracks.Station.audio.EnsureLoaded();
        MusicPlayer.PlayBGM(true);
        var loop = manager.LoopableAudioSource!;
        Assert.True(loop.sources[loop.current].IsPlaying);
        Assert.Same(MusicTracks.Station.audio, loop.sources[0].clip);
        Assert.Equal(0.5f, loop.sources[0].volume);
        Assert.Equal("Station", manager.nowPlayingUI!.songName);
        Assert.True(manager.nowPlayingUI.GameObject.ActiveSelf);
        // Slightly more than the three seconds the banner stays up.
        host.StepSeconds(3.1);
        Assert.False(manager.nowPlayingUI.GameObject.ActiveSelf);
        Assert.Same(manager, MusicPlayer.currentRoutine!.Owner?.GetComponent<GameManager>());
    }
}
