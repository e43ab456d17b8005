/*
 * Checks how the mission catalogue is loaded, looked up, refused when broken, and matched against
 * the content it refers to. Most tests build a small catalogue of seven levels with Catalogue,
 * changing one argument to create a fault, and hand it to a GameWorld through WithCatalogue.
 * LevelData is static and reads from the world set up at that moment, so the world has to be
 * created before LevelData is used. The last test runs on the shipped catalogue instead.
 */
using Cordon.Game.audio;
using Cordon.Game.core.catalogue;
using Cordon.Platform.Content;
using Cordon.Platform.Video;

namespace Cordon.Game.Tests.Core;

public class MissionCatalogueTests
{
    /// <summary>A catalogue of two missions at build indices 6-8 and 9-12, built as text so each test can break one thing.</summary>
    static string Catalogue(int secondStart = 9, int levelCount = 7, string track = "Pino", string lastBuildIndex = "12",
        string time = "60", string cutscene = "Opening", int firstStart = 6, string earlier = "[ { \"version\": 1, \"levels\": [ \"A\", \"D\", \"G\" ] } ]", string lastName = "G") => $$"""
        {
          "version": 2, "unknownKey": [1, 2],
          "missions": [
            { "name": "First", "resourceFolder": "First", "startIndex": {{firstStart}}, "levels": [
              { "name": "A", "buildIndex": {{firstStart}}, "musicTrack": "Team", "cutscene": "{{cutscene}}", "rewards": { "currency": 25, "upgrades": 3 } },
              { "name": "B", "buildIndex": {{firstStart + 1}}, "musicTrack": "Team" },
              { "name": "C", "buildIndex": {{firstStart + 2}}, "musicTrack": "Fate" } ] },
            { "name": "Second", "resourceFolder": "Second", "startIndex": {{secondStart}}, "levels": [
              { "name": "D", "buildIndex": 9, "musicTrack": "Power", "time": {{time}} },
              { "name": "E", "buildIndex": 10, "musicTrack": "{{track}}", "hasMusicTrigger": true },
              { "name": "F", "buildIndex": 11, "musicTrack": "Station" },
              { "name": "{{lastName}}", "buildIndex": {{lastBuildIndex}}, "musicTrack": "Situation" } ] }
          ],
          "levelCount": {{levelCount}},
          "earlierVersions": {{earlier}}
        }
        """;

    /// <summary>
    /// Gives the world this one file as its content. Nothing is parsed yet: that happens at
    /// LoadMissionData or at the first lookup, so a broken text throws there and not here.
    /// </summary>
    static GameWorld WithCatalogue(string text) => new(new() { ["Data/MissionData.json"] = text });

    [Theory]
    // level index, build index, mission (-1: none), position in mission, name
    [InlineData(0, 6, 0, 0, "A")]
    [InlineData(2, 8, 0, 2, "C")]
    [InlineData(3, 9, 1, 0, "D")]
    [InlineData(4, 10, 1, 1, "E")]
    [InlineData(6, 12, 1, 3, "G")]
    [InlineData(7, 13, -1, -1, "NULL")]
    [InlineData(-1, 5, -1, -1, "NULL")]
    public void Level_and_build_indices_map_through_the_first_missions_start(int levelIndex, int buildIndex, int mission, int position, string name)
    {
        using var w = WithCatalogue(Catalogue());
        LevelData.LoadMissionData();
        // The two conversions are plain offsets from the first mission's start, 6 here: level 4 is
        // build index 10. They do not check the range, so 7 gives 13 and -1 gives 5.
        Assert.Equal(buildIndex, LevelData.GetBuildIndex(levelIndex));
        Assert.Equal(levelIndex, LevelData.GetLevelIndex(buildIndex));
        // An index outside 0 to 6 yields a level named NULL instead of an exception or a null.
        var level = LevelData.GetLevel(levelIndex);
        Assert.Equal(name, level.name);
        var byBuild = LevelData.GetLevelFromBuildIndex(buildIndex);
        // Both lookups must hand out the catalogue's own object, because the mission is then found
        // by the identity of the level.
        if (mission >= 0) Assert.Same(level, byBuild);
        else Assert.NotSame(level, byBuild); // the placeholder is a fresh object each time
        var found = LevelData.GetMissionFromLevel(level);
        if (mission < 0)
        {
            Assert.Null(found);
            Assert.Equal("Team", level.musicTrack);
            // Build indices 13 and 5 lie outside both missions, so each mission has to disown
            // them.
            Assert.All(LevelData.GetMissions(), m => Assert.Equal(-1, m.LevelIndexOf(buildIndex)));
        }
        else
        {
            Assert.Same(LevelData.GetMissions()[mission], found);
            Assert.Equal(mission, LevelData.IndexOfMission(found!));
            // The position counts from the mission's own start: build index 10 in the mission
            // starting at 9 is position 1.
            Assert.Equal(position, found!.LevelIndexOf(buildIndex));
        }
    }

