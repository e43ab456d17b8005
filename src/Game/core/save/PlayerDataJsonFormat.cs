using System.Text;
using System.Text.Json;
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
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>A string that is not text (a lone surrogate) would be written as U+FFFD and read back changed.</summary>
    static void Text(Utf8JsonWriter w, string field, string? value)
    {
        for (int i = 0; value is not null && i < value.Length; i += char.IsSurrogatePair(value, i) ? 2 : 1)
            if (char.IsSurrogate(value[i]) && !char.IsSurrogatePair(value, i))
                throw new InvalidOperationException($"{field} holds a lone surrogate at {i}; the save file holds only text.");
        w.WriteString(field, value);
    }

    static void Float(Utf8JsonWriter w, string field, float value, string? key = null)
    {
        if (!float.IsFinite(value))
            throw new InvalidOperationException($"{field} is {value}; the save file holds only finite numbers.");
        w.WriteNumber(key ?? field, value);
    }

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
        foreach (var (key, v) in root.Properties)
        {
            try
            {
                switch (key)
                {
                    case "version": d.version = v.String(); break;
                    case "currentLevel": d.currentLevel = v.Int(); break;
                    case "credits": d.credits = v.Int(); break;
                    case "upgradeTokens": d.upgradeTokens = v.Int(); break;
                    case "selectedWeapon": d.selectedWeapon = v.Int(); break;
                    case "selectedSecondaryWeapon": d.selectedSecondaryWeapon = v.Int(); break;
                    case "armor": d.armor = v.Int(); break;
                    case "sfxVolume": d.sfxVolume = v.Float(); break;
                    case "musicVolume": d.musicVolume = v.Float(); break;
                    case "selectedGrenadeType": d.selectedGrenadeType = v.Int(); break;
                    case "weapons": d.weapons = Weapons(v, out d.unreadWeaponRecords); break;
                    case "unlockedSwitching": d.unlockedSwitching = v.Bool(); break;
                    case "playedBefore": d.playedBefore = v.Bool(); break;
                    case "sensitivity": d.sensitivity = v.Float(); break;
                }
            }
            catch (FormatException e) { throw Wrong(v, e); }
        }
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
            foreach (var (key, p) in e.Properties)
            {
                try
                {
                    switch (key)
                    {
                        case "id": s.id = p.Int(); break;
                        case "damageBoost": s.damageBoost = p.Float(); break;
                        case "speedBoost": s.speedBoost = p.Float(); break;
                        case "clipBoost": s.clipBoost = p.Int(); break;
                        case "reloadTimeBoost": s.reloadTimeBoost = p.Float(); break;
                        case "reloadsBoost": s.reloadsBoost = p.Int(); break;
                    }
                }
                catch (FormatException x) { throw Wrong(p, x); }
            }
            list.Add(s);
        }
        return list;
    }

    static InvalidDataException Wrong(ContentNode v, FormatException e) => new(v.Located($"\"{v.Path}\": {e.Message}"));
}
