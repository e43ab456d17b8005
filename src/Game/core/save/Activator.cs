namespace Cordon.Game.core.save;

/// <summary>A buff waiting for, or applying in, a level. (Not <see cref="System.Activator"/>.)</summary>
public sealed class Activator
{
    public enum Type
    {
        HealthBuff = 0,
        DoubleMags = 1,
        InstaKill = 2,
        AmmoGenerator = 3,
        HostileKiller = 4,
    }

    public Type type;

    public Activator(Type type) => this.type = type;

    public static implicit operator Type(Activator activator) => activator.type;

    public override string ToString() => type.ToString();
}
