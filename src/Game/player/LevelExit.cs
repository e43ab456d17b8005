using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>The way out of a level, on a trigger tagged "LevelExit": reaching it wins the level.</summary>
public class LevelExit : Component
{
    /// <summary>Hands the finished level to the game manager.</summary>
    public void EndLevel(Player player) => player.HandOverLevel();
}
