using Cordon.Game.core.settings;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;

namespace Cordon.Game.core;

/// <summary>
/// The difficulties, read from "Data/Difficulty.json": one entry per <see cref="Difficulty"/> under
/// "difficulties", its keys the fields of <see cref="DifficultyLevel"/>, every one given. "Normal" must
/// leave the game as the catalogue and the levels make it (every factor exactly 1). An unknown key, a
/// value of the wrong kind or out of range, a missing or repeated entry is a <see cref="ContentException"/>
/// naming the file, the entry and the key; `--check-content` reads it and the game manager reads it as it
/// starts. The level being played keeps the difficulty it started with (<see cref="InPlay"/>): a change
/// in the settings applies from the next level.
/// </summary>
public static class DifficultyTable
{
    public const string resourcePath = "Data/Difficulty";
    public const string fileName = resourcePath + ".json";

    /// <summary>A factor above this is no difficulty but a misprint.</summary>
    public const float MaximumFactor = 10;

    static readonly ContentRecord<DifficultyLevel> entryKeys = new();

    sealed class State
    {
        public DifficultyLevel[]? levels;
        public Difficulty? inPlay;
    }

    static State S => PerEngine<State>.Get();

    /// <summary>The names the settings and the records write, in order.</summary>
    public static readonly string[] Names = Enum.GetNames<Difficulty>();

    public static string Name(Difficulty d) => Names[(int)d];

    public static bool TryParse(string? name, out Difficulty d)
    {
        int i = name is null ? -1 : Array.IndexOf(Names, name);
        d = i < 0 ? Difficulty.Normal : (Difficulty)i;
        return i >= 0;
    }

    /// <summary>The entry for <paramref name="d"/>; a missing or broken table throws <see cref="ContentException"/>.</summary>
    public static DifficultyLevel Get(Difficulty d) => (S.levels ??= Load())[(int)d];

    /// <summary>Reads the table afresh: `--check-content`'s check, and the game manager's as it starts.</summary>
    public static void Check(Engine engine)
    {
        engine.MakeCurrent();
        S.levels = null;
        S.levels = Load();
    }

    /// <summary>The difficulty of the level being played; between levels, the one the settings choose.</summary>
    public static Difficulty InPlay
    {
        get => S.inPlay ?? Settings.Difficulty;
        set => S.inPlay = value;
    }

    /// <summary>The level is over: the settings' difficulty holds again.</summary>
    public static void EndPlay() => S.inPlay = null;

    /// <summary>An enemy burst's chance to hit, in percent, at the difficulty in play.</summary>
    public static float EnemyHitChance(float chance) => Math.Clamp(chance * Get(InPlay).enemyHitChance, 0, 100);

    /// <summary>Damage an enemy deals, at the difficulty in play.</summary>
    public static float EnemyDamage(float damage) => damage * Get(InPlay).enemyDamage;

    /// <summary>A level's time limit at <paramref name="d"/>, in whole seconds (halves to even); none stays none.</summary>
    public static int TimeLimit(int seconds, Difficulty d) => seconds <= 0 ? seconds : (int)MathF.Round(seconds * Get(d).timeLimit);

    static DifficultyLevel[] Load()
    {
        string text;
        if (Engine.CurrentOrNull is not null)
            text = (Resources.Load<TextAsset>(resourcePath) ?? throw new ContentException(fileName, "the difficulty table is missing (expected content/" + fileName + ")")).Text;
        else text = File.ReadAllText(Path.Combine(HostPaths.FindContentRoot(null), fileName));
        return Parse(text, fileName);
    }

    /// <summary>The table in <paramref name="json"/>, by difficulty; every problem found is in one <see cref="ContentException"/>.</summary>
    public static DifficultyLevel[] Parse(string json, string file)
    {
        var doc = ContentDocument.Parse(file, json, UnknownKeys.Refuse);
        var problems = doc.Problems;
        var root = doc.Root;
        var levels = new DifficultyLevel?[Names.Length];
        if (!root.IsObject || root["difficulties"] is not { IsArray: true } list)
        {
            problems.Add(root, "the difficulty table must be an object with a \"difficulties\" array");
            problems.ThrowIfAny();
            return [];
        }
        foreach (var (key, value) in root.Properties)
            if (key != "difficulties") problems.Add(value, $"unknown key '{key}' (known: difficulties)");
        for (int i = 0; i < list.Items.Count; i++)
        {
            var e = list.Items[i];
            string where = $"difficulties[{i}]";
            if (!e.IsObject) { problems.Add(e, $"{where}: expected a difficulty object"); continue; }
            if (e["name"] is { IsString: true } named) where += $" \"{named.String()}\"";
            var level = new DifficultyLevel();
            entryKeys.Read(e, level, new Rule(where, problems));
            foreach (var key in entryKeys.Keys)
                if (e[key] is null) problems.Add(e, $"{where}: {key} is missing");
            Validate(level, where, e, problems);
            if (!TryParse(level.name, out var d))
            {
                if (e["name"] is { } at) problems.Add(at, $"{where}: name is {at.Raw}, but it must be one of {string.Join(", ", Names)}");
                continue;
            }
            if (levels[(int)d] is not null) problems.Add(e, $"{where}: {level.name} is given twice");
            else levels[(int)d] = level;
        }
        for (int d = 0; d < levels.Length; d++)
            if (levels[d] is null && problems.Count == 0) problems.Add(list, $"difficulties: there is no entry for {Names[d]}");
        problems.ThrowIfAny();
        return levels.Select(l => l!).ToArray();
    }

    static void Validate(DifficultyLevel l, string where, ContentNode e, ContentProblems problems)
    {
        void Check(bool ok, string key, string rule)
        {
            if (!ok && e[key] is { } at) problems.Add(at, $"{where}: {key} is {at.Raw}, but it must be {rule}");
        }
        bool normal = l.name == Name(Difficulty.Normal);
        Check(l.description.Trim().Length > 0, "description", "a sentence the player reads");
        foreach (var (key, value) in new[] { ("enemyHitChance", l.enemyHitChance), ("enemyDamage", l.enemyDamage), ("timeLimit", l.timeLimit) })
        {
            if (normal) Check(value == 1, key, "1: Normal plays the levels as they are made");
            else Check(value > 0 && value <= MaximumFactor, key, $"above 0 and at most {MaximumFactor}");
        }
    }

    sealed class Rule(string where, ContentProblems problems) : IContentRecordRule
    {
        public void Wrong(ContentRecordField field, ContentNode value, FormatException error) =>
            problems.Add(value, $"{where}: {field.Name}: {error.Message}");

        public void Unknown(string key, ContentNode value) =>
            problems.Add(value, $"{where}: unknown key '{key}' (known: {string.Join(", ", entryKeys.Keys)})");
    }
}
