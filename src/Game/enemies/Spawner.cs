using System.Collections;
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// Releases a fixed pool of enemies for one stage in waves: on the stage's entry it spawns from the pool
/// until a batch of living enemies is out, tops the batch up at every death until the pool is used,
/// and raises <see cref="completed"/> when the last pooled enemy has died. A spawner marked
/// <see cref="endLevel"/> then finishes the level 3 s later, as the level's exit.
/// </summary>
public class Spawner : LevelExit
{
    /// <summary>The stage whose entry starts the spawning and which counts the pool.</summary>
    public Corner? Corner;
    /// <summary>A vehicle that brings each batch in; its capacity is then the batch limit.</summary>
    public ITransportVehicle? vehicle;
    /// <summary>The batch limit of living enemies.</summary>
    public int maxEnemies = 3;
    /// <summary>Set: every batch is <see cref="maxEnemies"/>; clear: each batch limit is drawn in [1, maxEnemies].</summary>
    public bool randomizeAmount;
    /// <summary>Pause after each spawned enemy, seconds; 0 spawns a batch at once.</summary>
    public float delay;
    /// <summary>Above 0: each pause is drawn in [delay, randomizedDelay].</summary>
    public float randomizedDelay;
    /// <summary>The enemies, spawned in this order.</summary>
    public List<Shootable> pool = new();
    /// <summary>The level ends when the pool is dead.</summary>
    public bool endLevel;

    [NotContent] public int aliveEnemies;
    [NotContent] public int current;
    /// <summary>Deaths so far; −1 once <see cref="completed"/> has been raised.</summary>
    [NotContent] public int killedEnemies;

    readonly WaitSeconds pauseWait = new(0);

    /// <summary>Raised once, when every pooled enemy has died.</summary>
    public event Action? completed;

    public IReadOnlyList<Shootable> Pool => pool;
    public int Count => pool.Count;

    protected override void Start()
    {
        if (vehicle is not null) maxEnemies = vehicle.Capacity;
        if (Corner is not null)
        {
            Corner.entered += SpawnEnemies;
            Corner.SetSpawner(this);
        }
        completed += () =>
        {
            if (endLevel) GameManager.Instance.StartRoutine(EndLevelRoutine());
        };
    }

    /// <summary>Starts a spawning routine, as the stage's entry does.</summary>
    public void SpawnEnemies()
    {
        if (GameObject.ActiveInHierarchy) RunRoutine(SpawnDelayed());
    }

    IEnumerator SpawnDelayed()
    {
        int limit = randomizeAmount ? maxEnemies : RNG.RandomInt(1, maxEnemies, includeMax: true);
        while (current < pool.Count && aliveEnemies < limit)
        {
            var e = pool[current];
            current++;
            aliveEnemies++;
            if (e.Exists())
            {
                if (vehicle is not null)
                {
                    vehicle.AddPassenger(e);
                    if (e is Enemy { transportVehicle: null } passenger) passenger.transportVehicle = vehicle;
                }
                if (e is Enemy enemy) enemy.spawner = this;
                e.Spawn(Corner);
            }
            if (delay > 0)
            {
                pauseWait.Seconds = randomizedDelay > 0 ? RNG.RandomFloat(delay, randomizedDelay) : delay;
                yield return pauseWait;
            }
        }
        vehicle?.GoToTarget();
    }

    /// <summary>One of the pooled enemies died: the batch is topped up, and the last death completes the spawner.</summary>
    public void DeadEnemy()
    {
        aliveEnemies--;
        killedEnemies++;
        if (current != pool.Count) SpawnEnemies();
        if (killedEnemies >= pool.Count)
        {
            killedEnemies = -1;
            completed?.Invoke();
            if (!endLevel) GameObject.SetActive(false);
        }
    }

    IEnumerator EndLevelRoutine()
    {
        yield return new WaitSeconds(3);
        Player.Instance?.FinishLevel(this, true);
    }
}
