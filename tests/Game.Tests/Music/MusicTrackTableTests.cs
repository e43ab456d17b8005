using Cordon.Game.audio;
using Cordon.Platform.Audio.Synthesis;
using Cordon.Platform.Hosting;

namespace Cordon.Game.Tests.Music;

public class MusicTrackTableTests
{
    /// <summary>Each track's score keeps the table's tempo and loop bars, in 4/4, and its clip runs past the loop end.</summary>
    [Theory]
    [InlineData("Situation", 175, 16, 48)]
    [InlineData("Pino", 175, 16, 72)]
    [InlineData("Butterflies", 172, 16, 56)]
    [InlineData("Fate", 175, 8, 72)]
    [InlineData("Power", 165, 16, 64)]
    [InlineData("Station", 145, 40, 88)]
    [InlineData("Team", 175, 12, 60)]
    public void Each_score_matches_its_row_of_the_table(string name, int tempo, int loopStart, int loopEnd)
    {
        using var host = HeadlessHost.ForTests(GameModule.Register);
        host.Engine.MakeCurrent();
        var track = MusicTracks.Get(name);
        Assert.Equal(name, track.name);
        Assert.Equal("Music/" + name, track.ResourcePath);
        Assert.Equal((tempo, 4, loopStart, loopEnd), (track.tempo, track.timeSignatureNumerator, track.loopPoints.start, track.loopPoints.end));

        var file = host.Engine.Content.FullPathOf(track.ResourcePath + ".score");
        var score = ScoreParser.Parse(name + ".score", File.ReadAllText(file));
        Assert.Equal((double)tempo, score.Tempo);
        Assert.Equal(4, score.BeatsPerBar);
        Assert.Equal((loopStart, loopEnd), (score.LoopStartBar, score.LoopEndBar));
        Assert.True(track.totalBars > loopEnd, $"{name} is {track.totalBars:0.00} bars long; it must reach bar {loopEnd}");
        Assert.True(track.loopTime > MusicPlayer.scheduleAhead);
        Assert.Contains(score.Notes, n => n.Start >= (loopEnd - 1) * score.BarSeconds);   // the loop's last bar is music, not silence
    }

    /// <summary>The table is shared by the whole process but holds no clip: each engine loads its own.</summary>
    [Fact]
    public void Each_engine_has_its_own_clips_of_the_shared_table()
    {
        using var a = HeadlessHost.ForTests(GameModule.Register);
        using var b = HeadlessHost.ForTests(GameModule.Register);
        a.Engine.MakeCurrent();
        var inA = MusicTracks.Situation.audio;
        Assert.Same(inA, MusicTracks.Situation.audio);
        b.Engine.MakeCurrent();
        var inB = MusicTracks.Situation.audio;
        Assert.NotSame(inA, inB);
        inA.EnsureLoaded();
        inB.Unload();   // one engine's music giving back its samples leaves the other's alone
        Assert.True(inA.IsLoaded);
        a.Engine.MakeCurrent();
        Assert.Same(inA, MusicTracks.Situation.audio);
    }
}
