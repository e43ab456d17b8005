using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>
/// An explosion's damage sphere: a trigger tagged "Explosion" whose object carries this. Shootables and
/// the player read <see cref="damage"/> when the sphere touches them; the blast's look and push come
/// with the rocket work.
/// </summary>
public class Explosion : Component
{
    public float damage = 100;
}
