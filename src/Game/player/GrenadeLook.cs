using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>A grenade's body, one look per kind (the one in the hand and the one in flight): only the kind thrown shows.</summary>
public sealed class GrenadeLook : Component
{
    public GameObject? flash, pepper, stun;

    public void Show(Grenade.GrenadeType type)
    {
        flash?.SetActive(type == Grenade.GrenadeType.Flash);
        pepper?.SetActive(type == Grenade.GrenadeType.Pepper);
        stun?.SetActive(type == Grenade.GrenadeType.Stun);
    }
}
