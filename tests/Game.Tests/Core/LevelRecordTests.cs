/*
 * Plays finished levels through to the result screen and checks what they leave in the saved level
 * records, then feeds hand-written saves to the loader to see how records are read, repaired or
 * refused. Finish drives the first two tests: it ends a level, steps the host until the result
 * screen is up, notes the screen's text in shown and returns its record result. The later tests
 * write an enveloped save before the world starts and read it back through PlayerData.Load.
 */
using Cordon.Game.core;
using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;
using Cordon.Game.Tests.Flow;
using Cordon.Game.ui;
using Cordon.Platform.Core;

namespace Cordon.Game.Tests.Core;

public sealed class LevelRecordTests
{
    const int Maze = 5;   // "Container Maze" in the catalogue's order: par 80 s; the catalogue's accuracy bar is 60 %

    /// <summary>
    /// Headshots come from integer division, so 5 hits give 1 and 9 give 2. The hostages saved are
    /// the hostages less the dead ones.
    /// </summary>
    static CompletedLevelData Win(double seconds, int fired, int hit, Difficulty difficulty = Difficulty.Normal, float hostages = 0, float dead = 0) =>
        new(Maze) { success = true, timeTaken = TimeSpan.FromSeconds(seconds), shotsFired = fired, shotsHit = hit, headshots = hit / 4, difficulty = difficulty, hostages = hostages, deadHostages = dead };

    /// <summary>The level ends with these statistics and the result screen opens on them; what it did to the record.</summary>
    RecordResult? Finish(GameRun run, CompletedLevelData stats)
    {
        run.Manager.CompletedLevel(stats, Vec3.Zero);
        // Loading has to be seen to begin before its end is waited for; otherwise the wait could
        // end on the level that is still loaded.
        run.Host.StepUntil(() => run.Manager.IsLoadingScene, 60);
        run.StepUntilLoaded();
        var menu = MenuDriver.WaitForScreen<LevelCompleteScreen>(run);
        var screen = (LevelCompleteScreen)menu.current!;
        shown = screen.recordText!.text;
        // Null after a lost level, which enters no record; callers that expect a win assert it
        // away with the ! operator.
        return screen.record;
    }

    /// <summary>The result screen's record line after the last <see cref="Finish"/>.</summary>
    string shown = "";

