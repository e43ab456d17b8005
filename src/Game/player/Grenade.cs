using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// A thrown grenade. Shootables inside its "GrenadeRange" trigger subscribe to <see cref="explode"/> and
/// hear it when it goes off; throwing and the blast itself come with the grenade work.
/// </summary>
public class Grenade : Component
{
    /// <summary>Raised with the grenade when it goes off.</summary>
    public event Action<Grenade>? explode;

    /// <summary>Sets the grenade off: every shootable still in its range hears it.</summary>
    public void Explode() => explode?.Invoke(this);
}
