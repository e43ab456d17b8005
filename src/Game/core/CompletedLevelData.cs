namespace Cordon.Game.core;

/// <summary>
/// The statistics of the level being played. The player makes one for its level shortly after the
/// level starts and fills it during play; the manager keeps the last one for the level-complete screen.
/// Not saved.
/// </summary>
public sealed class CompletedLevelData
{
    public int levelId;
    public float health;
    public float damageTaken;
    public int shotsFired;
    public bool success;
    public float hostages;
    public float deadHostages;
    public int enemies;
    public int deadEnemies;
    public int headshots;
    public TimeSpan timeTaken;

    public CompletedLevelData(int levelId) => this.levelId = levelId;

    public void AddDamage(float damage) => damageTaken += damage;
    public void SetHealth(float health) => this.health = health;
    public void AddShot() => shotsFired++;
    public void SetSuccess(bool to) => success = to;
    public void AddHeadShot() => headshots++;
}
