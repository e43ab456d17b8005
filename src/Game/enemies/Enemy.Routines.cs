/*
 * Runs an enemy's walking, waypoint instructions, turning, bursts and crouching as small state
 * machines. A Next method takes a body from its pool and sets its argument, then RunRoutine drives
 * Step, which returns true to go on and false to end. A walk turns the enemy to the player, runs
 * the waypoint's enter instruction and then its exit instruction, and a Next instruction starts
 * another walk. The bodies coordinate through flags on the enemy, such as turning,
 * instructionRunning and attacking, which the attack loop reads or sets too.
 */
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

// The routines an enemy starts again and again (each burst, each stop on its way), written as steps so
// that their bodies are reused instead of made anew for every start.
public partial class Enemy
{
    /// <summary>
    /// The pools are made on first use, since their factories capture this enemy and a field
    /// initializer cannot refer to this.
    /// </summary>
    RoutineBodies<TurnBody>? turnBodies;
    RoutineBodies<AttackBody>? attackBodies;
    RoutineBodies<CrouchBody>? crouchBodies;
    RoutineBodies<WalkBody>? walkBodies;
    RoutineBodies<InstructionBody>? instructionBodies;

    TurnBody NextTurn() => (turnBodies ??= new(() => new TurnBody(this))).Next();
    AttackBody NextAttack() => (attackBodies ??= new(() => new AttackBody(this))).Next();

    CrouchBody NextCrouch(bool to)
    {
        var body = (crouchBodies ??= new(() => new CrouchBody(this))).Next();
        // Set on each start, because a reused body still holds the direction of its last one.
        body.to = to;
        return body;
    }

    WalkBody NextWalk(WayPoint to)
    {
        var body = (walkBodies ??= new(() => new WalkBody(this))).Next();
        body.to = to;
        return body;
    }

    InstructionBody NextInstruction(WayPoint.Instruction instruction)
    {
        var body = (instructionBodies ??= new(() => new InstructionBody(this))).Next();
        body.instruction = instruction;
        return body;
    }

    /// <summary>Walks to a waypoint, turns to the player, and runs the waypoint's instructions.</summary>
    sealed class WalkBody(Enemy e) : RoutineBody
    {
        public WayPoint to = null!;

        protected override bool Step(out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    if (e.FreeMotion) return Done();
                    step = 1;
                    goto case 1;
                case 1:
                    // Holds the walk, polling each frame, until the running instruction has
                    // cleared its flag.
                    if (e.instructionRunning) return true;
                    e.movingStateChanged?.Invoke(true);
                    e.MoveToDestination(to);
                    step = 2;
                    return true;
                case 2:
                    // The move was ordered once in step 1; this step only polls until the enemy is
                    // within 0.1 of the waypoint.
                    if (Vec3.Distance(e.Transform.Position, to) > 0.1f) return true;
                    e.movingStateChanged?.Invoke(false);
                    if (to.crouch) e.RunRoutine(e.CrouchRoutine(true));
                    e.RunRoutine(e.LookAtPlayer());
                    wait = e.whileTurning;
                    step = 3;
                    return true;
                case 3:
                    e.RunRoutine(e.NextInstruction(to.enter));
                    step = 4;
                    return true;
                case 4:
                    wait = e.whileInstruction;
                    step = 5;
                    return true;
            }
            // Stands the enemy up before it leaves: with Wait then Next it rises, while with Stay
            // for both it remains crouched at its post.
            if (e.crouching && !(to.enter == WayPoint.Instruction.Stay && to.exit == WayPoint.Instruction.Stay))
                e.RunRoutine(e.CrouchRoutine(false));
            e.RunRoutine(e.NextInstruction(to.exit));
            return Done();
        }

