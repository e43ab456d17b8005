using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.weapons;

/// <summary>
/// The weapons' statistics, read from "Data/Weapons.json": one entry per weapon under "weapons", its keys
/// the fields of <see cref="WeaponStatistics"/>, every one given but "closeRange". Unknown keys, a value
/// of the wrong kind or out of range, a repeated id and a weapon class whose id has no entry are
/// <see cref="ContentException"/>s naming the file, the entry and the key; `--check-content` reads it.
/// The table is read once per engine, from the engine's content (and, where no engine runs, from the
/// game's content folder).
/// </summary>
public static class WeaponTable
{
    public const string resourcePath = "Data/Weapons";
    public const string fileName = resourcePath + ".json";

    /// <summary>The id of every weapon class; each must have its entry.</summary>
    public static readonly int[] ClassIds = [Nano.Id, M16.Id, AK47.Id, Minigun.Id, Beretta.Id];

    /// <summary>Keys an entry may leave out.</summary>
    static readonly string[] optional = ["closeRange"];

    static readonly ContentRecord<WeaponStatistics> entryKeys = new();

    sealed class State
    {
        public Dictionary<int, WeaponStatistics>? byId;
    }

    static State S => PerEngine<State>.Get();

    /// <summary>The statistics of the weapon with this id; a missing or broken table throws <see cref="ContentException"/>.</summary>
    public static WeaponStatistics Get(int id)
    {
        var table = S.byId ??= Load();
        return table.TryGetValue(id, out var stats) ? stats
            : throw new ContentException(fileName, $"no weapon has the id {id} (the ids are {string.Join(", ", table.Keys)})");
    }

    /// <summary>Reads the table afresh: `--check-content`'s check.</summary>
    public static void Check(Engine engine)
    {
        engine.MakeCurrent();
        S.byId = null;
        S.byId = Load();
    }

    static Dictionary<int, WeaponStatistics> Load()
    {
        string text;
        if (Engine.CurrentOrNull is not null)
            text = (Resources.Load<TextAsset>(resourcePath) ?? throw new ContentException(fileName, "the weapon table is missing (expected content/" + fileName + ")")).Text;
        else text = File.ReadAllText(Path.Combine(HostPaths.FindContentRoot(null), fileName));
        return Parse(text, fileName);
    }

    /// <summary>The table in <paramref name="json"/>, by id; every problem found is in one <see cref="ContentException"/>.</summary>
    public static Dictionary<int, WeaponStatistics> Parse(string json, string file)
    {
        var doc = ContentDocument.Parse(file, json, UnknownKeys.Refuse);
        var problems = doc.Problems;
        var root = doc.Root;
        var byId = new Dictionary<int, WeaponStatistics>();
        if (!root.IsObject || root["weapons"] is not { IsArray: true } list)
        {
            problems.Add(root, "the weapon table must be an object with a \"weapons\" array");
            problems.ThrowIfAny();
            return byId;
        }
        foreach (var (key, value) in root.Properties)
            if (key != "weapons") problems.Add(value, $"unknown key '{key}' (known: weapons)");
        for (int i = 0; i < list.Items.Count; i++)
        {
            var e = list.Items[i];
            string where = $"weapons[{i}]";
            if (!e.IsObject) { problems.Add(e, $"{where}: expected a weapon object"); continue; }
            if (e["name"] is { IsString: true } named) where += $" \"{named.String()}\"";
            var stats = new WeaponStatistics();
            entryKeys.Read(e, stats, new Rule(where, problems));
            foreach (var key in entryKeys.Keys)
                if (e[key] is null && Array.IndexOf(optional, key) < 0) problems.Add(e, $"{where}: {key} is missing");
            Validate(stats, where, e, problems);
            if (e["id"] is null) continue;
            if (!byId.TryAdd(stats.id, stats)) problems.Add(e["id"]!, $"{where}: the id {stats.id} is given to an earlier weapon too");
        }
        foreach (int id in ClassIds)
            if (!byId.ContainsKey(id) && problems.Count == 0) problems.Add(list, $"weapons: no entry has the id {id}, which a weapon class uses");
        problems.ThrowIfAny();
        return byId;
    }

    static void Validate(WeaponStatistics s, string where, ContentNode e, ContentProblems problems)
    {
        void Check(bool ok, string key, string rule)
        {
            if (!ok && e[key] is { } at) problems.Add(at, $"{where}: {key} is {at.Raw}, but it must be {rule}");
        }
        Check(s.name.Trim().Length > 0 && s.name.IndexOfAny(['/', '\\', ':']) < 0, "name", "a plain name (it names the model under \"Weapons/\")");
        Check(s.cost >= 0, "cost", "0 or more");
        Check(s.range > 0, "range", "above 0");
        Check(s.baseDamage >= 0, "baseDamage", "0 or more");
        Check(s.baseSpeed > 0, "baseSpeed", "above 0");
        Check(s.baseClip > 0, "baseClip", "above 0");
        Check(s.baseReloadTime > 0, "baseReloadTime", "above 0");
        Check(s.baseReloads >= 0, "baseReloads", "0 or more");
    }

    /// <summary>The table's rule: as in a scene, a value of the wrong kind and an unknown key are problems naming the entry and the key.</summary>
    sealed class Rule(string where, ContentProblems problems) : IContentRecordRule
    {
        public void Wrong(ContentRecordField field, ContentNode value, FormatException error) =>
            problems.Add(value, $"{where}: {field.Name}: {error.Message}");

        public void Unknown(string key, ContentNode value) =>
            problems.Add(value, $"{where}: unknown key '{key}' (known: {string.Join(", ", entryKeys.Keys)})");
    }
}
