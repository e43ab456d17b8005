using Cordon.Game.core.catalogue;
using Cordon.Game.weapons;
using Cordon.Platform.Content.Json;
using Cordon.Platform.Core;

namespace Cordon.Game.core.save;

/// <summary>
/// Makes a loaded record playable: each value the game cannot use is clamped or dropped to the nearest
/// sound one, and every change is listed in one warning. Sound values are kept exactly as they were,
/// and the settings the game only carries (volumes, sensitivity) are kept unless they are out of range.
/// </summary>
internal static class SaveRepair
{
    /// <summary>The primary weapons a record may own, by id: Nano, M16, AK47, Minigun.</summary>
    static readonly int[] knownWeapons = [0, 1, 2, 3];

    /// <summary>How many weapons a record can own: each primary weapon once. The reader reads no more records than this.</summary>
    public static int WeaponsThereAre => knownWeapons.Length;

    /// <summary>
    /// The most level records a save keeps: far more levels than a campaign has, few enough that a damaged
    /// save listing a hundred thousand costs nothing. The reader reads no more than this.
    /// </summary>
    public const int MostLevelRecords = 256;

    /// <summary>The grenade kinds: 0 flash, 1 pepper, 2 stun.</summary>
    const int grenadeTypes = 3;

    /// <summary>A reload never gets shorter than a tenth of the weapon's own.</summary>
    const float maximumReloadTimeBoost = 0.9f;

    public static void Repair(PlayerData d, string file)
    {
        var changes = new List<string>();
        int levelCount = LevelData.missionData?.levelCount ?? int.MaxValue;
        d.currentLevel = Clamp(d.currentLevel, 0, levelCount, "currentLevel", changes);
        d.credits = Clamp(d.credits, 0, int.MaxValue, "credits", changes);
        d.upgradeTokens = Clamp(d.upgradeTokens, 0, int.MaxValue, "upgradeTokens", changes);
        d.armor = Clamp(d.armor, 0, int.MaxValue, "armor", changes);
        d.sfxVolume = Clamp(d.sfxVolume, 0, 1, "sfxVolume", changes);
        d.musicVolume = Clamp(d.musicVolume, 0, 1, "musicVolume", changes);
        if (d.sensitivity <= 0) Change(ref d.sensitivity, 1, "sensitivity", changes);
        if (d.selectedGrenadeType is < 0 or >= grenadeTypes) Change(ref d.selectedGrenadeType, 0, "selectedGrenadeType", changes);

        if (d.unreadWeaponRecords > 0)
            changes.Add($"it lists {d.weapons.Count + d.unreadWeaponRecords} weapon records, more than the {WeaponsThereAre} weapons there are; the rest are not read");
        var kept = new List<WeaponSaveData>();
        foreach (var w in d.weapons)
        {
            if (Array.IndexOf(knownWeapons, w.id) < 0) { changes.Add($"weapon {w.id} does not exist and is dropped"); continue; }
            if (kept.Any(k => k.id == w.id)) { changes.Add($"weapon {w.id} is listed twice; the first is kept"); continue; }
            string where = $"weapon {w.id} ";
            if (w.damageBoost <= 0) Change(ref w.damageBoost, 1, where + "damageBoost", changes);
            if (w.speedBoost <= 0) Change(ref w.speedBoost, 1, where + "speedBoost", changes);
            w.clipBoost = Clamp(w.clipBoost, 0, int.MaxValue, where + "clipBoost", changes);
            w.reloadTimeBoost = Clamp(w.reloadTimeBoost, 0, maximumReloadTimeBoost, where + "reloadTimeBoost", changes);
            w.reloadsBoost = Clamp(w.reloadsBoost, 0, int.MaxValue, where + "reloadsBoost", changes);
            kept.Add(w);
        }
        d.weapons = kept;
        if (d.weapons.Count == 0)
        {
            d.weapons.Add(new weapons.Nano().AsSaveData());
            changes.Add("it lists no usable weapon, so the starting rifle is restored");
        }
        if (d.GetWeaponById(d.selectedWeapon) is null)
        {
            changes.Add($"it selects weapon {d.selectedWeapon}, which it does not own; weapon {d.weapons[0].id} is selected instead");
            d.selectedWeapon = d.weapons[0].id;
        }
        RepairRecords(d, changes);
        if (changes.Count > 0)
            Log.Warning($"The save file {file} holds values the game cannot use; they were changed: {string.Join("; ", changes)}.");
    }

    /// <summary>
    /// Level records: one per level name (the first kept), none without a name, each value within what a
    /// result can be; a difficulty the game does not know becomes Normal. A record of a level the catalogue
    /// no longer lists is kept: a level renamed back, or a later version's, finds it again.
    /// </summary>
    static void RepairRecords(PlayerData d, List<string> changes)
    {
        if (d.unreadLevelRecords > 0)
            changes.Add($"it lists {d.records.Count + d.unreadLevelRecords} level records, more than the {MostLevelRecords} a save keeps; the rest are not read");
        var kept = new List<LevelRecord>();
        foreach (var r in d.records)
        {
            if (r.level.Trim().Length == 0) { changes.Add("a level record names no level and is dropped"); continue; }
            if (kept.Any(k => k.level == r.level)) { changes.Add($"the level \"{r.level}\" has two records; the first is kept"); continue; }
            string where = $"the record of \"{r.level}\" ";
            r.time = Clamp(r.time, 0, float.MaxValue, where + "time", changes);
            r.accuracy = Clamp(r.accuracy, 0, 1, where + "accuracy", changes);
            r.headshots = Clamp(r.headshots, 0, int.MaxValue, where + "headshots", changes);
            r.hostages = Clamp(r.hostages, 0, int.MaxValue, where + "hostages", changes);
            r.hostagesSaved = Clamp(r.hostagesSaved, 0, r.hostages, where + "hostagesSaved", changes);
            if (!DifficultyTable.TryParse(r.difficulty, out _)) Change(ref r.difficulty, DifficultyTable.Name(Difficulty.Normal), where + "difficulty", changes);
            kept.Add(r);
        }
        d.records = kept;
    }

    static int Clamp(int value, int min, int max, string name, List<string> changes)
    {
        int c = Math.Clamp(value, min, max);
        if (c != value) changes.Add($"{name} {value} becomes {c}");
        return c;
    }

    static float Clamp(float value, float min, float max, string name, List<string> changes)
    {
        float c = Math.Clamp(value, min, max);
        if (c != value) changes.Add($"{name} {ContentNumber.Show(value)} becomes {ContentNumber.Show(c)}");
        return c;
    }

    static void Change<T>(ref T field, T value, string name, List<string> changes)
    {
        changes.Add($"{name} {field} becomes {value}");
        field = value;
    }
}
