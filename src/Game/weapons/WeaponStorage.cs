using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.weapons;

/// <summary>Makes weapons from their ids and their visible models from "Weapons/".</summary>
public static class WeaponStorage
{
    public const string weaponPath = "Weapons";

    /// <summary>The id under which the pistol is asked for; its own id (4) makes a rifle.</summary>
    public const int pistolRequestId = 256;

    /// <summary>The weapons the shop offers, in the order it shows them.</summary>
    public static List<Weapon> AllPlayerWeapons { get; set; } = [new Nano(), new M16(), new AK47()];

    /// <summary>
    /// A new weapon with the boosts of <paramref name="data"/>: 1 M16, 2 AK47, 3 Minigun, 256 the pistol,
    /// anything else the Nano.
    /// </summary>
    public static Weapon GetWeaponFromId(int id, WeaponSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return id switch
        {
            1 => new M16(data),
            2 => new AK47(data),
            3 => new Minigun(data),
            pistolRequestId => new Beretta(data),
            _ => new Nano(data),
        };
    }

    /// <summary>A new copy of the weapon's model, "Weapons/" + its name.</summary>
    public static GameObject InstantiateWeaponModel(Weapon weapon) => InstantiateWeaponModel(weapon.name);

    /// <summary>A new copy of the model "Weapons/" + <paramref name="weapon"/>; a missing model is an error naming the path.</summary>
    public static GameObject InstantiateWeaponModel(string weapon)
    {
        string path = weaponPath + "/" + weapon;
        var template = Resources.Load<GameObject>(path)
            ?? throw new ContentException(path, $"no weapon model \"{weapon}\" (expected content/{path}.prefab)");
        return GameObject.Instantiate(template);
    }
}
