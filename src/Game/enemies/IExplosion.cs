namespace Cordon.Game.enemies;

/// <summary>
/// An explosion's damage sphere as whatever it touches sees it: how much it hurts, where it went off and
/// how far it reaches. Shootables and the player each take its damage by their own rules.
/// </summary>
public interface IExplosion
{
    float Damage { get; }
    Vec3 Position { get; }
    float Radius { get; }
}