    [Fact]
    public void Lookups_answer_by_identity_and_read_the_catalogues_values()
    {
        using var w = WithCatalogue(Catalogue());
        Assert.Equal(7, LevelData.LevelCount()); // loads on first use
        var second = LevelData.GetMissions()[1];
        // The end index is inclusive: 9 plus 4 levels less 1 is 12.
        Assert.Equal((9, 12, 4), (second.startIndex, second.EndIndex, second.LevelCount));
        // 8 is the last level of the first mission and 13 is one past the end, the two nearest
        // indices the second mission must not claim.
        Assert.Equal(-1, second.LevelIndexOf(8));
        Assert.Equal(-1, second.LevelIndexOf(13));

        // An equal-looking level that is not the catalogue's own belongs to no mission.
        var copy = new Level { name = "A", buildIndex = 6, musicTrack = "Team" };
        Assert.Null(LevelData.GetMissionFromLevel(copy));
        Assert.Null(LevelData.GetMissionFromLevel(LevelData.Default));
        Assert.NotSame(LevelData.Default, LevelData.Default);

        var e = LevelData.GetLevel(4);
        Assert.True(e.hasMusicTrigger);
        Assert.Equal(60, LevelData.GetLevel(3).time);
        // A key left out of the JSON reads as an empty string, not null.
        Assert.Equal("", LevelData.GetLevel(1).cutscene);
        Assert.Equal(-1, LevelData.IndexOfMission(new Mission()));
        Assert.Equal(2f, LevelData.missionData!.version);
        // Butterflies is used by no level of this catalogue, so the names come from the game's own
        // tracks, and in this order.
        Assert.Equal(new[] { "Situation", "Pino", "Butterflies", "Fate", "Power", "Station", "Team" }, LevelData.TrackNames);
        Assert.Same(MusicTracks.Power, LevelData.GetTrack(LevelData.GetLevel(3).musicTrack));
        Assert.Equal(LevelData.TrackNames, LevelData.tracks.Keys);
        // An unknown name throws rather than falling back to another track; the loader refuses
        // such names beforehand.
        Assert.Throws<KeyNotFoundException>(() => LevelData.GetTrack("Polka"));
    }

    [Theory]
    [InlineData(2f, 25, 3)]
    [InlineData(1f, 25, 3)]
    [InlineData(0.5f, 12, 2)] // 12.5 and 1.5: halves to the even neighbour
    [InlineData(0.1f, 2, 0)]
    [InlineData(-1f, 0, 0)]
    public void Scaling_a_reward_clamps_the_ratio_and_rounds_halves_to_even(float ratio, int credits, int tokens)
    {
        var r = new Rewards(25, 3);
        // Scale changes the object in place. The ratio is held between 0 and 1 first, so 2 leaves
        // the reward as it is and -1 empties it; at 0.1 the products 2.5 and 0.3 round to 2 and 0.
        r.Scale(ratio);
        Assert.Equal((credits, tokens), (r.currency, r.upgrades));
    }

    [Fact]
    public void Scaling_the_reward_handed_out_leaves_the_catalogue_alone()
    {
        using var w = WithCatalogue(Catalogue());
        // Because Scale works in place, GetRewards has to return a copy. Handing out the
        // catalogue's own object would shrink the reward again on each replay of the level.
        var first = LevelData.GetRewards(0);
        first.Scale(0.1f);
        Assert.Equal((2, 0), (first.currency, first.upgrades));
        var again = LevelData.GetRewards(0);
        Assert.Equal((25, 3), (again.currency, again.upgrades));
        // Level B lists no rewards in the JSON, and that reads as zero of both.
        Assert.Equal((0, 0), (LevelData.GetRewards(1).currency, LevelData.GetRewards(1).upgrades));
    }

