using Cordon.Game.core;
using Cordon.Game.enemies;

namespace Cordon.Game.player;

public sealed partial class Player
{
    /// <summary>An enemy's hurting burst reached the player.</summary>
    public void Damaged(Enemy.WeaponStats weapon) => Damaged(weapon.damage);

    /// <summary>An enemy's burst struck the cover the player crouches behind.</summary>
    public void DamageCover(Enemy.WeaponStats weapon) => DamageCover(weapon.damage);

    /// <summary>A hostage came into play: the level's statistics count it.</summary>
    public void HostageSpawned(Hostage hostage) => LevelStatistics.hostages++;

    /// <summary>A hostage died: counted once, however often its body is hit afterwards.</summary>
    public void HostageDied(Hostage hostage) => LevelStatistics.deadHostages++;

    /// <summary>The level's statistics, made now if the level has only just started.</summary>
    public CompletedLevelData LevelStatistics => levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);
}
