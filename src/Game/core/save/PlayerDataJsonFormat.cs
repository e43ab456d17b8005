using System.Text;
using System.Text.Json;
using Cordon.Game.core.catalogue;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Content.Json;

namespace Cordon.Game.core.save;

/// <summary>
/// The JSON text of a <see cref="PlayerData"/>: one compact object with the persisted keys in order;
/// floats are written so they read back to the same single-precision value. Reading matches keys by
/// name, ignores unknown keys, keeps defaults for absent ones and refuses a value of the wrong kind.
/// </summary>
internal static class PlayerDataJsonFormat
{
    public static string Write(PlayerData d)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            Text(w, "version", d.version);
            w.WriteNumber("currentLevel", d.currentLevel);
            w.WriteNumber("credits", d.credits);
            w.WriteNumber("upgradeTokens", d.upgradeTokens);
            w.WriteNumber("selectedWeapon", d.selectedWeapon);
            w.WriteNumber("selectedSecondaryWeapon", d.selectedSecondaryWeapon);
            w.WriteNumber("armor", d.armor);
            Float(w, "sfxVolume", d.sfxVolume);
            Float(w, "musicVolume", d.musicVolume);
            w.WriteNumber("selectedGrenadeType", d.selectedGrenadeType);
            w.WriteStartArray("weapons");
            for (int i = 0; i < d.weapons.Count; i++)
            {
                var s = d.weapons[i] ?? throw new InvalidOperationException($"weapons[{i}] is null; a saved record lists only owned weapons.");
                w.WriteStartObject();
                w.WriteNumber("id", s.id);
                Float(w, $"weapons[{i}].damageBoost", s.damageBoost, "damageBoost");
                Float(w, $"weapons[{i}].speedBoost", s.speedBoost, "speedBoost");
                w.WriteNumber("clipBoost", s.clipBoost);
                Float(w, $"weapons[{i}].reloadTimeBoost", s.reloadTimeBoost, "reloadTimeBoost");
                w.WriteNumber("reloadsBoost", s.reloadsBoost);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteBoolean("unlockedSwitching", d.unlockedSwitching);
            w.WriteBoolean("playedBefore", d.playedBefore);
            Float(w, "sensitivity", d.sensitivity);
            // A record made in this run counts in the catalogue the game runs.
            Float(w, "catalogueVersion", d.catalogueVersion != 0 ? d.catalogueVersion : LevelData.TryCatalogue()?.version ?? 0);
            if (d.records.Count > SaveRepair.MostLevelRecords)
                throw new InvalidOperationException($"the record lists {d.records.Count} level records; a save keeps at most {SaveRepair.MostLevelRecords}.");
            w.WriteStartArray("records");
            for (int i = 0; i < d.records.Count; i++)
            {
                var r = d.records[i] ?? throw new InvalidOperationException($"records[{i}] is null; a saved record lists only won levels.");
                string at = $"records[{i}].";
                w.WriteStartObject();
                Text(w, at + "level", r.level, "level");
                Float(w, at + "time", r.time, "time");
                Float(w, at + "accuracy", r.accuracy, "accuracy");
                w.WriteNumber("headshots", r.headshots);
                w.WriteNumber("hostagesSaved", r.hostagesSaved);
                w.WriteNumber("hostages", r.hostages);
                Text(w, at + "difficulty", r.difficulty, "difficulty");
                w.WriteBoolean("timerPaused", r.timerPaused);
                w.WriteBoolean("parMedal", r.parMedal);
                w.WriteBoolean("rescueMedal", r.rescueMedal);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>A string that is not text (a lone surrogate) would be written as U+FFFD and read back changed.</summary>
    static void Text(Utf8JsonWriter w, string field, string? value, string? key = null)
    {
        for (int i = 0; value is not null && i < value.Length; i += char.IsSurrogatePair(value, i) ? 2 : 1)
            if (char.IsSurrogate(value[i]) && !char.IsSurrogatePair(value, i))
                throw new InvalidOperationException($"{field} holds a lone surrogate at {i}; the save file holds only text.");
        w.WriteString(key ?? field, value);
    }

    /// <summary>
    /// Without a key, field serves as both the JSON key and the name in the error.
    /// </summary>
    static void Float(Utf8JsonWriter w, string field, float value, string? key = null)
    {
        if (!float.IsFinite(value))
            throw new InvalidOperationException($"{field} is {value}; the save file holds only finite numbers.");
        w.WriteNumber(key ?? field, value);
    }

    // The record's keys are its saved fields; the weapon list has a reader of its own.
    static readonly ContentRecord<PlayerData> recordKeys = new ContentRecord<PlayerData>()
        .With("weapons", (d, v) => d.weapons = Weapons(v, out d.unreadWeaponRecords))
        .With("records", (d, v) => d.records = LevelRecords(v, out d.unreadLevelRecords));
    static readonly ContentRecord<WeaponSaveData> weaponKeys = new();
    static readonly ContentRecord<LevelRecord> levelKeys = new();

    /// <summary>
    /// Parses a record; a malformed text or a value of the wrong kind throws <see cref="InvalidDataException"/>
    /// naming the key and its line.
    /// </summary>
    public static PlayerData Read(string json)
    {
        ContentDocument doc;
        try { doc = ContentDocument.Parse("the record", json, UnknownKeys.Ignore); }
        catch (ContentException e) { throw new InvalidDataException(e.Problems[0]); }
        var root = doc.Root;
        if (!root.IsObject) throw new InvalidDataException("the record is not a JSON object");
        var d = new PlayerData();
        recordKeys.Read(root, d, Refuse.Rule);
        if (!root.TryGet("catalogueVersion", out _)) d.catalogueVersion = PlayerData.firstCatalogueVersion;
        return d;
    }

    /// <summary>
    /// The weapon records, at most as many as there are weapons to own; the rest are counted, not read
    /// (a damaged save can list a hundred thousand, each of which would become a record and a repair).
    /// </summary>
    static List<WeaponSaveData> Weapons(ContentNode v, out int unread)
    {
        if (!v.IsArray) throw v.Expected("an array");
        int most = SaveRepair.WeaponsThereAre;
        var list = new List<WeaponSaveData>(Math.Min(v.Items.Count, most));
        unread = 0;
        foreach (var e in v.Items)
        {
            if (list.Count == most)
            {
                unread++;
                continue;
            }
            if (!e.IsObject) throw Wrong(e, e.Expected("an object"));
            var s = new WeaponSaveData(0);
            weaponKeys.Read(e, s, Refuse.Rule);
            list.Add(s);
        }
        return list;
    }

    /// <summary>The level records, at most <see cref="SaveRepair.MostLevelRecords"/>; the rest are counted, not read. A save from before records has none.</summary>
    static List<LevelRecord> LevelRecords(ContentNode v, out int unread)
    {
        if (!v.IsArray) throw v.Expected("an array");
        int most = SaveRepair.MostLevelRecords;
        var list = new List<LevelRecord>(Math.Min(v.Items.Count, most));
        unread = 0;
        foreach (var e in v.Items)
        {
            if (list.Count == most)
            {
                unread++;
                continue;
            }
            if (!e.IsObject) throw Wrong(e, e.Expected("an object"));
            var r = new LevelRecord();
            levelKeys.Read(e, r, Refuse.Rule);
            list.Add(r);
        }
        return list;
    }

    /// <summary>The save's rule: a value of the wrong kind refuses the whole record, naming the key; unknown keys are ignored.</summary>
    sealed class Refuse : IContentRecordRule
    {
        public static readonly Refuse Rule = new();

        public void Wrong(ContentRecordField field, ContentNode value, FormatException error) => throw PlayerDataJsonFormat.Wrong(value, error);

        public void Unknown(string key, ContentNode value) { }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw and the compiler sees
    /// the path end.
    /// </summary>
    static InvalidDataException Wrong(ContentNode v, FormatException e) => new(v.Located($"\"{v.Path}\": {e.Message}"));
}
