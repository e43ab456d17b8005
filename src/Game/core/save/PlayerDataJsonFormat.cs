using System.Text;
using System.Text.Json;
using Cordon.Game.Weapons;

namespace Cordon.Game.Core.Save;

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
            w.WriteString("version", d.version);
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

    static void Float(Utf8JsonWriter w, string field, float value, string? key = null)
    {
        if (!float.IsFinite(value))
            throw new InvalidOperationException($"{field} is {value}; the save file holds only finite numbers.");
        w.WriteNumber(key ?? field, value);
    }

    /// <summary>Parses a record; a malformed text or a value of the wrong kind throws <see cref="InvalidDataException"/> naming the key.</summary>
    public static PlayerData Read(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"the record is not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the record is not a JSON object");
            var d = new PlayerData();
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "version": d.version = Str(v, p.Name); break;
                    case "currentLevel": d.currentLevel = Int(v, p.Name); break;
                    case "credits": d.credits = Int(v, p.Name); break;
                    case "upgradeTokens": d.upgradeTokens = Int(v, p.Name); break;
                    case "selectedWeapon": d.selectedWeapon = Int(v, p.Name); break;
                    case "selectedSecondaryWeapon": d.selectedSecondaryWeapon = Int(v, p.Name); break;
                    case "armor": d.armor = Int(v, p.Name); break;
                    case "sfxVolume": d.sfxVolume = Flt(v, p.Name); break;
                    case "musicVolume": d.musicVolume = Flt(v, p.Name); break;
                    case "selectedGrenadeType": d.selectedGrenadeType = Int(v, p.Name); break;
                    case "weapons": d.weapons = Weapons(v); break;
                    case "unlockedSwitching": d.unlockedSwitching = Bool(v, p.Name); break;
                    case "playedBefore": d.playedBefore = Bool(v, p.Name); break;
                    case "sensitivity": d.sensitivity = Flt(v, p.Name); break;
                }
            }
            return d;
        }
    }

    static List<WeaponSaveData> Weapons(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong("weapons", "an array", v);
        var list = new List<WeaponSaveData>();
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            string where = $"weapons[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(where, "an object", e);
            var s = new WeaponSaveData(0);
            foreach (var p in e.EnumerateObject())
            {
                string key = where + "." + p.Name;
                switch (p.Name)
                {
                    case "id": s.id = Int(p.Value, key); break;
                    case "damageBoost": s.damageBoost = Flt(p.Value, key); break;
                    case "speedBoost": s.speedBoost = Flt(p.Value, key); break;
                    case "clipBoost": s.clipBoost = Int(p.Value, key); break;
                    case "reloadTimeBoost": s.reloadTimeBoost = Flt(p.Value, key); break;
                    case "reloadsBoost": s.reloadsBoost = Int(p.Value, key); break;
                }
            }
            list.Add(s);
        }
        return list;
    }

    static int Int(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Wrong(key, "an integer", v);

    static float Flt(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Wrong(key, "a number", v);

    static bool Bool(JsonElement v, string key) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(key, "true or false", v);

    static string Str(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(key, "a string", v);

    static InvalidDataException Wrong(string key, string expected, JsonElement v)
    {
        string raw = v.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "…";
        return new InvalidDataException($"\"{key}\" must be {expected}, not {raw}");
    }
}
