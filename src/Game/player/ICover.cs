namespace Cordon.Game.player;

/// <summary>Something the player takes cover behind or beside; it has its own health and can be shot away.</summary>
public interface ICover
{
    /// <summary><c>health / maxHealth</c>, for the HUD's cover bar.</summary>
    float NormalizedHealth { get; }

    /// <summary>Whether the player may use it.</summary>
    bool PlayerCover { get; }

    float Health { get; }

    void Damage(float by);
}
