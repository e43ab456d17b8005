using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// How an enemy moves: its walk along the waypoint chain on the navigation mesh and each waypoint's
/// instructions, a walk off the chain, the turn to the player, the half-second hold after a hit, and
/// crouching with its smaller hit box. The routines it starts again and again are written as steps, so
/// that their bodies are reused instead of made anew for every start.
/// </summary>
internal sealed class EnemyMovement(Enemy enemy)
{
    readonly Enemy enemy = enemy;

    /// <summary>Height of the hit box while crouched.</summary>
    public const float crouchHitboxHeight = 1.75f;

    public NavMeshAgent? agent;
    public NavMeshPath? path;
    public float defaultSpeed;
    public bool instructionRunning;
    public WayPoint.Instruction currentInstruction;
    public bool turning;
    public bool crouching;
    public BoxCollider? hitbox;
    public Vec3 originalHitboxHeight;
    public Vec3 originalHitboxPosition;

    WaitSeconds damageWait = null!;
    WaitWhile whileDamageDelay = null!;
    WaitWhile whileInstruction = null!;
    WaitWhile whileTurning = null!;
    readonly WaitSeconds timedWait = new(0);
    RoutineBodies<TurnBody>? turnBodies;
    RoutineBodies<CrouchBody>? crouchBodies;
    RoutineBodies<WalkBody>? walkBodies;
    RoutineBodies<InstructionBody>? instructionBodies;

    /// <summary>The enemy has stopped (false) or started (true) walking.</summary>
    public event Action<bool>? movingStateChanged;
    public event Action<bool>? crouchingStateChanged;

    public bool FreeMotion { get; private set; }
    /// <summary>A hit holds the enemy still.</summary>
    public bool damageDelay { get; private set; }

    /// <summary>The agent, the path it reuses, the hit box and the waits, found and made once when the scene starts.</summary>
    public void Created()
    {
        agent = enemy.GetComponent<NavMeshAgent>();
        if (agent is not null) defaultSpeed = agent.speed;
        hitbox = enemy.GetComponent<BoxCollider>();
        path = new NavMeshPath();
        damageWait = new WaitSeconds(0.5f);
        whileDamageDelay = new WaitWhile(() => damageDelay);
        whileInstruction = new WaitWhile(() => instructionRunning);
        whileTurning = new WaitWhile(() => turning);
        if (hitbox is not null)
        {
            originalHitboxHeight = hitbox.Size;
            originalHitboxPosition = hitbox.Center;
        }
    }

    /// <summary>The face turns the enemy itself; the agent only walks.</summary>
    public void TakeRotation()
    {
        if (agent is not null) agent.updateRotation = false;
    }

    public void RaiseMoving(bool moving) => movingStateChanged?.Invoke(moving);

    /// <summary>Sends the agent to <paramref name="point"/> when it is active; otherwise nothing.</summary>
    public void MoveToDestination(Vec3 point)
    {
        if (agent is not { IsActiveAndEnabled: true } || path is null) return;
        if (agent.CalculatePath(point, path)) agent.SetPath(path);
        agent.IsStopped = false;
    }

    /// <summary>Walks to a waypoint, turns to the player, and runs the waypoint's instructions.</summary>
    public RoutineBody Walk(WayPoint to)
    {
        var body = (walkBodies ??= new(() => new WalkBody(this))).Next();
        body.to = to;
        return body;
    }

    /// <summary>Walks to a point off the waypoint chain and turns to the player.</summary>
    public System.Collections.IEnumerator Walk(Vec3 to)
    {
        FreeMotion = true;
        movingStateChanged?.Invoke(true);
        enemy.MoveTo(to);
        yield return null;
        while (Vec3.Distance(enemy.Transform.Position, to) > 1) yield return null;
        movingStateChanged?.Invoke(false);
        enemy.RunRoutine(enemy.TurnToPlayer());
        yield return whileTurning;
        yield return null;
        FreeMotion = false;
    }

    /// <summary>Turns the whole enemy towards the player, easing in, until within 2 degrees.</summary>
    public RoutineBody Turn() => (turnBodies ??= new(() => new TurnBody(this))).Next();

    /// <summary>Waits for any turn under way to end.</summary>
    public WaitWhile WhileTurning => whileTurning;

    /// <summary>Crouches or stands once any hit delay has passed.</summary>
    public RoutineBody Crouch(bool to)
    {
        var body = (crouchBodies ??= new(() => new CrouchBody(this))).Next();
        body.to = to;
        return body;
    }

    /// <summary>Holds the agent for half a second after a hit.</summary>
    public void HoldForHit()
    {
        damageDelay = true;
        enemy.RunRoutine(DamageDelayRoutine());
    }

