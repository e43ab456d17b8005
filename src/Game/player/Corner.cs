using Cordon.Game.core;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.player;

/// <summary>
/// A stage of a level, on a trigger tagged "Corner". The player entering it turns to face
/// <see cref="direction"/>, the stage's shootables come into play and running stops; once the turn is
/// over the way back closes (<see cref="walls"/>), the corner switches itself off and the way ahead is
/// barred (<see cref="barrier"/>) until the last of the stage's counted enemies is dead.
/// </summary>
public class Corner : Component
{
    /// <summary>Its rotation is the way the player faces after the turn.</summary>
    public Transform? directionTo;
    /// <summary>Blocks the way forward while the stage's enemies live.</summary>
    public GameObject? barrier;
    /// <summary>Closes the way back once the stage has been entered.</summary>
    public GameObject? walls;
    /// <summary>The shootables that appear when the stage is entered.</summary>
    public List<Shootable> shootables = new();
    /// <summary>Entering the stage starts the level's music when the level waits for such a stage.</summary>
    public bool musicTrigger;
    /// <summary>An exit that becomes reachable once the stage is entered.</summary>
    public LevelExit? levelExit;
    /// <summary>A sideways nudge on entry: positive moves the player to the left of the new direction.</summary>
    public float shift;

    /// <summary>The stage's enemies still alive (those yet to appear included).</summary>
    [NotContent] public int enemies;

    /// <summary>Raised when the player enters the stage.</summary>
    public event Action? entered;

    public Quat direction => directionTo is not null ? directionTo.Rotation : Transform.Rotation;
    public Vec3 forwardDirection => directionTo is not null ? directionTo.Forward : Transform.Forward;

    /// <summary>The stage is entered and its enemies are all dead (or it never had any).</summary>
    public bool Cleared => enemies <= 0;

    protected override void Awake()
    {
        enemies = 0;
        Count(shootables, 0);
    }

    /// <summary>Counts every entry that is a stage enemy, and the backup each one brings when it dies, to any depth.</summary>
    void Count(IReadOnlyList<Shootable> list, int depth)
    {
        // A backup list that leads back to itself would count forever; no real chain is this deep.
        if (depth > 32) return;
        foreach (var entry in list)
        {
            if (entry is not IStageEnemy enemy) continue;
            enemies++;
            Count(enemy.backup, depth + 1);
        }
    }

    protected override void Start()
    {
        walls?.SetActive(false);
        if (barrier is not null)
        {
            // The corner switches itself off when the turn ends; the barrier must outlive that.
            barrier.Transform.SetParent(null, true);
            barrier.SetActive(false);
        }
        levelExit?.GameObject.SetActive(false);
    }

    /// <summary>The player came in: its shootables are spawned (their waits run on the player, which outlives the corner).</summary>
    public void Enter(Player player)
    {
        if (shootables.Count > 0)
        {
            player.DisableRunning(this);
            SpawnShootables(this, shootables, null);
        }
        if (shift != 0) player.Shift(-(directionTo ?? Transform).Right * shift);
        entered?.Invoke();
        if (musicTrigger) GameManager.Instance.TriggerMusic();
    }

    /// <summary>
    /// The turn is over: the way back closes, the corner cannot be entered again, the way ahead is barred
    /// while any of the stage's enemies live, and the exit appears.
    /// </summary>
    public void BlockIn()
    {
        if (walls is not null)
        {
            walls.Transform.SetParent(null, true);
            walls.SetActive(true);
        }
        GameObject.SetActive(false);
        // A stage whose enemies all fell during the turn is already clear: no barrier would ever drop.
        if (barrier is not null && !Cleared) barrier.SetActive(true);
        levelExit?.GameObject.SetActive(true);
    }

    /// <summary>One of the stage's enemies died; the last one lets the player run again and drops the barrier.</summary>
    public void EnemyDie(Shootable _)
    {
        int before = enemies--;
        if (before != 1) return;
        Player.Instance?.EnableRunning(this);
        barrier?.SetActive(false);
    }

    /// <summary>A wave spawner works for this stage: its pool, and the backup each one brings, count as the stage's enemies.</summary>
    public void SetSpawner(Spawner spawner) => Count(spawner.Pool, 0);

    /// <summary>
    /// Spawns each entry, at once or after its <see cref="Shootable.SpawnDelay"/> of game time on
    /// <paramref name="active"/> (the player when none is given).
    /// </summary>
    public static void SpawnShootables(Corner? corner, List<Shootable> list, Component? active)
    {
        foreach (var entry in list)
        {
            if (!entry.Exists()) continue;
            var shootable = entry;
            if (shootable.SpawnDelay > 0)
            {
                var owner = active ?? Player.Instance ?? (Component?)corner
                    ?? throw new InvalidOperationException("A delayed spawn needs an object to wait on: there is no player and no corner.");
                owner.StartRoutine(ShootableManager.DelayForSeconds(null, shootable.SpawnDelay, () => shootable.Spawn(corner)));
            }
            else shootable.Spawn(corner);
        }
    }
}
