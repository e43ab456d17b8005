namespace Cordon.Game.enemies;

/// <summary>
/// A door that enemies and the player open and close as they come through. <paramref name="_for"/> is
/// whoever asks: an enemy, the player, or a level prop (a rope through a roof hatch).
/// </summary>
public interface IDoor
{
    void Open(object _for);
    void Close(object _for);
}
