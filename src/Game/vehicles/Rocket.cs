using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>
/// A rocket: a shootable that is seated on its launcher until it is launched, flies, and goes off once
/// per flight with its own explosion. Its <see cref="Active"/> is its flight, so a seated rocket ignores
/// the weapon range, the knife and grenades.
/// </summary>
public abstract class Rocket : Shootable, IRocket
{
    public RocketIndicator? indicator;

    /// <summary>In flight.</summary>
    [NotContent] public bool active;
    /// <summary>What launched it (its launcher's root): the rocket never goes off on touching it.</summary>
    [NotContent] public Transform? shooter;

    /// <summary>The rocket has gone off.</summary>
    public event Action? exploded;

    /// <summary>The rocket's own explosion.</summary>
    public Explosion? explosion { get; protected set; }

    public override bool Active => active;

    public abstract void Launch(Vec3 direction);

    /// <summary>The blast where the rocket is, then the notice.</summary>
    public virtual void Explode()
    {
        if (explosion is not null)
        {
            explosion.Transform.Position = Transform.Position;
            explosion.Explode();
        }
        exploded?.Invoke();
    }

    /// <summary>Whether the rocket can be seen: a rocket that has gone off is not, until it is seated again.</summary>
    public virtual bool Shown => GameObject.ActiveSelf;

    /// <summary>Back on a launcher; nothing to do for a rocket of no particular kind.</summary>
    public virtual void Reseat() { }

    /// <summary>Registers the rocket as a shootable of the scene on its first flight, so the weapon controller can tell it from others.</summary>
    protected void Register()
    {
        if (id < 0) Spawn(null);
    }
}
