namespace Cordon.Game.core;

/// <summary>Why a level was lost; none for a level won (or not over).</summary>
public enum LevelFailure { None, Killed, TimeUp, OutOfAmmunition }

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
    /// <summary>Shots that struck a shootable (a target, an enemy or a hostage's captor).</summary>
    public int shotsHit;
    /// <summary>The difficulty the level was played at (fixed when it started).</summary>
    public Difficulty difficulty = Difficulty.Normal;
    /// <summary>The level's countdown was held still at some point (the accessibility setting), so its result is marked.</summary>
    public bool timerPaused;
    /// <summary>Why the level was lost.</summary>
    public LevelFailure failure;

    public CompletedLevelData(int levelId) => this.levelId = levelId;

    public void AddDamage(float damage) => damageTaken += damage;
    public void SetHealth(float health) => this.health = health;
    public void AddShot() => shotsFired++;
    public void SetSuccess(bool to) => success = to;
    public void AddHeadShot() => headshots++;
    public void AddHit() => shotsHit++;

    /// <summary>Shots that struck something shootable, as a share of the shots fired; 0 when none were fired.</summary>
    public float Accuracy => shotsFired > 0 ? Math.Min(1f, (float)shotsHit / shotsFired) : 0;
}
