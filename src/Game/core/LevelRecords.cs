using Cordon.Game.core.catalogue;
using Cordon.Game.core.save;

namespace Cordon.Game.core;

/// <summary>What a won level did to its record: its medals, and whether it is the new best result.</summary>
public sealed class RecordResult
{
    /// <summary>The record as it now stands (a copy of the save's).</summary>
    public required LevelRecord record;
    /// <summary>This win is the level's best result: the first, or better than the one kept.</summary>
    public bool newBest;
    /// <summary>This win was under the par time / saved every hostage with the accuracy above the bar.</summary>
    public bool parMedal, rescueMedal;
    /// <summary>Medals this win earned that the record did not have yet.</summary>
    public int newMedals;

    public int Medals => 1 + (parMedal ? 1 : 0) + (rescueMedal ? 1 : 0);
}

/// <summary>
/// Each level's best result and medals in the save (<see cref="LevelRecord"/>, keyed by the level's name).
/// A win earns the first medal; one under the level's par time the second; one with every hostage saved
/// and an accuracy above the catalogue's bar the third. Medals stay once earned. A win is better than the
/// result kept when it was played at a harder difficulty; at the same difficulty when it earned more
/// medals itself; with as many, when it was faster.
/// </summary>
public static class LevelRecords
{
    /// <summary>The par medal of a win taking <paramref name="seconds"/> in <paramref name="level"/>.</summary>
    public static bool UnderPar(Level level, double seconds) => level.par > 0 && seconds < level.par;

    /// <summary>The rescue medal: no hostage lost, and more of the shots on target than the bar.</summary>
    public static bool Rescued(int hostagesSaved, int hostages, float accuracy, float bar) => hostagesSaved >= hostages && accuracy > bar;

    static float Bar => LevelData.missionData?.medalAccuracy ?? MissionData.DefaultMedalAccuracy;

    /// <summary>The record a won level's statistics make, before it is compared with the one kept.</summary>
    public static LevelRecord FromRun(Level level, CompletedLevelData run)
    {
        int hostages = (int)MathF.Round(run.hostages), saved = (int)MathF.Round(run.hostages - run.deadHostages);
        var r = new LevelRecord
        {
            level = level.name,
            time = (float)run.timeTaken.TotalSeconds,
            accuracy = run.Accuracy,
            headshots = run.headshots,
            hostages = hostages,
            hostagesSaved = Math.Clamp(saved, 0, hostages),
            difficulty = DifficultyTable.Name(run.difficulty),
            timerPaused = run.timerPaused,
        };
        r.parMedal = UnderPar(level, r.time);
        r.rescueMedal = Rescued(r.hostagesSaved, r.hostages, r.accuracy, Bar);
        return r;
    }

    /// <summary>The medals a result earned by itself (not the record's kept ones), with the catalogue as it is now.</summary>
    static int OwnMedals(Level level, LevelRecord r) =>
        1 + (UnderPar(level, r.time) ? 1 : 0) + (Rescued(r.hostagesSaved, r.hostages, r.accuracy, Bar) ? 1 : 0);

    static int Rank(string difficulty) => DifficultyTable.TryParse(difficulty, out var d) ? (int)d : (int)Difficulty.Normal;

    /// <summary>Whether <paramref name="run"/> beats the result kept in <paramref name="kept"/>.</summary>
    public static bool Better(Level level, LevelRecord run, LevelRecord kept)
    {
        int a = Rank(run.difficulty), b = Rank(kept.difficulty);
        if (a != b) return a > b;
        int ma = OwnMedals(level, run), mb = OwnMedals(level, kept);
        if (ma != mb) return ma > mb;
        return run.time < kept.time;
    }

    public const string medalEarned = "\u2605", medalMissing = "\u2606";

    /// <summary>The three medals as stars, earned ones filled: "★★☆". Three empty ones for a level not won yet.</summary>
    public static string Stars(LevelRecord? r) =>
        r is null ? medalMissing + medalMissing + medalMissing
        : medalEarned + (r.parMedal ? medalEarned : medalMissing) + (r.rescueMedal ? medalEarned : medalMissing);

    /// <summary>A time in seconds as the records show it: "1:05.3".</summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes}:{t.Seconds:00}.{t.Milliseconds / 100}");
    }

    /// <summary>What earns each medal of <paramref name="level"/>, in words, one a line.</summary>
    public static string MedalRules(Level level)
    {
        string par = level.par > 0 ? $"a win under {Clock(level.par).Split('.')[0]}" : "(no par time on this level)";
        string rescue = $"every hostage saved with over {Bar * 100:0} % accuracy";
        return $"Medals: a win \u00b7 {par} \u00b7 {rescue}";
    }

    /// <summary>The kept best result in one line: time, difficulty, accuracy, headshots, hostages; a held timer is marked.</summary>
    public static string Summary(LevelRecord r)
    {
        string hostages = r.hostages > 0 ? $" \u00b7 hostages {r.hostagesSaved}/{r.hostages}" : "";
        string held = r.timerPaused ? " (timer held)" : "";
        return $"{Clock(r.time)}{held} on {r.difficulty} \u00b7 {r.accuracy * 100:0} % accuracy \u00b7 {r.headshots} headshot{(r.headshots == 1 ? "" : "s")}{hostages}";
    }

    /// <summary>
    /// Enters a won level's result in <paramref name="data"/> (not saved here): a first record, a better
    /// result in place of the kept one, or the kept one with any medal newly earned.
    /// </summary>
    public static RecordResult Enter(PlayerData data, Level level, CompletedLevelData run)
    {
        var fresh = FromRun(level, run);
        var kept = data.RecordOf(level.name);
        var result = new RecordResult { record = fresh, parMedal = fresh.parMedal, rescueMedal = fresh.rescueMedal };
        if (kept is null)
        {
            data.records.Add(fresh);
            result.newBest = true;
            result.newMedals = fresh.Medals;
            result.record = fresh.Copy();
            return result;
        }
        int before = kept.Medals;
        bool par = kept.parMedal || fresh.parMedal, rescue = kept.rescueMedal || fresh.rescueMedal;
        if (Better(level, fresh, kept))
        {
            data.records[data.records.IndexOf(kept)] = fresh;
            kept = fresh;
            result.newBest = true;
        }
        kept.parMedal = par;
        kept.rescueMedal = rescue;
        result.newMedals = kept.Medals - before;
        result.record = kept.Copy();
        return result;
    }
}
