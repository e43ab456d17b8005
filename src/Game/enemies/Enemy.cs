using System.Collections;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// The base of every hostile character. Spawned by its stage or spawner, it walks its chain of
/// <see cref="WayPoint"/>s on the navigation mesh (or 2 m towards the player when it has none), turns to
/// the player at each stop and follows the waypoint's instructions, while its attack loop runs beside.
/// Player bullets take its health and hold it still for half a second; at 0 it dies once: its backup
/// appears, its pick-up drops, and it tells its stage and its spawner.
/// </summary>
public partial class Enemy : Shootable, IStageEnemy
{
    public const string aimTransformName = "AimTransform";
    /// <summary>Height of the hit box while crouched.</summary>
    public const float crouchHitboxHeight = 1.75f;

    public float health = 300;
    public float weaponDamage = 20;
    public float weaponRange = 50;
    /// <summary>The first waypoint; without one the enemy steps 2 m towards the player.</summary>
    public WayPoint? destination;
    /// <summary>The shootables that appear at this enemy's stage when it dies.</summary>
    public List<Shootable> backup = new();
    /// <summary>Set by the spawner that spawned it, or in the level.</summary>
    public Spawner? spawner;

    [NotContent] public float maxHealth;
    /// <summary>Set once the enemy is ready to fight, never cleared: the attack loop runs while it holds.</summary>
    [NotContent] public bool alive;
    [NotContent] public BoxCollider? hitbox;
    [NotContent] public Vec3 originalHitboxHeight;
    [NotContent] public Vec3 originalHitboxPosition;
    [NotContent] public float defaultSpeed;
    [NotContent] public LootDrop? drop;
    [NotContent] public Transform? aimTransform;
    [NotContent] public Vec3 startPosition;
    [NotContent] public bool instructionRunning;
    [NotContent] public WayPoint.Instruction currentInstruction;
    [NotContent] public bool turning;
    [NotContent] protected bool crouching;
    [NotContent] protected NavMeshPath? path;

    WeaponStats weapon = new();
    WaitSeconds damageWait = null!;
    WaitWhile whileDamageDelay = null!;
    WaitWhile whileInstruction = null!;
    WaitWhile whileTurning = null!;
    readonly WaitSeconds timedWait = new(0);

    /// <summary>The enemy has stopped (false) or started (true) walking.</summary>
    public event Action<bool>? movingStateChanged;
    public event Action<bool>? crouchingStateChanged;
    /// <summary>The attack window opened (true) or closed.</summary>
    public event Action<bool>? attackStateChanged;
    /// <summary>The enemy has finished its entry and fights.</summary>
    public event Action? readyToFight;
    /// <summary>A burst was fired: whether it hurt the player, and whether it struck the player's cover.</summary>
    public event Action<bool, bool>? shoot;
    /// <summary>A player bullet hit it; raised after the damage.</summary>
    public event Action<Weapon>? shot;

    public IReadOnlyList<Shootable> Backup => backup;
    IReadOnlyList<Shootable> IStageEnemy.backup => backup;
    public int BackUpCount => backup.Count;
    public WeaponStats Weapon => weapon;
    public NavMeshAgent? movement { get; private set; }
    public float Difficulty => difficulty;
    public bool holdingHostage { get; protected set; }
    public bool damageDelay { get; private set; }
    public bool isReadyToFight { get; private set; }
    public bool FreeMotion { get; private set; }
    public bool Crouching => crouching;

    protected override void Created()
    {
        movement = GetComponent<NavMeshAgent>();
        if (movement is not null) defaultSpeed = movement.speed;

        var aim = new GameObject(aimTransformName);
        aim.Transform.Position = Transform.Position + new Vec3(0, 0.6f, 0);
        aim.Transform.Rotation = Transform.Rotation;
        aim.Transform.SetParent(Transform, true);
        aimTransform = aim.Transform;

        weapon = CreateWeapon();
        hitbox = GetComponent<BoxCollider>();
        path = new NavMeshPath();
        drop = GetComponentInChildren<LootDrop>(true);

        damageWait = new WaitSeconds(0.5f);
        whileDamageDelay = new WaitWhile(() => damageDelay);
        whileInstruction = new WaitWhile(() => instructionRunning);
        whileTurning = new WaitWhile(() => turning);
        PrepareFight();

        if (hitbox is not null)
        {
            originalHitboxHeight = hitbox.Size;
            originalHitboxPosition = hitbox.Center;
        }
        FirstFrame();
        if (movement is not null) movement.updateRotation = false;
    }

    /// <summary>Runs at the end of creation; a subclass finds its parts here.</summary>
    protected virtual void FirstFrame() { }

    /// <summary>Runs when the enemy is ready to fight, after its count and health are set.</summary>
    protected virtual void Began() { }

    /// <summary>The gun's figures, from <see cref="weaponDamage"/> and <see cref="weaponRange"/>.</summary>
    protected virtual WeaponStats CreateWeapon() => new() { damage = weaponDamage, range = weaponRange };

