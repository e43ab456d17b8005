using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.ui;

/// <summary>
/// What the loadout page and the weapon shop share: a weapon turning on its stand, a pop-up that the
/// back key closes first, and a message that says why a purchase was refused.
/// </summary>
public abstract class WeaponStandScreen : MenuScreen
{
    public const string notEnoughCredits = "You do not have enough credits";
    public const string notEnoughUpgrades = "You do not have enough upgrade tokens";

    public AnimatedUIElement? message;
    public Text? messageText;

    [NotContent] public GameObject? weaponModel;

    /// <summary>The screen's purchase pop-up.</summary>
    protected abstract AnimatedUIElement? Popup { get; }

    public override void OnClose()
    {
        DestroyModel();
        if (message is { Visible: true }) message.Hide();
        if (Popup is { Visible: true }) Popup.Hide();
    }

    public override bool Back()
    {
        if (Popup is { Visible: true } popup && popup.GameObject.ActiveSelf)
        {
            popup.Hide();
            return true;
        }
        return false;
    }

    protected void DestroyModel()
    {
        if (weaponModel is not null) Destroy(weaponModel);
        weaponModel = null;
    }

    /// <summary>Puts <paramref name="weapon"/> on the stand at <paramref name="stand"/>, in place of the one there.</summary>
    protected void ShowOnStand(Weapon weapon, Transform? stand)
    {
        DestroyModel();
        if (stand is not null) weaponModel = WeaponStand.Show(weapon, stand);
    }

    /// <summary>Shows why a purchase did not go through, with the refusal sound.</summary>
    protected void Refuse(string text)
    {
        if (messageText is not null) messageText.text = text;
        message?.Show();
        MenuSounds.Of(this)?.Refusal();
    }
}
