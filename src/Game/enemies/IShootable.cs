namespace Cordon.Game.Enemies;

/// <summary>
/// Anything the player can hurt. The shootable manager numbers these; the members the weapon controller
/// uses (the hit, the id, the position) come with the shootables themselves.
/// </summary>
public interface IShootable
{
}
