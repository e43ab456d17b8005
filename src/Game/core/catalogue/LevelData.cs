using Cordon.Game.audio;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

namespace Cordon.Game.core.catalogue;

/// <summary>
/// The campaign catalogue and its lookups. Two numberings meet here: the level index (catalogue-wide,
/// 0 = the tutorial) and the build index of the level's scene; build index = level index + the first
/// mission's start index, which holds because the catalogue is checked for gaps when it loads.
/// </summary>
public static class LevelData
{
    public const string missionResourcesPath = "Data/MissionData";

    /// <summary>The name of the placeholder level that lookups outside the catalogue return.</summary>
    public const string placeholderName = "NULL";

    /// <summary>The music tracks by name, one per track of the music catalogue, in its order.</summary>
    public static IReadOnlyDictionary<string, MusicTrack> tracks => MusicTracks.ByName;

    static IReadOnlyCollection<string> TrackKeys => MusicTracks.All.Select(t => t.name).ToArray();

    sealed class State
    {
        public MissionData? missionData;
    }

    static State S => PerEngine<State>.Get();

    /// <summary>The parsed catalogue; null until it is loaded.</summary>
    public static MissionData? missionData
    {
        get => S.missionData;
        set => S.missionData = value;
    }

    /// <summary>Reads "Data/MissionData" and replaces the catalogue. A missing or broken catalogue throws <see cref="ContentException"/>.</summary>
    public static void LoadMissionData()
    {
        var text = Resources.Load<TextAsset>(missionResourcesPath)
            ?? throw new ContentException(missionResourcesPath, "the mission catalogue is missing (expected content/" + missionResourcesPath + ".json)");
        missionData = MissionDataReader.Parse(text.Text, missionResourcesPath + ".json", TrackKeys);
    }

    static MissionData Data
    {
        get
        {
            if (missionData is null) LoadMissionData();
            return missionData!;
        }
    }

    public static List<Mission> GetMissions() => Data.missions;

    public static int LevelCount() => Data.levelCount;

    /// <summary>The first mission holding this very level object (not an equal one); null for the placeholder.</summary>
    public static Mission? GetMissionFromLevel(Level level)
    {
        foreach (var mission in Data.missions)
            foreach (var l in mission.levels)
                if (ReferenceEquals(l, level)) return mission;
        return null;
    }

    public static int IndexOfMission(Mission mission) => Data.missions.IndexOf(mission);

    /// <summary>The build index of a level index. No range check; an empty catalogue is an out-of-range error.</summary>
    public static int GetBuildIndex(int levelIndex) => levelIndex + Data.missions[0].startIndex;

    /// <summary>The level index of a build index (the inverse of <see cref="GetBuildIndex"/>).</summary>
    public static int GetLevelIndex(int buildIndex) => buildIndex - Data.missions[0].startIndex;

    /// <summary>The level whose scene has this build index; <see cref="Default"/> when no mission holds it.</summary>
    public static Level GetLevelFromBuildIndex(int buildIndex)
    {
        foreach (var mission in Data.missions)
            if (mission.ContainsBuildIndex(buildIndex))
                return mission.levels[buildIndex - mission.startIndex];
        return Default;
    }

    public static Level GetLevel(int levelIndex) => GetLevelFromBuildIndex(GetBuildIndex(levelIndex));

    /// <summary>
    /// What the level pays, as a copy: scaling it (a replay's share) must not change the catalogue's
    /// reward for the rest of the run.
    /// </summary>
    public static Rewards GetRewards(int levelIndex) => GetLevel(levelIndex).rewards.Copy();

    /// <summary>A new placeholder level each time: "NULL", the track "Team", no limit, no reward.</summary>
    public static Level Default => new() { name = placeholderName, musicTrack = "Team", time = 0, tutorial = false, rewards = new Rewards(0, 0) };

    /// <summary>The level's music track by name; a name not in the table is a <see cref="KeyNotFoundException"/>.</summary>
    public static MusicTrack GetTrack(string track) => MusicTracks.Get(track);

    /// <summary>The version of the catalogue's order of levels, which a save's level index counts in.</summary>
    public static float Version => Data.version;

    /// <summary>The catalogue, loaded now if it is not yet; null when it cannot be (missing or broken: the game reports that where it loads it).</summary>
    public static MissionData? TryCatalogue()
    {
        if (Engine.CurrentOrNull is null) return null;
        if (missionData is not null) return missionData;
        try { LoadMissionData(); }
        catch (ContentException) { return null; }
        return missionData;
    }

    /// <summary>The level index of the level called <paramref name="name"/>; −1 when no level has that name.</summary>
    public static int IndexOfLevel(string name)
    {
        int index = 0;
        foreach (var mission in Data.missions)
            foreach (var level in mission.levels)
            {
                if (level.name == name) return index;
                index++;
            }
        return -1;
    }

    /// <summary>
    /// The level index now of a level index saved under the catalogue's <paramref name="version"/>: the
    /// same level, found by its name in that version's order, so levels inserted since neither skip nor
    /// repeat one; past the last level of that version is the level after that version's last one now, so
    /// a campaign that was over goes on into levels added after its end (and stays over when none were).
    /// An index of this
    /// version, of a version the catalogue does not know, or outside that version's levels is kept as it
    /// is (the save's repair then brings it within the campaign). <paramref name="note"/> says what
    /// changed, for the log; null when nothing did.
    /// </summary>
    public static int MapSavedLevel(int levelIndex, float version, out string? note)
    {
        note = null;
        var data = Data;
        if (version == data.version) return levelIndex;
        var order = data.earlierVersions.Find(o => o.version == version);
        if (order is null)
        {
            note = $"it counts its furthest level ({levelIndex}) in a catalogue version {ContentNumber.Show(version)} the game does not know, so the index is kept";
            return levelIndex;
        }
        int mapped = levelIndex;
        string what;
        if (levelIndex >= 0 && levelIndex < order.levels.Count)
        {
            mapped = IndexOfLevel(order.levels[levelIndex]);
            if (mapped < 0) return levelIndex;
            what = $"\"{order.levels[levelIndex]}\"";
        }
        else if (levelIndex == order.levels.Count)
        {
            // The campaign of that version was over: the save goes on to the level after that version's last,
            // which is past the last level now too unless levels were added after it.
            int last = order.levels.Count > 0 ? IndexOfLevel(order.levels[^1]) : -1;
            mapped = last >= 0 ? last + 1 : data.levelCount;
            what = order.levels.Count > 0 ? $"past the last level, \"{order.levels[^1]}\"" : "past the last level";
        }
        else return levelIndex;
        if (mapped != levelIndex)
            note = $"its furthest level, {what}, was level {levelIndex} of catalogue version {ContentNumber.Show(version)} and is level {mapped} now";
        return mapped;
    }

    /// <summary>The names of the music tracks, as a new list.</summary>
    public static List<string> TrackNames => new(TrackKeys);
}
