using System.Collections;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.enemies;

/// <summary>
/// The base of every hostile character. Spawned by its stage or spawner, it walks its chain of
/// <see cref="WayPoint"/>s on the navigation mesh (or 2 m towards the player when it has none), turns to
/// the player at each stop and follows the waypoint's instructions, while its attack loop runs beside.
/// Player bullets take its health and hold it still for half a second; at 0 it dies once: its backup
/// appears, its pick-up drops, and it tells its stage and its spawner. This class is the surface the
/// game and its subclasses use and holds the scene data; the work is done by parts that each own their
/// state: <see cref="EnemyMovement"/>, <see cref="EnemyAttackLoop"/> and <see cref="EnemyEntry"/>.
/// </summary>
public class Enemy : Shootable, IStageEnemy
{
    /// <summary>What an enemy's gun does to the player: damage per hurting burst, reach, and its kind.</summary>
    public sealed class WeaponStats
    {
        public float damage;
        public float range;
        public bool rapidFire;
        public bool slowProjectile;
    }

    // ---- scene data ----
    public float health = 300;
    public float weaponDamage = 20;
    public float weaponRange = 50;
    /// <summary>The first waypoint; without one the enemy steps 2 m towards the player.</summary>
    public WayPoint? destination;
    /// <summary>The shootables that appear at this enemy's stage when it dies.</summary>
    public List<Shootable> backup = new();
    /// <summary>Set by the spawner that spawned it, or in the level.</summary>
    public Spawner? spawner;
    /// <summary>Pause between attack windows, seconds.</summary>
    public float minDelay = 2, maxDelay = 4;
    /// <summary>Aiming time inside a window, seconds; twice these bound the wait of a hostage holder.</summary>
    public float minAttackDelay = 0.5f, maxAttackDelay = 1.5f;
    /// <summary>The last aiming pause of a hurting burst.</summary>
    public float attackDelay;
    /// <summary>Percent chance of a hurting burst before nearness is added.</summary>
    public float difficulty = 35;
    /// <summary>The layers the enemy's shot rays test.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;
    /// <summary>Turned towards the player to aim, and off it to miss.</summary>
    public Transform? aimBox;
    /// <summary>A lift's doors the enemy opens as it enters play, when no <see cref="door"/> is set.</summary>
    public ElevatorDoors? elevatorDoors;
    /// <summary>An object with a door (<see cref="IDoor"/>) the enemy opens as it enters play; shut 2 s later.</summary>
    public GameObject? door;
    /// <summary>A rope it slides down as it enters play, at <see cref="ropeSpeed"/> metres per second.</summary>
    public Rope? rope;
    public float ropeSpeed = 4;
    /// <summary>The vehicle it rides in on; its spawner sets it when the level does not.</summary>
    public ITransportVehicle? transportVehicle;

    readonly EnemyMovement motion;
    readonly EnemyAttackLoop attack;
    readonly EnemyEntry entry;
    readonly EnemyEntrance entrance;

    public Enemy()
    {
        motion = new EnemyMovement(this);
        attack = new EnemyAttackLoop(this, motion);
        entrance = new EnemyEntrance(this);
        entry = new EnemyEntry(this, motion, entrance);
    }

    // ---- movement ----
    public NavMeshAgent? movement => motion.agent;
    public float defaultSpeed { get => motion.defaultSpeed; set => motion.defaultSpeed = value; }
    public bool instructionRunning { get => motion.instructionRunning; set => motion.instructionRunning = value; }
    public WayPoint.Instruction currentInstruction { get => motion.currentInstruction; set => motion.currentInstruction = value; }
    public bool turning { get => motion.turning; set => motion.turning = value; }
    public BoxCollider? hitbox { get => motion.hitbox; set => motion.hitbox = value; }
    public bool damageDelay => motion.damageDelay;
    public bool FreeMotion => motion.FreeMotion;
    public bool Crouching => motion.crouching;
    protected bool crouching => motion.crouching;
    protected NavMeshPath? path => motion.path;

    // ---- the attack loop ----
    public WeaponStats Weapon => attack.weapon;
    public Transform? aimTransform { get => attack.aimTransform; set => attack.aimTransform = value; }
    public bool fightRoutinePaused { get => attack.fightRoutinePaused; set => attack.fightRoutinePaused = value; }
    public bool blind { get => attack.blind; set => attack.blind = value; }
    /// <summary>The attack window is open: the enemy stands exposed.</summary>
    public bool open => attack.open;
    /// <summary>A hurting burst is being aimed.</summary>
    public bool isAttacking => attack.isAttacking;
    /// <summary>The enemy has opened its first window and holds its post.</summary>
    public bool Attacking => attack.attacking;
    protected bool attacking => attack.attacking;
    /// <summary>Where the enemy's last shot ray struck (empty when it struck nothing).</summary>
    public HitInfo LastHit => attack.LastHit;
    /// <summary>The launcher the enemy carries, if any: it launches a rocket instead of firing a burst.</summary>
    protected IRocketLauncher? rocketLauncher { get => attack.rocketLauncher; set => attack.rocketLauncher = value; }
    public bool holdingHostage { get; protected set; }

    // ---- entry ----
    public float maxHealth { get => entry.maxHealth; set => entry.maxHealth = value; }
    /// <summary>Set once the enemy is ready to fight, never cleared: the attack loop runs while it holds.</summary>
    public bool alive { get => entry.alive; set => entry.alive = value; }
    public LootDrop? drop { get => entry.drop; set => entry.drop = value; }
    public bool isReadyToFight => entry.isReadyToFight;
    public bool HasRope => rope is not null;
    public bool descendingOnRope => entrance.descendingOnRope;