    [Fact]
    public void A_win_writes_the_levels_record_a_worse_run_keeps_it_a_better_one_replaces_it_and_medals_stay_once_earned()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: Maze));
        run.StepUntilLoaded();
        // Ties the constant to the catalogue: if the levels are reordered, the test stops here
        // instead of failing on another level's par.
        Assert.Equal(Maze, LevelData.IndexOfLevel("Container Maze"));
        // Reads the save again on each call, so the assertions see what was written and not what
        // the running game holds.
        LevelRecord Saved() => PlayerData.Load()!.RecordOf("Container Maze")!;

        // The first win: one medal (slower than par, 50 % on target).
        var r = Finish(run, Win(100, 10, 5))!;
        Assert.True(r.newBest);
        // 100 s is over the par of 80 s and 5 of 10 is under the 60 % bar, which leaves the one
        // medal for winning.
        Assert.Equal((1, false, false), (r.Medals, r.parMedal, r.rescueMedal));
        var kept = Saved();
        Assert.Equal((100f, 0.5f, 1, "Normal", 1), (kept.time, kept.accuracy, kept.headshots, kept.difficulty, kept.Medals));
        Assert.Equal("New best!  \u2605\u2606\u2606  +1 medal", shown);

        // Slower, but 90 % on target earns the rescue medal: more medals of its own is better.
        r = Finish(run, Win(120, 10, 9))!;
        // 120 s misses par again, but 9 of 10 passes the bar, so this run has two medals against
        // the first run's one.
        Assert.True(r.newBest && r.rescueMedal && !r.parMedal);
        Assert.Equal((120f, 2), (Saved().time, Saved().Medals));

        // Under par with 50 %: as many medals of its own and faster, so the best; the rescue medal stays.
        r = Finish(run, Win(70, 10, 5))!;
        Assert.True(r.newBest && r.parMedal);
        kept = Saved();
        // Time and accuracy come from the best run alone, while medals add up over runs: this one
        // brings par, the run before brought rescue, and with the win that makes three.
        Assert.Equal((70f, 0.5f, 3, true, true), (kept.time, kept.accuracy, kept.Medals, kept.parMedal, kept.rescueMedal));

        // Worse runs keep it: slower with as many medals; a lower difficulty even with all three; a loss.
        r = Finish(run, Win(90, 10, 10))!;
        Assert.False(r.newBest);
        Assert.Equal(0, r.newMedals);
        // The line shows the kept record, 70 s as 1:10.0, and not the 90 s just played.
        Assert.Equal("\u2605\u2605\u2605  Best: 1:10.0 on Normal", shown);
        r = Finish(run, Win(30, 10, 10, Difficulty.Easy))!;
        Assert.False(r.newBest);
        // A loss in 10 s would beat every time so far, so speed alone must not let it in.
        Assert.Null(Finish(run, new CompletedLevelData(Maze) { success = false, timeTaken = TimeSpan.FromSeconds(10) }));
        Assert.Equal("", shown);
        Assert.Equal((70f, "Normal"), (Saved().time, Saved().difficulty));

        // A harder difficulty is better whatever it took; the medals earned before stay.
        r = Finish(run, Win(300, 10, 1, Difficulty.Hard, hostages: 2, dead: 1))!;
        Assert.True(r.newBest);
        kept = Saved();
        // One hostage of two died, so one was saved. This run earns no medal beyond the win, yet
        // the three collected earlier carry over to the new best.
        Assert.Equal((300f, "Hard", 1, 2, 3), (kept.time, kept.difficulty, kept.hostagesSaved, kept.hostages, kept.Medals));
        // Five wins on one level still leave one record, since a better run replaces the entry and
        // does not add another.
        Assert.Single(PlayerData.Load()!.records);
    }

    [Fact]
    public void Every_hostage_saved_is_part_of_the_rescue_medal_and_a_timer_held_still_marks_the_record()
    {
        using var run = new GameRun(save: GameRun.Record(currentLevel: Maze));
        run.StepUntilLoaded();
        var lost = Win(60, 10, 10, hostages: 3, dead: 1);
        var r = Finish(run, lost)!;
        Assert.Equal((true, false), (r.parMedal, r.rescueMedal));       // a hostage lost: no rescue medal, at 100 %
        var held = Win(50, 10, 10, hostages: 3);
        // Set after Win, which has no parameter for it. The run still counts as a new best with
        // all its medals; the flag is merely stored beside them.
        held.timerPaused = true;
        r = Finish(run, held)!;
        Assert.True(r.newBest && r.rescueMedal);
        Assert.True(PlayerData.Load()!.RecordOf("Container Maze")!.timerPaused);
    }

    /// <summary>
    /// Has neither a catalogueVersion nor a records key. It ends in a single closing brace, which
    /// the tests below trim off to append a records list; ending it with a nested object would make
    /// TrimEnd strip too much.
    /// </summary>
    const string OldSave =
        "{\"version\":\"1.0\",\"currentLevel\":4,\"credits\":900,\"upgradeTokens\":3,\"selectedWeapon\":0,\"selectedSecondaryWeapon\":0," +
        "\"armor\":75,\"sfxVolume\":0,\"musicVolume\":0,\"selectedGrenadeType\":0," +
        "\"weapons\":[{\"id\":0,\"damageBoost\":1.5,\"speedBoost\":1,\"clipBoost\":4,\"reloadTimeBoost\":0.1,\"reloadsBoost\":0}]," +
        "\"unlockedSwitching\":true,\"playedBefore\":true,\"sensitivity\":1}";

    [Fact]
    public void A_save_from_before_records_reads_with_none_and_gains_them_with_its_next_win()
    {
        using var world = new GameWorld(prepareData: data => File.WriteAllBytes(Path.Join(data, PlayerData.path), SaveEnvelope.Write(OldSave)));
        var old = PlayerData.Load()!;
        Assert.Empty(old.records);
        // Its furthest level, Crane Yard (4 in the catalogue it was written with), is mapped onto today's.
        Assert.Equal((6, 900, 3, 75, true), (old.currentLevel, old.credits, old.upgradeTokens, old.armor, old.unlockedSwitching));
        Assert.Equal(1.5f, old.weapons[0].damageBoost);
        Assert.DoesNotContain(world.LogLines(LogLevel.Warning), l => l.Contains("save"));
        // The two newer keys are written last, after sensitivity, and an empty list is still
        // written out.
        Assert.EndsWith(",\"sensitivity\":1,\"catalogueVersion\":2,\"records\":[]}", old.ToJson());

        world.Host.Step();
        // Enters the win directly, without the result screen. 75 s is under 80 s, 6 of 8 is 75 %
        // and there are no hostages to lose, so all three medals are earned.
        var result = LevelRecords.Enter(old, LevelData.GetLevel(Maze), Win(75, 8, 6));
        PlayerData.Save(old);
        var back = PlayerData.Load()!;
        // The save now carries its catalogue version, so level 6 stays 6 and is not mapped a
        // second time.
        Assert.Equal((6, 900), (back.currentLevel, back.credits));
        var record = Assert.Single(back.records);
        Assert.Equal(("Container Maze", 75f, 0.75f, 3), (record.level, record.time, record.accuracy, record.Medals));
        Assert.True(result.newBest);
    }

    // Values a result cannot have are made sound, with one warning naming each.
    [Theory]
    [InlineData("{\"level\":\"Crane Yard\",\"time\":-3}", "time -3 becomes 0")]
    [InlineData("{\"level\":\"Crane Yard\",\"accuracy\":1.5}", "accuracy 1.5 becomes 1")]
    [InlineData("{\"level\":\"Crane Yard\",\"hostages\":2,\"hostagesSaved\":5}", "hostagesSaved 5 becomes 2")]
    [InlineData("{\"level\":\"Crane Yard\",\"difficulty\":\"Nightmare\"}", "difficulty Nightmare becomes Normal")]
    [InlineData("{\"level\":\"\"}", "names no level")]
    [InlineData("{\"level\":\"Crane Yard\"},{\"level\":\"Crane Yard\",\"time\":9}", "has two records; the first is kept")]
    public void A_record_the_game_cannot_use_is_repaired_with_a_warning(string records, string says)
    {
        string json = OldSave.TrimEnd('}') + ",\"records\":[" + records + "]}";
        using var world = new GameWorld(prepareData: data => File.WriteAllBytes(Path.Join(data, PlayerData.path), SaveEnvelope.Write(json)));
        var loaded = PlayerData.Load()!;
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains("cannot use") && l.Contains(says));
        // Holds for every case, including the nameless record, which has to be dropped because no
        // level name can be made up for it.
        Assert.All(loaded.records, r => Assert.True(r.time >= 0 && r.accuracy is >= 0 and <= 1 && r.hostagesSaved <= r.hostages && r.level.Length > 0));
        Assert.True(loaded.records.Count <= 1);
        // A bad record costs the player that record and not the rest of the save.
        Assert.Equal(900, loaded.credits);
    }

    [Fact]
    public void Records_of_the_wrong_kind_refuse_the_save_and_a_flood_of_them_is_counted_not_read()
    {
        // A string where a number belongs is a fault of kind, not of range: the whole save is
        // refused and set aside instead of repaired.
        string wrong = OldSave.TrimEnd('}') + ",\"records\":[{\"level\":\"Crane Yard\",\"time\":\"fast\"}]}";
        using (var world = new GameWorld(prepareData: data => File.WriteAllBytes(Path.Join(data, PlayerData.path), SaveEnvelope.Write(wrong))))
        {
            Assert.Null(PlayerData.Load());
            Assert.Single(Directory.GetFiles(world.DataDir, "*.corrupt-*"));
        }
        // The names L0 to L4999 all differ, so the cut to the limit cannot be the work of the
        // duplicate rule.
        var many = string.Join(",", Enumerable.Range(0, 5000).Select(i => $"{{\"level\":\"L{i}\"}}"));
        string flood = OldSave.TrimEnd('}') + ",\"records\":[" + many + "]}";
        using var w = new GameWorld(prepareData: data => File.WriteAllBytes(Path.Join(data, PlayerData.path), SaveEnvelope.Write(flood)));
        var loaded = PlayerData.Load()!;
        Assert.Equal(SaveRepair.MostLevelRecords, loaded.records.Count);
        Assert.Contains(w.LogLines(LogLevel.Warning), l => l.Contains("5000 level records"));
    }
}