    System.Collections.IEnumerator DamageDelayRoutine()
    {
        movingStateChanged?.Invoke(false);
        if (agent is not null) agent.speed = 0;
        yield return damageWait;
        if (agent is not null) agent.speed = defaultSpeed;
        damageDelay = false;
        movingStateChanged?.Invoke(true);
    }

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

    InstructionBody NextInstruction(WayPoint.Instruction instruction)
    {
        var body = (instructionBodies ??= new(() => new InstructionBody(this))).Next();
        body.instruction = instruction;
        return body;
    }

    sealed class WalkBody(EnemyMovement m) : RoutineBody
    {
        public WayPoint to = null!;

        protected override bool Step(out object? wait)
        {
            var e = m.enemy;
            wait = null;
            switch (step)
            {
                case 0:
                    if (m.FreeMotion) return Done();
                    step = 1;
                    goto case 1;
                case 1:
                    if (m.instructionRunning) return true;
                    m.movingStateChanged?.Invoke(true);
                    e.MoveTo(to);
                    step = 2;
                    return true;
                case 2:
                    if (Vec3.Distance(e.Transform.Position, to) > 0.1f) return true;
                    m.movingStateChanged?.Invoke(false);
                    if (to.crouch) e.RunRoutine(m.Crouch(true));
                    e.RunRoutine(e.TurnToPlayer());
                    wait = m.whileTurning;
                    step = 3;
                    return true;
                case 3:
                    e.RunRoutine(m.NextInstruction(to.enter));
                    step = 4;
                    return true;
                case 4:
                    wait = m.whileInstruction;
                    step = 5;
                    return true;
            }
            if (m.crouching && !(to.enter == WayPoint.Instruction.Stay && to.exit == WayPoint.Instruction.Stay))
                e.RunRoutine(m.Crouch(false));
            e.RunRoutine(m.NextInstruction(to.exit));
            return Done();
        }

        bool Done()
        {
            to = null!;
            return false;
        }
    }

    /// <summary>Follows a waypoint's instruction: wait there, go on to the next, hold the post, or stay.</summary>
    sealed class InstructionBody(EnemyMovement m) : RoutineBody
    {
        public WayPoint.Instruction instruction;

        protected override bool Step(out object? wait)
        {
            var e = m.enemy;
            wait = null;
            switch (step)
            {
                case 0:
                    m.instructionRunning = true;
                    m.currentInstruction = instruction;
                    switch (instruction)
                    {
                        case WayPoint.Instruction.Wait:
                            m.timedWait.Seconds = e.destination?.waitTime ?? 0;
                            wait = m.timedWait;
                            step = 1;
                            return true;
                        case WayPoint.Instruction.Next:
                            e.destination = e.destination?.next
                                ?? throw new InvalidOperationException($"Waypoint '{e.destination?.Name}' of '{e.Name}' says Next but has no next waypoint.");
                            m.timedWait.Seconds = e.destination.waitTime;
                            wait = m.timedWait;
                            step = 2;
                            return true;
                        case WayPoint.Instruction.AttackCycle:
                            // The loop's first window sets attacking for good: the enemy holds this post.
                            // Either way it waits a frame: for the window to open, or for it to close.
                            step = e.Attacking ? 4 : 3;
                            return true;
                        case WayPoint.Instruction.Stay:
                            m.instructionRunning = false;
                            return false;
                    }
                    return false;
                case 1:
                    m.instructionRunning = false;
                    return false;
                case 2:
                    e.RunRoutine(m.Walk(e.destination!));
                    m.instructionRunning = false;
                    return false;
                case 3:
                    if (!e.Attacking) return true;
                    step = 4;
                    goto case 4;
                case 4:
                    return e.Attacking;
            }
            return false;
        }
    }

    sealed class TurnBody(EnemyMovement m) : RoutineBody
    {
        Quat target;

        protected override bool Step(out object? wait)
        {
            var e = m.enemy;
            wait = null;
            if (step == 0)
            {
                m.turning = true;
                var player = Player.Instance;
                if (player is null) return Done();
                var to = e.LookPointOf(player) - e.Transform.Position;
                if (to.LengthSquared() <= 1e-8f) return Done();
                target = MathX.LookRotation(to);
                step = 1;
            }
            if (MathX.Angle(e.Transform.Rotation, target) > 2)
            {
                e.Transform.Rotation = MathX.Nlerp(e.Transform.Rotation, target, Time.SmoothDelta * 5);
                return true;
            }
            return Done();
        }

        bool Done()
        {
            m.turning = false;
            return false;
        }
    }

    sealed class CrouchBody(EnemyMovement m) : RoutineBody
    {
        public bool to;

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                step = 1;
                wait = m.whileDamageDelay;
                return true;
            }
            m.SetCrouching(to);
            return false;
        }
    }
}