    IReadOnlyList<Shootable> IStageEnemy.backup => backup;

    /// <summary>The enemy has stopped (false) or started (true) walking.</summary>
    public event Action<bool>? movingStateChanged { add => motion.movingStateChanged += value; remove => motion.movingStateChanged -= value; }
    public event Action<bool>? crouchingStateChanged { add => motion.crouchingStateChanged += value; remove => motion.crouchingStateChanged -= value; }
    /// <summary>The attack window opened (true) or closed.</summary>
    public event Action<bool>? attackStateChanged { add => attack.attackStateChanged += value; remove => attack.attackStateChanged -= value; }
    /// <summary>A burst was fired: whether it hurt the player, and whether it struck the player's cover.</summary>
    public event Action<bool, bool>? shoot { add => attack.shoot += value; remove => attack.shoot -= value; }
    /// <summary>The enemy has finished its entry and fights.</summary>
    public event Action? readyToFight { add => entry.readyToFight += value; remove => entry.readyToFight -= value; }
    /// <summary>Raised in place of a burst by an enemy that carries a rocket launcher.</summary>
    protected event Action? launchRocket { add => attack.launchRocket += value; remove => attack.launchRocket -= value; }
    /// <summary>A player bullet hit it; raised after the damage.</summary>
    public event Action<Weapon>? shot;

    protected override void Created()
    {
        motion.Created();
        attack.MakeAim();
        attack.weapon = CreateWeapon();
        entry.FindDrop();
        entrance.FindDoor();
        attack.Created();
        FirstFrame();
        motion.TakeRotation();
    }

    /// <summary>Runs at the end of creation; a subclass finds its parts here.</summary>
    protected virtual void FirstFrame() { }

    /// <summary>Runs when the enemy is ready to fight, after its count and health are set.</summary>
    protected virtual void Began() { }

    /// <summary>The enemy starts (true) or ends its slide down its rope; a subclass shows it.</summary>
    protected virtual void RopeDescent(bool to) { }

    /// <summary>The gun's figures, from <see cref="weaponDamage"/> and <see cref="weaponRange"/>.</summary>
    protected virtual WeaponStats CreateWeapon() => new() { damage = weaponDamage, range = weaponRange };

    protected override void Begin() => entry.Begin();

    /// <summary>Sends the agent to <paramref name="point"/> when it is active; otherwise nothing.</summary>
    protected virtual void MoveToDestination(Vec3 point) => motion.MoveToDestination(point);

    /// <summary>
    /// The attack loop, from readiness to death: a pause, a window (standing up from a crouch), the aim,
    /// one burst, and the window closes again, crouching back if the enemy came from cover.
    /// </summary>
    protected virtual IEnumerator Fight() => attack.Fight();

    /// <summary>Turns the whole enemy towards the player, easing in, until within 2 degrees.</summary>
    protected virtual IEnumerator LookAtPlayer() => motion.Turn();

    // The parts reach the steps a subclass may replace through these.
    internal void MoveTo(Vec3 point) => MoveToDestination(point);
    /// <summary>A walk to a point off the waypoint chain (the agent also takes the point as its destination), then the turn to the player.</summary>
    internal void FreeMove(Vec3 to) => RunRoutine(motion.Walk(to));
    internal IEnumerator AttackLoop() => Fight();
    internal IEnumerator TurnToPlayer() => LookAtPlayer();
    internal void BeganFight() => Began();
    internal void StartRopeDescent(bool to) => RopeDescent(to);
    internal Vec3 LookPointOf(Player player) => PlayerLookPoint(player);

    protected void RaiseMoving(bool moving) => motion.RaiseMoving(moving);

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
        motion.HoldForHit();
        health -= damage;
        Damaged();
    }

    public override void Damaged()
    {
        if (health <= 0) Die();
    }

    /// <summary>Crouches behind cover (the hit box shrinks to 1.75 m) or stands back up, once any hit delay has passed.</summary>
    public void Crouch(bool to) => RunRoutine(motion.Crouch(to));

    protected IEnumerator CrouchRoutine(bool to) => motion.Crouch(to);

    /// <summary>Holds the attack loop at its next step; pausing also closes an open window.</summary>
    public void PauseFightRoutine(bool to) => attack.Pause(to);

    /// <summary>One burst: hurting when the player is in the line of fire, else against the cover or wide; a rocket instead, with a launcher.</summary>
    public void Attack() => attack.Attack();

    /// <summary>
    /// Aims at the player and casts the shot ray: false for a blind enemy four times in five, and for a
    /// player crouched under cover; true when the ray reached the player's body.
    /// </summary>
    public bool CanHurtPlayer() => attack.CanHurtPlayer();

    /// <summary>The chance of a hurting burst, percent: the difficulty plus the nearness bonus, within [0, 100].</summary>
    public static float HitChance(float difficulty, float distance) => EnemyAttackLoop.HitChance(difficulty, distance);

    /// <summary>Turns the aim off the player by tens of degrees and casts where the missed bullets strike.</summary>
    public void MissFire() => attack.MissFire();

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
        entrance.Died();
        var player = Player.Instance;
        if (player is not null) player.LevelStatistics.deadEnemies++;
        OnDeath();
        (playerWeaponController ?? player?.weaponController)?.InspectTarget(this, exit: true);
        entry.DropLoot();
        corner?.EnemyDie(this);
        Enabled = false;
        spawner?.DeadEnemy();
    }

    /// <summary>What death looks like; the base simply takes the enemy out of the scene.</summary>
    protected virtual void OnDeath() => GameObject.SetActive(false);
}
