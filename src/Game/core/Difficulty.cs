namespace Cordon.Game.core;

/// <summary>The campaign's difficulty, the player's choice at the first start and in the settings.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
