using System.Text.Json;
using Cordon.Platform;

namespace Cordon.Game.Core.Catalogue;

/// <summary>
/// Reads the mission catalogue's JSON text and checks the rules the lookups rely on. Keys are matched
/// by name, unknown keys are ignored and absent keys keep their defaults; a value of the wrong kind, a
/// gap in the build indices, a wrong level count or an unknown music track is a
/// <see cref="ContentException"/> that names the file and the entry, with every problem found.
/// </summary>
public static class MissionDataReader
{
    /// <summary>Build indices below this one hold the start-up, main-menu and cutscene scenes.</summary>
    public const int FirstLevelBuildIndex = 3;

    static JsonDocumentOptions Options => ContentStore.JsonOptions;

    public static MissionData Parse(string json, string file, IReadOnlyCollection<string> knownTracks)
    {
        var problems = new List<string>();
        MissionData data;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            data = ReadRoot(doc.RootElement, problems);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, new[] { $"not valid JSON: {e.Message}" });
        }
        if (problems.Count == 0) Validate(data, knownTracks, problems);
        if (problems.Count > 0) throw new ContentException(file, problems);
        return data;
    }

    static MissionData ReadRoot(JsonElement root, List<string> problems)
    {
        var data = new MissionData();
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the catalogue must be a JSON object with \"version\", \"missions\" and \"levelCount\"");
            return data;
        }
        var r = new Fields(root, "the catalogue", problems);
        data.version = r.Float("version", data.version);
        data.levelCount = r.Int("levelCount", data.levelCount);
        int i = 0;
        foreach (var m in r.Array("missions"))
            data.missions.Add(ReadMission(m, $"missions[{i++}]", problems));
        return data;
    }

    static Mission ReadMission(JsonElement e, string where, List<string> problems)
    {
        var mission = new Mission();
        if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: expected a mission object"); return mission; }
        var r = new Fields(e, where, problems);
        mission.name = r.String("name", mission.name);
        where = Name(where, mission.name);
        r = new Fields(e, where, problems);
        mission.resourceFolder = r.String("resourceFolder", mission.resourceFolder);
        mission.startIndex = r.Int("startIndex", mission.startIndex);
        mission.length = r.Int("length", mission.length);
        int i = 0;
        foreach (var l in r.Array("levels"))
            mission.levels.Add(ReadLevel(l, $"{where}, levels[{i++}]", problems));
        return mission;
    }

    static Level ReadLevel(JsonElement e, string where, List<string> problems)
    {
        var level = new Level();
        if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{where}: expected a level object"); return level; }
        level.name = new Fields(e, where, problems).String("name", level.name);
        var r = new Fields(e, Name(where, level.name), problems);
        level.time = r.Int("time", level.time);
        level.musicTrack = r.String("musicTrack", level.musicTrack);
        level.tutorial = r.Bool("tutorial", level.tutorial);
        level.details = r.String("details", level.details);
        level.buildIndex = r.Int("buildIndex", level.buildIndex);
        level.cutscene = r.String("cutscene", level.cutscene);
        level.hasMusicTrigger = r.Bool("hasMusicTrigger", level.hasMusicTrigger);
        if (r.Object("rewards") is JsonElement rewards)
        {
            var rr = new Fields(rewards, Name(where, level.name) + ", rewards", problems);
            level.rewards = new Rewards(rr.Int("currency", 0), rr.Int("upgrades", 0));
        }
        return level;
    }

    static string Name(string where, string name) => name.Length == 0 ? where : $"{where} \"{name}\"";

    static void Validate(MissionData data, IReadOnlyCollection<string> knownTracks, List<string> problems)
    {
        if (data.missions.Count == 0)
        {
            problems.Add("missions: the catalogue lists no missions");
            return;
        }
        int expectedStart = -1, total = 0;
        for (int m = 0; m < data.missions.Count; m++)
        {
            var mission = data.missions[m];
            string mWhere = Name($"missions[{m}]", mission.name);
            if (mission.name.Length == 0) problems.Add($"{mWhere}: name is empty");
            if (mission.levels.Count == 0) problems.Add($"{mWhere}: levels is empty; a mission needs at least one level");
            if (m == 0)
            {
                if (mission.startIndex < FirstLevelBuildIndex)
                    problems.Add($"{mWhere}: startIndex is {mission.startIndex}, but build indices below {FirstLevelBuildIndex} are the start-up, menu and cutscene scenes");
            }
            else if (mission.startIndex != expectedStart)
            {
                problems.Add($"{mWhere}: startIndex is {mission.startIndex}, but the previous mission ends at build index {expectedStart - 1}, so it must be {expectedStart}");
            }
            bool anyCutscene = false;
            for (int i = 0; i < mission.levels.Count; i++)
            {
                var level = mission.levels[i];
                string where = Name($"{mWhere}, levels[{i}]", level.name);
                if (level.name.Length == 0) problems.Add($"{where}: name is empty");
                if (level.name == LevelData.placeholderName) problems.Add($"{where}: the name \"{LevelData.placeholderName}\" is kept for the placeholder of an unknown level");
                if (level.buildIndex != mission.startIndex + i)
                    problems.Add($"{where}: buildIndex is {level.buildIndex}, but it is level {i} of a mission starting at {mission.startIndex}, so it must be {mission.startIndex + i}");
                if (!knownTracks.Contains(level.musicTrack))
                    problems.Add($"{where}: musicTrack \"{level.musicTrack}\" is not a known track (known: {string.Join(", ", knownTracks)})");
                if (level.cutscene.Length > 0)
                {
                    anyCutscene = true;
                    if (!IsPlainName(level.cutscene))
                        problems.Add($"{where}: cutscene \"{level.cutscene}\" must be a plain file name inside the mission's cutscene folder");
                }
                if (level.rewards.currency < 0 || level.rewards.upgrades < 0)
                    problems.Add($"{where}: rewards must not be negative ({level.rewards})");
            }
            if (anyCutscene && !IsPlainName(mission.resourceFolder))
                problems.Add($"{mWhere}: resourceFolder \"{mission.resourceFolder}\" must be a plain folder name under \"Missions/\" (its levels have cutscenes)");
            expectedStart = mission.startIndex + mission.LevelCount;
            total += mission.LevelCount;
        }
        if (data.levelCount != total)
            problems.Add($"levelCount is {data.levelCount}, but the missions hold {total} levels");
    }

    static bool IsPlainName(string s) =>
        s.Length > 0 && s.Trim() == s && s != "." && s != ".." && s.IndexOfAny(['/', '\\', ':']) < 0;

    /// <summary>The keys of one JSON object, read by name with a problem recorded for a value of the wrong kind.</summary>
    readonly struct Fields(JsonElement obj, string where, List<string> problems)
    {
        bool TryGet(string key, out JsonElement value) => obj.TryGetProperty(key, out value);

        void Wrong(string key, string expected, JsonElement value) =>
            problems.Add($"{where}: \"{key}\" must be {expected}, not {Describe(value)}");

        public int Int(string key, int fallback)
        {
            if (!TryGet(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Wrong(key, "an integer", v);
            return fallback;
        }

        public float Float(string key, float fallback)
        {
            if (!TryGet(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
            Wrong(key, "a number", v);
            return fallback;
        }

        public bool Bool(string key, bool fallback)
        {
            if (!TryGet(key, out var v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Wrong(key, "true or false", v);
            return fallback;
        }

        public string String(string key, string fallback)
        {
            if (!TryGet(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
            Wrong(key, "a string", v);
            return fallback;
        }

        public IEnumerable<JsonElement> Array(string key)
        {
            if (!TryGet(key, out var v)) return System.Array.Empty<JsonElement>();
            if (v.ValueKind == JsonValueKind.Array) return v.EnumerateArray().ToArray();
            Wrong(key, "an array", v);
            return System.Array.Empty<JsonElement>();
        }

        public JsonElement? Object(string key)
        {
            if (!TryGet(key, out var v)) return null;
            if (v.ValueKind == JsonValueKind.Object) return v;
            Wrong(key, "an object", v);
            return null;
        }

        static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"the string \"{v.GetString()}\"",
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            _ => v.GetRawText(),
        };
    }
}
