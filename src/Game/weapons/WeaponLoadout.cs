using Cordon.Game.core.save;
using Cordon.Game.player;

namespace Cordon.Game.weapons;

/// <summary>
/// The two weapons the player carries in a level (the primary from the save and the pistol), which one
/// is in hand, their magazines and spare magazines, and their models. Nothing here is saved: each level
/// starts with full magazines and every spare one.
/// </summary>
internal sealed class WeaponLoadout
{
    public Weapon mainWeapon = new Nano();
    public Weapon secondaryWeapon = new Beretta();
    public Weapon weapon = new Nano();
    public bool selectedMain = true;
    public int clip, reloads, secondaryClip, secondaryReloads;
    public WeaponModel? weaponModel, secondaryWeaponModel;

    public int Clip => selectedMain ? clip : secondaryClip;
    public int Reloads => selectedMain ? reloads : secondaryReloads;
    public WeaponModel? WeaponModel => selectedMain ? weaponModel : secondaryWeaponModel;

    /// <summary>The selected magazine is not full and a spare one is left.</summary>
    public bool ShouldReload => Clip != weapon.Clip && Reloads >= 1;

    /// <summary>The weapon not in hand has neither a round nor a spare magazine.</summary>
    public bool OtherIsEmpty => (selectedMain ? secondaryClip : clip) < 1 && (selectedMain ? secondaryReloads : reloads) < 1;

    /// <summary>The saved primary weapon and the pistol, the primary in hand, every magazine full.</summary>
    public void Load(PlayerData data)
    {
        var owned = data[data.selectedWeapon] ?? new WeaponSaveData(data.selectedWeapon);
        mainWeapon = WeaponStorage.GetWeaponFromId(data.selectedWeapon, owned);
        secondaryWeapon = WeaponStorage.GetWeaponFromId(WeaponStorage.pistolRequestId, data.secondaryWeaponData);
        selectedMain = true;
        weapon = mainWeapon;
        clip = mainWeapon.Clip;
        reloads = mainWeapon.Reloads;
        secondaryClip = secondaryWeapon.Clip;
        secondaryReloads = secondaryWeapon.Reloads;
    }

    /// <summary>Takes the other weapon in hand.</summary>
    public void Flip()
    {
        selectedMain = !selectedMain;
        weapon = selectedMain ? mainWeapon : secondaryWeapon;
    }

    /// <summary>The selected magazine loses a round.</summary>
    public void Fired()
    {
        if (selectedMain) clip--; else secondaryClip--;
    }

    /// <summary>The selected magazine is full again, at the cost of a spare one.</summary>
    public void Reloaded()
    {
        if (selectedMain) { clip = weapon.Clip; reloads--; }
        else { secondaryClip = weapon.Clip; secondaryReloads--; }
    }

    /// <summary>
    /// An ammunition pick-up, always for the primary weapon: rounds go into its magazine, whole
    /// magazines' worth of overflow become spare magazines (no more than the weapon carries).
    /// </summary>
    public void AddAmmo(int amount)
    {
        int size = mainWeapon.Clip;
        if (clip + amount <= size)
        {
            clip += amount;
            return;
        }
        int overflow = clip + amount - size;
        clip = size;
        reloads = Math.Clamp(reloads + overflow / size, 0, mainWeapon.Reloads);
    }
}
