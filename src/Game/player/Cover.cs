using Cordon.Game.input;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// Low cover: the player crouches behind it and, while it has health, enemy fire hits it instead. Its
/// trigger (tagged "Cover", on it or below it) tells the player it is in reach. It darkens as its health
/// falls, and the first time it is shot through the HUD says "Cover Breached".
/// </summary>
public class Cover : Component, ICover
{
    public const string coverDestroyedMessage = "Cover Breached";

    /// <summary>Whether the player may use it.</summary>
    public bool playerCover = true;
    public float health = 400;

    [NotContent] public float maxHealth;
    [NotContent] public bool destroyed;

    CoverShade? shade;

    public float NormalizedHealth => maxHealth > 0 ? health / maxHealth : 0;
    public bool PlayerCover => playerCover;
    public float Health => health;

    protected override void Start()
    {
        maxHealth = health;
        shade = new CoverShade(GameObject);
    }

    /// <summary>Takes <paramref name="by"/> off its health, never below -1; the first time it reaches 0 it is breached.</summary>
    public void Damage(float by)
    {
        health = Math.Clamp(health - by, -1, Math.Max(maxHealth, -1));
        shade?.Show(NormalizedHealth);
        if (health > 0 || destroyed) return;
        destroyed = true;
        PlayerUI.Instance?.QueueMessage(coverDestroyedMessage);
    }
}
