namespace Cordon.Game.enemies;

/// <summary>
/// A rocket in flight, coming at the player. In focus mode the player's weapon controller takes it as its
/// target without needing a line of fire, and turns the aim onto it.
/// </summary>
public interface IRocket : IShootable { }
