/*
 * Builds fuzzing seeds lazily, as callers enumerate: the same player records come out as JSON
 * wrapped by SaveEnvelope or as plain UTF-8 JSON, and settings go through a file in the
 * workspace's scratch folder, which must still exist then.
 */
using System.Text;
using Cordon.Game.core.settings;
using Cordon.Game.core.save;
using Cordon.Game.weapons;

namespace Cordon.Fuzz;

/// <summary>Seed saves and settings files, written by the game's own writers.</summary>
public static class SaveSeeds
{
    static IEnumerable<(string name, PlayerData record)> Records_()
    {
        yield return ("default", new PlayerData());
        var busy = new PlayerData
        {
            version = "0.9", currentLevel = 7, credits = 98765, upgradeTokens = 12, selectedWeapon = 2, selectedSecondaryWeapon = 1,
            armor = 300, sfxVolume = 0.35f, musicVolume = 0.8f, selectedGrenadeType = 1, unlockedSwitching = true, playedBefore = true,
            sensitivity = 1.7f,
        };
        var ak = new AK47().AsSaveData();
        // Only this weapon's boosts are changed; the M16 and Minigun entries keep what AsSaveData
        // gives.
        ak.damageBoost = 1.25f;
        ak.reloadTimeBoost = 0.3f;
        ak.clipBoost = 4;
        busy.AddWeapon(new M16().AsSaveData());
        busy.AddWeapon(ak);
        busy.AddWeapon(new Minigun().AsSaveData());
        yield return ("busy", busy);
        // Edge values for the JSON: a quote and a backslash that need escaping, characters outside
        // ASCII, the largest int and the largest finite float.
        var odd = new PlayerData { version = "é\"\\\u2028", credits = int.MaxValue, sfxVolume = 1e-7f, musicVolume = 0.1f, sensitivity = 3.4028235e38f };
        odd.weapons.Clear();
        yield return ("odd", odd);
    }

    public static IEnumerable<(string, byte[])> Files(Workspace w) =>
        Records_().Select(r => ($"{r.name}.o2", SaveEnvelope.Write(new PlayerData.PlayerDataJson(r.record).data)));

    public static IEnumerable<(string, byte[])> Records(Workspace w) =>
        Records_().Select(r => ($"{r.name}.json", Encoding.UTF8.GetBytes(new PlayerData.PlayerDataJson(r.record).data)));

    public static IEnumerable<(string, byte[])> Settings(Workspace w)
    {
        // Both seeds share this path, so each is read into memory before the next write; that
        // second write runs only when the caller asks for another item.
        string file = Path.Combine(w.Scratch, "seed-settings.json");
        GameSettingsFile.Write(file, new GameSettings());
        yield return ("default.json", File.ReadAllBytes(file));
        var s = new GameSettings { controlScheme = ControlScheme.Touch, mouseSensitivity = 2.5f, invertY = true, musicVolume = 0.2f };
        GameSettingsFile.Write(file, s);
        yield return ("touch.json", File.ReadAllBytes(file));
    }
}
