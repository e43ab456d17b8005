namespace Cordon.Game.core;

/// <summary>
/// One difficulty as "Data/Difficulty.json" sets it; its fields are the entry's keys. The factors scale
/// what the catalogue and the levels set: an enemy burst's chance to hit, the damage enemies deal (to
/// the player and to the cover the player is behind) and every level's time limit.
/// </summary>
public sealed class DifficultyLevel
{
    /// <summary>"Easy", "Normal" or "Hard".</summary>
    public string name = "";

    /// <summary>What it means, for the first-start choice and the settings.</summary>
    public string description = "";

    /// <summary>Multiplies an enemy burst's chance to hit (the result is kept within 0 to 100 %).</summary>
    public float enemyHitChance = 1;

    /// <summary>Multiplies the damage enemies deal.</summary>
    public float enemyDamage = 1;

    /// <summary>Multiplies each level's time limit (rounded to whole seconds).</summary>
    public float timeLimit = 1;
}