    protected override void Begin()
    {
        startPosition = Transform.Position;
        RunRoutine(BeginRoutine());
    }

    IEnumerator BeginRoutine()
    {
        readyToFight?.Invoke();
        isReadyToFight = true;
        alive = true;
        drop?.GameObject.SetActive(false);
        RunRoutine(Fight());
        if (destination is not null) RunRoutine(Move(destination));
        else if (Player.Instance is { } player)
        {
            var toPlayer = player.Transform.Position - Transform.Position;
            RunRoutine(Move(Transform.Position + toPlayer.Normalized() * 2));
        }
        if (Player.Instance is { } counter) counter.LevelStatistics.enemies++;
        maxHealth = health;
        Began();
        yield break;
    }

    /// <summary>Sends the agent to <paramref name="point"/> when it is active; otherwise nothing.</summary>
    protected virtual void MoveToDestination(Vec3 point)
    {
        if (movement is not { IsActiveAndEnabled: true } || path is null) return;
        if (movement.CalculatePath(point, path)) movement.SetPath(path);
        movement.IsStopped = false;
    }

    protected void RaiseMoving(bool moving) => movingStateChanged?.Invoke(moving);

    /// <summary>Walks to a waypoint, turns to the player, and runs the waypoint's instructions.</summary>
    IEnumerator Move(WayPoint to) => NextWalk(to);

    /// <summary>Walks to a point off the waypoint chain and turns to the player.</summary>
    IEnumerator Move(Vec3 to)
    {
        FreeMotion = true;
        movingStateChanged?.Invoke(true);
        MoveToDestination(to);
        yield return null;
        while (Vec3.Distance(Transform.Position, to) > 1) yield return null;
        movingStateChanged?.Invoke(false);
        RunRoutine(LookAtPlayer());
        yield return whileTurning;
        yield return null;
        FreeMotion = false;
    }

    /// <summary>Turns the whole enemy towards the player, easing in, until within 2 degrees.</summary>
    protected virtual IEnumerator LookAtPlayer() => NextTurn();

    /// <summary>
    /// Where the enemy looks to face the player: the player's origin (its feet) raised by the agent's base
    /// offset, so that two characters on level ground face each other upright, and an enemy above or
    /// below the player still pitches towards it.
    /// </summary>
    protected Vec3 PlayerLookPoint(Player player) => player.Transform.Position + new Vec3(0, movement?.baseOffset ?? 0, 0);

    public override void Shot(Weapon weapon)
    {
        if (!Enabled) return;
        Shot(weapon.Damage);
        shot?.Invoke(weapon);
    }

    public void Shot(float damage)
    {
        // A body that is already down takes no more hits (and runs no routines).
        if (!Enabled) return;
        damageDelay = true;
        RunRoutine(DamageDelayRoutine());
        health -= damage;
        Damaged();
    }

    public override void Damaged()
    {
        if (health <= 0) Die();
    }

    IEnumerator DamageDelayRoutine()
    {
        movingStateChanged?.Invoke(false);
        if (movement is not null) movement.speed = 0;
        yield return damageWait;
        if (movement is not null) movement.speed = defaultSpeed;
        damageDelay = false;
        movingStateChanged?.Invoke(true);
    }

    /// <summary>Crouches behind cover (the hit box shrinks to 1.75 m) or stands back up, once any hit delay has passed.</summary>
    public void Crouch(bool to) => RunRoutine(CrouchRoutine(to));

    protected IEnumerator CrouchRoutine(bool to) => NextCrouch(to);

    void SetCrouching(bool to)
    {
        crouchingStateChanged?.Invoke(to);
        crouching = to;
        if (hitbox is null) return;
        if (to)
        {
            hitbox.Size = new Vec3(originalHitboxHeight.X, crouchHitboxHeight, originalHitboxHeight.Z);
            hitbox.Center = new Vec3(0, -0.5f * (crouchHitboxHeight - 1), 0);
        }
        else
        {
            hitbox.Size = originalHitboxHeight;
            hitbox.Center = originalHitboxPosition;
        }
    }

    /// <summary>
    /// Dies once: the backup appears, every routine stops, the death is counted and shown
    /// (<see cref="OnDeath"/>), the weapon controller lets go of it, the pick-up drops, and the stage
    /// and the spawner are told.
    /// </summary>
    public void Die()
    {
        if (!Enabled) return;
        if (backup.Count > 0) Corner.SpawnShootables(corner, backup, null);
        StopAllRoutines();
        var player = Player.Instance;
        if (player is not null) player.LevelStatistics.deadEnemies++;
        OnDeath();
        (playerWeaponController ?? player?.weaponController)?.InspectTarget(this, exit: true);
        if (drop is not null)
        {
            drop.Transform.SetParent(null, true);
            drop.GameObject.SetActive(true);
        }
        corner?.EnemyDie(this);
        Enabled = false;
        spawner?.DeadEnemy();
    }

    /// <summary>What death looks like; the base simply takes the enemy out of the scene.</summary>
    protected virtual void OnDeath() => GameObject.SetActive(false);
}