    /// <summary>
    /// Each case pairs a fault label with a part of the message it must cause. The labels are
    /// resolved in the switch of the test body, so a new case needs an entry in both places.
    /// </summary>
    [Theory]
    [InlineData("gap", "missions[1] \"Second\": startIndex is 10, but the previous mission ends at build index 8, so it must be 9")]
    [InlineData("count", "levelCount is 6, but the missions hold 7 levels")]
    [InlineData("track", "missions[1] \"Second\", levels[1] \"E\": musicTrack \"Polka\" is not a known track")]
    [InlineData("build", "missions[1] \"Second\", levels[3] \"G\": buildIndex is 13, but it is level 3 of a mission starting at 9, so it must be 12")]
    [InlineData("type", "missions[1] \"Second\", levels[0] \"D\": \"time\" must be an integer, not the string \"soon\"")]
    [InlineData("path", "missions[0] \"First\", levels[0] \"A\": cutscene \"../../Secret\" must be a plain file name")]
    [InlineData("start", "missions[0] \"First\": startIndex is 1, but build indices below 3 are the start-up, menu and cutscene scenes")]
    [InlineData("json", "not valid JSON")]
    [InlineData("surrogate value", "missions[1].levels[0].name: the string is not text (a lone surrogate escape such as \\ud800, or bytes that are not UTF-8) (line 9)")]
    [InlineData("surrogate key", "a key: the string is not text")]
    [InlineData("line", "missions[1] \"Second\", levels[0] \"D\": \"time\" must be an integer, not the string \"soon\" (line 9)")]
    [InlineData("earlier name", "earlierVersions[0], levels[1]: \"Z\" is not a level of the catalogue, so a save that reached it could not be mapped")]
    [InlineData("earlier twice", "earlierVersions[0], levels[1]: \"A\" is listed twice")]
    [InlineData("earlier version", "earlierVersions[0]: version 2 is not older than the catalogue's version 2")]
    [InlineData("earlier kind", "earlierVersions[0], levels[0]: expected a level's name, not 4")]
    [InlineData("twin names", "missions[1] \"Second\", levels[3]: another level is named \"F\" too; a save finds its level by name when levels are added")]
    [InlineData("par", "missions[1] \"Second\", levels[0] \"D\": par is -5, but a par time is 0 (none) or more seconds")]
    [InlineData("bar", "medalAccuracy is 1.5, but it must be at least 0 and below 1")]
    public void A_broken_catalogue_is_refused_naming_the_entry(string fault, string expected)
    {
        // Arguments such as time and lastBuildIndex are pasted into the JSON as they stand, which
        // lets a case pass a quoted string or even add a key, as "60, par: -5" does. The json case
        // takes the default arm, which cuts off the last 20 characters and leaves the text
        // unclosed; a mistyped label would land there too.
        string text = fault switch
        {
            "gap" => Catalogue(secondStart: 10),
            "count" => Catalogue(levelCount: 6),
            "track" => Catalogue(track: "Polka"),
            "build" => Catalogue(lastBuildIndex: "13"),
            "type" => Catalogue(time: "\"soon\""),
            "path" => Catalogue(cutscene: "../../Secret"),
            "start" => Catalogue(firstStart: 1, secondStart: 4, lastBuildIndex: "7"),
            "surrogate value" => Catalogue().Replace("\"D\"", "\"\\ud800\""),
            "surrogate key" => Catalogue().Replace("\"unknownKey\"", "\"\\udc00\""),
            "line" => Catalogue(time: "\"soon\""),
            "earlier name" => Catalogue(earlier: "[ { \"version\": 1, \"levels\": [ \"A\", \"Z\" ] } ]"),
            "earlier twice" => Catalogue(earlier: "[ { \"version\": 1, \"levels\": [ \"A\", \"A\" ] } ]"),
            "earlier version" => Catalogue(earlier: "[ { \"version\": 2, \"levels\": [ \"A\" ] } ]"),
            "earlier kind" => Catalogue(earlier: "[ { \"version\": 1, \"levels\": [ 4 ] } ]"),
            "twin names" => Catalogue(lastName: "F"),
            "par" => Catalogue(time: "60, \"par\": -5"),
            "bar" => Catalogue().Replace("\"version\": 2,", "\"version\": 2, \"medalAccuracy\": 1.5,"),
            _ => Catalogue()[..^20],
        };
        using var w = WithCatalogue(text);
        // The catalogue is refused as a whole at load, so no lookup works on half of it.
        var e = Assert.Throws<ContentException>(LevelData.LoadMissionData);
        Assert.Contains("Data/MissionData.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    // Version 1 of the test catalogue held A, D and G; B, C, E and F came in since.
    [Theory]
    [InlineData(2f, 1, 1, false)]    // this version's own index: as it is
    [InlineData(1f, 0, 0, false)]    // A is still first
    [InlineData(1f, 1, 3, true)]     // D was second, is fourth now
    [InlineData(1f, 2, 6, true)]     // G
    [InlineData(1f, 3, 7, true)]     // past the last of version 1: past the last now
    [InlineData(1f, 5, 5, false)]    // outside version 1's levels: left for the save's repair
    [InlineData(0.5f, 2, 2, true)]   // a version the catalogue does not know: kept, and said so
    public void A_saved_level_index_is_mapped_by_name_from_the_version_it_was_saved_under(float version, int saved, int now, bool noted)
    {
        using var w = WithCatalogue(Catalogue());
        // The old index is turned into a name through the list of its version, and the name into
        // today's index: 1 in version 1 is D, now at 3. An index equal to the old count, 3, means
        // all levels were done and becomes today's count, 7.
        Assert.Equal(now, LevelData.MapSavedLevel(saved, version, out var note));
        // A note is given when the index moves or the version is unknown; an index that stays put
        // under a known version gives none.
        Assert.Equal(noted, note is not null);
    }

    [Fact]
    public void The_content_check_finds_unlisted_scenes_and_missing_videos()
    {
        // Twelve scenes have the indices 0 to 11, one short of level G at build index 12.
        var scenes = string.Join(", ", Enumerable.Range(0, 12).Select(i => $"\"Scenes/S{i}\""));
        using var w = new GameWorld(new()
        {
            ["Data/MissionData.json"] = Catalogue(),
            ["scenes.json"] = $"{{ \"scenes\": [{scenes}] }}",
        });
        var e = Assert.Throws<ContentException>(() => MissionCatalogueCheck.Run(w.Engine));
        // The whole list is compared, so the check has to go on after its first finding and report
        // in catalogue order.
        Assert.Equal(new[]
        {
            "missions[0] \"First\", levels[0] \"A\": the opening video Missions/First/Cutscenes/Opening does not exist",
            "missions[1] \"Second\", levels[3] \"G\": buildIndex 12 is not a scene; scenes.json lists 12",
        }, e.Problems);
    }

    [Fact]
    public void The_content_check_finds_an_opening_video_whose_music_is_not_a_track()
    {
        // Thirteen scenes cover build index 12 and the video file is there this time, so the music
        // is the one thing left to report.
        var scenes = string.Join(", ", Enumerable.Range(0, 13).Select(i => $"\"Scenes/S{i}\""));
        using var w = new GameWorld(new()
        {
            ["Data/MissionData.json"] = Catalogue(),
            ["scenes.json"] = $"{{ \"scenes\": [{scenes}] }}",
            ["Missions/First/Cutscenes/Opening.video"] = """{ "length": 20, "music": "Humming" }""",
        });
        var e = Assert.Throws<ContentException>(() => MissionCatalogueCheck.Run(w.Engine));
        var problem = Assert.Single(e.Problems);
        Assert.StartsWith("missions[0] \"First\", levels[0] \"A\": the opening video Missions/First/Cutscenes/Opening plays the music 'Humming', which is not a track; the tracks are Situation, ", problem);
    }

    [Fact]
    public void A_missing_catalogue_is_an_error_at_load()
    {
        // The files passed in replace the shipped content, so a world that holds just this other
        // file has no catalogue at all.
        using var w = new GameWorld(new() { ["Data/Other.json"] = "{}" });
        var e = Assert.Throws<ContentException>(LevelData.LoadMissionData);
        Assert.Contains("Data/MissionData", e.Message);
    }

    [Fact]
    public void The_shipped_catalogue_has_the_training_mission_and_a_campaign_behind_it()
    {
        using var w = new GameWorld();
        LevelData.LoadMissionData();
        var missions = LevelData.GetMissions();
        // The training level must be the very first one, at level index 0.
        Assert.True(LevelData.GetLevel(0).tutorial);
        Assert.Contains(missions[0].levels, l => l.name == "Hostage Training");
        // Counts missions after the training one that have three or more levels; at least two are
        // required, however many others there are.
        Assert.True(missions.Skip(1).Count(m => m.LevelCount >= 3) >= 2);
        for (int i = 0; i < LevelData.LevelCount(); i++)
        {
            var level = LevelData.GetLevel(i);
            Assert.False(string.IsNullOrWhiteSpace(level.details), level.name);
            // The level's name is the failure message, which shows the entry to correct in the
            // data.
            Assert.True(level.rewards.currency > 0 && level.rewards.upgrades > 0, level.name);
        }
        foreach (var m in missions)
        {
            // The opening video belongs to a mission's first level and to no other, and has to
            // load from the same path that the content check reports.
            Assert.NotEqual("", m.levels[0].cutscene);
            string video = "Missions/" + m.resourceFolder + "/Cutscenes/" + m.levels[0].cutscene;
            Assert.NotNull(Resources.Load<VideoClip>(video));
            Assert.All(m.levels.Skip(1), l => Assert.Equal("", l.cutscene));
            // The first level of a mission is left out, so it may have a time of 0.
            Assert.All(m.levels.Skip(1), l => Assert.True(l.time > 0, l.name));
        }
    }
}
