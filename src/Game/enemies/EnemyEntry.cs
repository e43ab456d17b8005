using System.Collections;
using Cordon.Game.player;
using Cordon.Platform.Core;

namespace Cordon.Game.enemies;

/// <summary>
/// An enemy's entry into play once it is spawned: its way in (<see cref="EnemyEntrance"/>: a ride, a
/// rope), then it is ready to fight, counted, its full health noted, its attack loop and its first walk
/// begin, and its door opens; and the pick-up it carries, hidden until it dies.
/// </summary>
internal sealed class EnemyEntry(Enemy enemy, EnemyMovement motion, EnemyEntrance entrance)
{
    readonly Enemy enemy = enemy;
    readonly EnemyMovement motion = motion;
    readonly EnemyEntrance entrance = entrance;

    public LootDrop? drop;
    public Vec3 startPosition;
    /// <summary>Set once the enemy is ready to fight, never cleared: the attack loop runs while it holds.</summary>
    public bool alive;
    public float maxHealth;

    /// <summary>The enemy has finished its entry and fights.</summary>
    public event Action? readyToFight;

    public bool isReadyToFight { get; private set; }

    public void FindDrop() => drop = enemy.GetComponentInChildren<LootDrop>(true);

    public void Begin()
    {
        startPosition = enemy.Transform.Position;
        enemy.RunRoutine(BeginRoutine());
    }

    IEnumerator BeginRoutine()
    {
        if (entrance.Needed) yield return entrance.Arrive(startPosition);
        readyToFight?.Invoke();
        isReadyToFight = true;
        entrance.ReportOut();
        alive = true;
        drop?.GameObject.SetActive(false);
        enemy.RunRoutine(enemy.AttackLoop());
        if (enemy.destination is not null) enemy.RunRoutine(motion.Walk(enemy.destination));
        else if (Player.Instance is { } player)
        {
            var toPlayer = player.Transform.Position - enemy.Transform.Position;
            enemy.RunRoutine(motion.Walk(enemy.Transform.Position + toPlayer.Normalized() * 2));
        }
        if (Player.Instance is { } counter) counter.LevelStatistics.enemies++;
        maxHealth = enemy.health;
        enemy.BeganFight();
        entrance.OpenDoor();
    }

    /// <summary>The pick-up falls where the enemy died.</summary>
    public void DropLoot()
    {
        if (drop is null) return;
        drop.Transform.SetParent(null, true);
        drop.GameObject.SetActive(true);
    }
}
