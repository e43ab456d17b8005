using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

/// <summary>
/// Beside the ammunition counters: the weapon in hand (its icon and name, changed when the player switches)
/// and the grenade carried (the kind chosen on the loadout page, bright while the level lets it be thrown,
/// dim otherwise). Texts are written only when what they show changes.
/// </summary>
public sealed class WeaponHud : Component
{
    public Text? weaponName;
    public Image? weaponIcon;
    /// <summary>The icons by weapon id (Nano, M16, AK47, Minigun, Beretta).</summary>
    public List<Texture2D?> weaponIcons = new();
    public Text? grenadeName;
    public Image? grenadeIcon;
    public Color ready = Color.Hex("#F2F2F2"), unready = Color.Hex("#F2F2F255");

    object? shownWeapon;
    int shownGrenade = -1;
    bool? shownReady;

    public static readonly string[] GrenadeNames = ["FLASH", "PEPPER", "STUN"];

    protected override void LateUpdate()
    {
        var weapon = Player.Instance?.weaponController?.weapon;
        if (!ReferenceEquals(weapon, shownWeapon))
        {
            shownWeapon = weapon;
            if (weaponName is not null) weaponName.text = weapon?.name.ToUpperInvariant() ?? "";
            if (weaponIcon is not null)
            {
                int id = weapon?.id ?? -1;
                weaponIcon.sprite = id >= 0 && id < weaponIcons.Count ? weaponIcons[id] : null;
                weaponIcon.Enabled = weaponIcon.sprite is not null;
            }
        }
        int kind = Math.Clamp(GameManager.InstanceOrNull?.PlayerData.selectedGrenadeType ?? 0, 0, GrenadeNames.Length - 1);
        if (kind != shownGrenade)
        {
            shownGrenade = kind;
            if (grenadeName is not null) grenadeName.text = GrenadeNames[kind];
        }
        bool canThrow = OnScreenControls.Grenade.enabled && Player.Instance is { throwingGrenade: false };
        if (canThrow != shownReady)
        {
            shownReady = canThrow;
            var c = canThrow ? ready : unready;
            if (grenadeName is not null) grenadeName.color = c;
            if (grenadeIcon is not null) grenadeIcon.color = c;
        }
    }
}