        bool Done()
        {
            // Drops the waypoint so that a body kept for reuse does not hold on to it.
            to = null!;
            return false;
        }
    }

    /// <summary>Follows a waypoint's instruction: wait there, go on to the next, hold the post, or stay.</summary>
    sealed class InstructionBody(Enemy e) : RoutineBody
    {
        public WayPoint.Instruction instruction;

        protected override bool Step(out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    // While this is set, a new walk is held at its step 1 and Fight opens no
                    // attack window, unless the instruction is AttackCycle.
                    e.instructionRunning = true;
                    e.currentInstruction = instruction;
                    switch (instruction)
                    {
                        case WayPoint.Instruction.Wait:
                            e.timedWait.Seconds = e.destination?.waitTime ?? 0;
                            wait = e.timedWait;
                            step = 1;
                            return true;
                        case WayPoint.Instruction.Next:
                            // The throw comes before the assignment, so the message still names
                            // the waypoint that lacks a next.
                            e.destination = e.destination?.next
                                ?? throw new InvalidOperationException($"Waypoint '{e.destination?.Name}' of '{e.Name}' says Next but has no next waypoint.");
                            // The destination has already moved on, so this is the next waypoint's
                            // time: leaving a point of 1 s for one of 4 s waits 4 s before the
                            // walk starts.
                            e.timedWait.Seconds = e.destination.waitTime;
                            wait = e.timedWait;
                            step = 2;
                            return true;
                        case WayPoint.Instruction.AttackCycle:
                            // The loop's first window sets attacking for good: the enemy holds this post.
                            // Either way it waits a frame: for the window to open, or for it to close.
                            step = e.attacking ? 4 : 3;
                            return true;
                        case WayPoint.Instruction.Stay:
                            // Clearing the flag at once lets Fight open windows while the enemy
                            // stands here.
                            e.instructionRunning = false;
                            return false;
                    }
                    return false;
                case 1:
                    e.instructionRunning = false;
                    return false;
                case 2:
                    // The walk may take its first step while the flag is still set; it then polls
                    // until the next line's change lets it through.
                    e.RunRoutine(e.NextWalk(e.destination!));
                    e.instructionRunning = false;
                    return false;
                case 3:
                    if (!e.attacking) return true;
                    step = 4;
                    goto case 4;
                case 4:
                    // Lasts as long as attacking does, with instructionRunning still set, so other
                    // walks stay held meanwhile.
                    return e.attacking;
            }
            return false;
        }
    }

    /// <summary>Turns the whole enemy towards the player, easing in, until within 2 degrees.</summary>
    sealed class TurnBody(Enemy e) : RoutineBody
    {
        /// <summary>
        /// Fixed when the turn starts, so a player who moves during the turn is not followed.
        /// </summary>
        Quat target;

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                e.turning = true;
                var player = Player.Instance;
                if (player is null) return Done();
                var to = e.PlayerLookPoint(player) - e.Transform.Position;
                // With the look point within 0.0001 of the enemy there is no usable direction, so
                // the turn ends where it is.
                if (to.LengthSquared() <= 1e-8f) return Done();
                target = MathX.LookRotation(to);
                step = 1;
            }
            if (MathX.Angle(e.Transform.Rotation, target) > 2)
            {
                // Covers a share of the remaining angle each frame: at 60 frames a second about a
                // twelfth, so 90 degrees takes roughly three quarters of a second. The 2 degree
                // limit ends what would otherwise only creep closer.
                e.Transform.Rotation = MathX.Nlerp(e.Transform.Rotation, target, Time.SmoothDelta * 5);
                return true;
            }
            return Done();
        }

        bool Done()
        {
            // Reached on the early exits as well, so a turn with no player or no direction does
            // not leave the flag set.
            e.turning = false;
            return false;
        }
    }

    /// <summary>A hurting burst: the turn to the player, the last aim, then the hit chance decides.</summary>
    sealed class AttackBody(Enemy e) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            switch (step)
            {
                case 0:
                    e.isAttacking = true;
                    e.RunRoutine(e.LookAtPlayer());
                    wait = e.whileTurning;
                    step = 1;
                    return true;
                case 1:
                    // Read after the turn, so a delay changed while turning still counts.
                    e.burstAimWait.Seconds = e.attackDelay;
                    wait = e.burstAimWait;
                    step = 2;
                    return true;
            }
            wait = null;
            // FireBurst rolls the chance and casts the ray again, as the player may have moved or
            // ducked since the burst began. At difficulty 35 and distance 5 the chance is 35 + 30
            // = 65 percent. It also clears isAttacking.
            e.FireBurst();
            return false;
        }
    }

    /// <summary>Crouches or stands once any hit delay has passed.</summary>
    sealed class CrouchBody(Enemy e) : RoutineBody
    {
        public bool to;

        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                step = 1;
                wait = e.whileDamageDelay;
                return true;
            }
            e.SetCrouching(to);
            return false;
        }
    }
}
