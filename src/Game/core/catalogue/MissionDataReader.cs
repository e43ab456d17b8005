/*
 * Turns the catalogue's JSON text into a checked MissionData in two passes that share one problem
 * list. The first, from ReadRoot down, builds the objects and records values of the wrong kind,
 * noting for each catalogue, mission, level and order the JSON node it came from. The second,
 * Validate and then ValidateOrders, compares the finished values with each other and uses those
 * nodes to place its messages. It runs only when the first pass found nothing, and Parse returns
 * the data only when both passes are clean.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;

namespace Cordon.Game.core.catalogue;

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

    public static MissionData Parse(string json, string file, IReadOnlyCollection<string> knownTracks)
    {
        var doc = ContentDocument.Parse(file, json, UnknownKeys.Ignore);
        var problems = doc.Problems;
        // Keyed by object identity, so two entries with the same content still keep their own
        // nodes.
        var nodes = new Dictionary<object, ContentNode>(ReferenceEqualityComparer.Instance);
        var data = ReadRoot(doc.Root, problems, nodes);
        // A field that failed to read holds its default, so validating it would report a false
        // second problem: a startIndex given as text stays 0 and would also be called lower than
        // 3.
        if (problems.Count == 0) Validate(data, knownTracks, problems, nodes);
        problems.ThrowIfAny();
        return data;
    }

    // The records' keys are their fields; the lists and the rewards have readers of their own.
    static readonly ContentRecord<MissionData> catalogueKeys = new ContentRecord<MissionData>()
        .With("missions", (_, _) => { }).With("earlierVersions", (_, _) => { });
    static readonly ContentRecord<LevelOrder> orderKeys = new ContentRecord<LevelOrder>().With("levels", (_, _) => { });
    static readonly ContentRecord<Mission> missionKeys = new ContentRecord<Mission>().With("levels", (_, _) => { });
    static readonly ContentRecord<Level> levelKeys = new ContentRecord<Level>().With("rewards", (_, _) => { });
    static readonly ContentRecord<Rewards> rewardKeys = new();

    /// <summary>
    /// A wrong kind is recorded and the object is returned partly filled; Parse throws afterwards,
    /// so such an object does not reach the lookups.
    /// </summary>
    static MissionData ReadRoot(ContentNode root, ContentProblems problems, Dictionary<object, ContentNode> nodes)
    {
        var data = new MissionData();
        // Validate looks the node up by this object; an object left out here would make that
        // lookup throw instead of reporting a problem.
        nodes[data] = root;
        if (!root.IsObject)
        {
            problems.Add(root, "the catalogue must be a JSON object with \"version\", \"missions\" and \"levelCount\"");
            return data;
        }
        var rule = new Rule("the catalogue", problems);
        catalogueKeys.Read(root, data, rule);
        // Counts JSON positions for the labels; the increment comes after use, so the first entry
        // is missions[0].
        int i = 0;
        foreach (var m in rule.Array(root, "missions"))
            data.missions.Add(ReadMission(m, $"missions[{i++}]", problems, nodes));
        i = 0;
        // An absent key gives an empty list here, so a catalogue without earlier versions is
        // accepted. Absent missions get through this pass too, and Validate reports them.
        foreach (var o in rule.Array(root, "earlierVersions"))
            data.earlierVersions.Add(ReadOrder(o, $"earlierVersions[{i++}]", problems, nodes));
        return data;
    }

    static LevelOrder ReadOrder(ContentNode e, string where, ContentProblems problems, Dictionary<object, ContentNode> nodes)
    {
        var order = new LevelOrder();
        nodes[order] = e;
        if (!e.IsObject) { problems.Add(e, $"{where}: expected an object with \"version\" and \"levels\""); return order; }
        var rule = new Rule(where, problems);
        orderKeys.Read(e, order, rule);
        int i = 0;
        foreach (var name in rule.Array(e, "levels"))
        {
            // List items are not record fields, so their kind is checked by hand; a refused item
            // is not added.
            if (name.Kind == System.Text.Json.JsonValueKind.String) order.levels.Add(name.String());
            else problems.Add(name, $"{where}, levels[{i}]: expected a level's name, not {Rule.Describe(name)}");
            // Advances for refused items too, so the label stays the position in the JSON even
            // when order.levels is shorter.
            i++;
        }
        return order;
    }

    static Mission ReadMission(ContentNode e, string where, ContentProblems problems, Dictionary<object, ContentNode> nodes)
    {
        var mission = new Mission();
        nodes[mission] = e;
        if (!e.IsObject) { problems.Add(e, $"{where}: expected a mission object"); return mission; }
        // The name first: the entry's other problems are named by it.
        missionKeys.Read(e, "name", mission, new Rule(where, problems));
        where = Name(where, mission.name);
        // A Rule keeps the label it was made with, so a new one is needed once the name is known:
        // missions[0] becomes missions[0] "Harbour".
        var rule = new Rule(where, problems);
        // The name was read above; reading it again would report a bad name twice.
        missionKeys.Read(e, mission, rule, skip: "name");
        int i = 0;
        foreach (var l in rule.Array(e, "levels"))
            mission.levels.Add(ReadLevel(l, $"{where}, levels[{i++}]", problems, nodes));
        return mission;
    }

    static Level ReadLevel(ContentNode e, string where, ContentProblems problems, Dictionary<object, ContentNode> nodes)
    {
        var level = new Level();
        nodes[level] = e;
        if (!e.IsObject) { problems.Add(e, $"{where}: expected a level object"); return level; }
        levelKeys.Read(e, "name", level, new Rule(where, problems));
        where = Name(where, level.name);
        var rule = new Rule(where, problems);
        levelKeys.Read(e, level, rule, skip: "name");
        // Null means absent or of the wrong kind, the latter already recorded; either way the
        // level keeps the rewards it was constructed with.
        if (rule.Object(e, "rewards") is ContentNode rewards)
        {
            // Starting from zeros makes a key missing inside the object pay nothing: {"currency":
            // 50} gives 50 credits and 0 tokens.
            level.rewards = new Rewards(0, 0);
            rewardKeys.Read(rewards, level.rewards, new Rule(where + ", rewards", problems));
        }
        return level;
    }

    static string Name(string where, string name) => name.Length == 0 ? where : $"{where} \"{name}\"";

    static void Validate(MissionData data, IReadOnlyCollection<string> knownTracks, ContentProblems problems, Dictionary<object, ContentNode> nodes)
    {
        // Each problem carries the line of the value it is about (or of its entry when the key is absent).
        ContentNode At(object entry, string key) => nodes[entry][key] ?? nodes[entry];
        // Stops here because the lookups take their offset from missions[0], and without missions
        // there is nothing to compare the other values with.
        if (data.missions.Count == 0)
        {
            problems.Add(At(data, "missions"), "missions: the catalogue lists no missions");
            return;
        }
        // The −1 is not compared with anything: the first mission takes the other branch, and the
        // end of each pass sets the value for the next.
        int expectedStart = -1, total = 0;
        for (int m = 0; m < data.missions.Count; m++)
        {
            var mission = data.missions[m];
            string mWhere = Name($"missions[{m}]", mission.name);
            if (mission.name.Length == 0) problems.Add(At(mission, "name"), $"{mWhere}: name is empty");
            if (mission.levels.Count == 0) problems.Add(At(mission, "levels"), $"{mWhere}: levels is empty; a mission needs at least one level");
            if (m == 0)
            {
                // The first mission may start at any index from 3 up; its start becomes the offset
                // between level index and build index.
                if (mission.startIndex < FirstLevelBuildIndex)
                    problems.Add(At(mission, "startIndex"), $"{mWhere}: startIndex is {mission.startIndex}, but build indices below {FirstLevelBuildIndex} are the start-up, menu and cutscene scenes");
            }
            else if (mission.startIndex != expectedStart)
            {
                problems.Add(At(mission, "startIndex"), $"{mWhere}: startIndex is {mission.startIndex}, but the previous mission ends at build index {expectedStart - 1}, so it must be {expectedStart}");
            }
            bool anyCutscene = false;
            for (int i = 0; i < mission.levels.Count; i++)
            {
                var level = mission.levels[i];
                string where = Name($"{mWhere}, levels[{i}]", level.name);
                if (level.name.Length == 0) problems.Add(At(level, "name"), $"{where}: name is empty");
                // LevelData.Default carries this name, so a real level using it could not be told
                // from a failed lookup by name.
                if (level.name == LevelData.placeholderName) problems.Add(At(level, "name"), $"{where}: the name \"{LevelData.placeholderName}\" is kept for the placeholder of an unknown level");
                // LevelData finds a level as levels[buildIndex - startIndex], so position and
                // index must agree: in a mission starting at 3, levels[2] must have build index 5.
                if (level.buildIndex != mission.startIndex + i)
                    problems.Add(At(level, "buildIndex"), $"{where}: buildIndex is {level.buildIndex}, but it is level {i} of a mission starting at {mission.startIndex}, so it must be {mission.startIndex + i}");
                if (!knownTracks.Contains(level.musicTrack))
                    problems.Add(At(level, "musicTrack"), $"{where}: musicTrack \"{level.musicTrack}\" is not a known track (known: {string.Join(", ", knownTracks)})");
                if (level.cutscene.Length > 0)
                {
                    anyCutscene = true;
                    // The name becomes the last part of a content path, where a separator or ".."
                    // would lead out of the mission's folder.
                    if (!IsPlainName(level.cutscene))
                        problems.Add(At(level, "cutscene"), $"{where}: cutscene \"{level.cutscene}\" must be a plain file name inside the mission's cutscene folder");
                }
                if (level.par < 0)
                    problems.Add(At(level, "par"), $"{where}: par is {level.par}, but a par time is 0 (none) or more seconds");
                if (level.rewards.currency < 0 || level.rewards.upgrades < 0)
                    problems.Add(At(level, "rewards"), $"{where}: rewards must not be negative ({level.rewards})");
            }
            // Checked after the levels because the folder matters only when one of them names a
            // cutscene; otherwise it may be empty.
            if (anyCutscene && !IsPlainName(mission.resourceFolder))
                problems.Add(At(mission, "resourceFolder"), $"{mWhere}: resourceFolder \"{mission.resourceFolder}\" must be a plain folder name under \"Missions/\" (its levels have cutscenes)");
            // Continues from the stated start, not the expected one, so one gap is reported once.
            // With starts 3 (4 levels), 9 (2 levels) and 11, only the second is wrong: it should
            // be 7.
            expectedStart = mission.startIndex + mission.LevelCount;
            total += mission.LevelCount;
        }
        // Written as a negated range so that NaN, which fails every comparison, is refused too. 1
        // is excluded because a win must beat the bar and accuracy cannot exceed 1.
        if (!(data.medalAccuracy >= 0 && data.medalAccuracy < 1))
            problems.Add(At(data, "medalAccuracy"), $"medalAccuracy is {data.medalAccuracy}, but it must be at least 0 and below 1 (a share of the shots fired)");
        if (data.levelCount != total)
            problems.Add(At(data, "levelCount"), $"levelCount is {data.levelCount}, but the missions hold {total} levels");
        ValidateOrders(data, problems, At);
    }

    /// <summary>
    /// A saved level index is mapped by name, so every level's name is its own, and each earlier
    /// version lists levels the catalogue still has, each once, under a version older than this one.
    /// </summary>
    static void ValidateOrders(MissionData data, ContentProblems problems, Func<object, string, ContentNode> At)
    {
        // Filled from all missions before any order is checked. The comparison is case-sensitive,
        // as in LevelData.IndexOfLevel.
        var names = new HashSet<string>();
        for (int m = 0; m < data.missions.Count; m++)
            for (int i = 0; i < data.missions[m].levels.Count; i++)
            {
                var level = data.missions[m].levels[i];
                // Empty names are left out, since Validate has already reported them.
                if (level.name.Length > 0 && !names.Add(level.name))
                    problems.Add(At(level, "name"), $"{Name($"missions[{m}]", data.missions[m].name)}, levels[{i}]: another level is named \"{level.name}\" too; a save finds its level by name when levels are added");
            }
        var versions = new HashSet<float>();
        for (int o = 0; o < data.earlierVersions.Count; o++)
        {
            var order = data.earlierVersions[o];
            string where = $"earlierVersions[{o}]";
            // An order under the current version would not be used: MapSavedLevel returns the
            // index unchanged when the versions are equal.
            if (!(order.version < data.version))
                problems.Add(At(order, "version"), $"{where}: version {ContentNumber.Show(order.version)} is not older than the catalogue's version {ContentNumber.Show(data.version)}");
            // MapSavedLevel takes the first order with a matching version, so a second one would
            // be ignored.
            if (!versions.Add(order.version))
                problems.Add(At(order, "version"), $"{where}: version {ContentNumber.Show(order.version)} is listed twice");
            // Made anew for each version: a name may appear in several orders, but only once in
            // each.
            var seen = new HashSet<string>();
            for (int i = 0; i < order.levels.Count; i++)
            {
                string name = order.levels[i];
                if (!names.Contains(name))
                    problems.Add(At(order, "levels"), $"{where}, levels[{i}]: \"{name}\" is not a level of the catalogue, so a save that reached it could not be mapped");
                else if (!seen.Add(name))
                    problems.Add(At(order, "levels"), $"{where}, levels[{i}]: \"{name}\" is listed twice");
            }
        }
    }

    /// <summary>
    /// Refuses empty names, outer spaces, "." and "..", and separators or colons: "intro.v2"
    /// passes, "../intro" and " intro" do not.
    /// </summary>
    static bool IsPlainName(string s) =>
        s.Length > 0 && s.Trim() == s && s != "." && s != ".." && s.IndexOfAny(['/', '\\', ':']) < 0;

    /// <summary>
    /// The catalogue's rule: a value of the wrong kind is a problem naming the entry and the key, and the
    /// field keeps its default; unknown keys are ignored.
    /// </summary>
    sealed class Rule(string where, ContentProblems problems) : IContentRecordRule
    {
        /// <summary>
        /// The message is built from the field's type; the exception's own text is not used.
        /// </summary>
        public void Wrong(ContentRecordField field, ContentNode value, FormatException error) => Wrong(field.Name, Expected(field.Type), value);

        public void Unknown(string key, ContentNode value) { }

        void Wrong(string key, string expected, ContentNode value) =>
            problems.Add(value, $"{where}: \"{key}\" must be {expected}, not {Describe(value)}");

        public IReadOnlyList<ContentNode> Array(ContentNode obj, string key)
        {
            // An absent key is no problem here. The type's full name is needed because this method
            // is itself called Array.
            if (!obj.TryGet(key, out var v)) return System.Array.Empty<ContentNode>();
            if (v.IsArray) return v.Items;
            Wrong(key, "an array", v);
            // The problem is recorded, and the empty list lets the caller's loop run zero times.
            return System.Array.Empty<ContentNode>();
        }

        public ContentNode? Object(ContentNode obj, string key)
        {
            if (!obj.TryGet(key, out var v)) return null;
            if (v.IsObject) return v;
            Wrong(key, "an object", v);
            return null;
        }

        /// <summary>
        /// Types without a case of their own are called a string, so a field of a new type needs a
        /// case here.
        /// </summary>
        static string Expected(Type type) =>
            type == typeof(int) ? "an integer" : type == typeof(float) ? "a number" : type == typeof(bool) ? "true or false" : "a string";

        /// <summary>
        /// Text is quoted to tell "3" from 3; numbers and booleans appear as written in the JSON.
        /// </summary>
        public static string Describe(ContentNode v) => v.Kind switch
        {
            System.Text.Json.JsonValueKind.String => $"the string \"{v.String()}\"",
            System.Text.Json.JsonValueKind.Null => "null",
            System.Text.Json.JsonValueKind.Array => "an array",
            System.Text.Json.JsonValueKind.Object => "an object",
            _ => v.Raw,
        };
    }
}
