using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// An enemy's attack loop, from readiness to death: a pause, a window in which it stands exposed (up from
/// a crouch), the aim, one burst, and the window closes again, crouching back if it came from cover. A
/// burst hurts when the shot ray reaches the player and the hit chance allows, strikes the cover the
/// player crouches behind, or is cast wide; an enemy with a rocket launcher launches a rocket instead.
/// </summary>
internal sealed class EnemyAttackLoop(Enemy enemy, EnemyMovement motion)
{
    readonly Enemy enemy = enemy;
    readonly EnemyMovement motion = motion;

    public const string aimTransformName = "AimTransform";
    public const float offsetMissMin = 0.2f;
    public const float offsetMissMax = 0.3f;

    public Enemy.WeaponStats weapon = new();
    /// <summary>Where the shot rays start, turned to the player's body as it aims.</summary>
    public Transform? aimTransform;
    public bool fightRoutinePaused;
    /// <summary>Set by the first window, never cleared: the enemy holds its post.</summary>
    public bool attacking;
    public bool blind;
    /// <summary>It has called out on seeing the player (once a life).</summary>
    bool calledOut;
    /// <summary>The launcher the enemy carries, if any: it launches a rocket instead of firing a burst.</summary>
    public IRocketLauncher? rocketLauncher;
    HitInfo lastHit;
    WaitWhile whilePaused = null!;
    readonly WaitSeconds fightWait = new(0);
    readonly WaitSeconds crouchBackWait = new(1.5f);
    readonly WaitSeconds burstAimWait = new(0);
    RoutineBodies<AttackBody>? attackBodies;

    /// <summary>The attack window opened (true) or closed.</summary>
    public event Action<bool>? attackStateChanged;
    /// <summary>A burst was fired: whether it hurt the player, and whether it struck the player's cover.</summary>
    public event Action<bool, bool>? shoot;
    /// <summary>Raised in place of a burst by an enemy that carries a rocket launcher.</summary>
    public event Action? launchRocket;

    /// <summary>The attack window is open: the enemy stands exposed.</summary>
    public bool open { get; private set; }
    /// <summary>A hurting burst is being aimed.</summary>
    public bool isAttacking { get; private set; }
    public HitInfo LastHit => lastHit;

    /// <summary>The point the shot rays start from, a child 0.6 m above the enemy's origin.</summary>
    public void MakeAim()
    {
        var aim = new GameObject(aimTransformName);
        aim.Transform.Position = enemy.Transform.Position + new Vec3(0, 0.6f, 0);
        aim.Transform.Rotation = enemy.Transform.Rotation;
        aim.Transform.SetParent(enemy.Transform, true);
        aimTransform = aim.Transform;
    }

    public void Created() => whilePaused = new WaitWhile(() => fightRoutinePaused);

    public void Pause(bool to)
    {
        fightRoutinePaused = to;
        if (!to) return;
        open = false;
        attackStateChanged?.Invoke(false);
    }

    // The pause waits are only yielded while the loop is held, so an unheld loop passes them in the frame.

    public IEnumerator Fight()
    {
        if (Player.Instance is null) yield break;
        while (enemy.alive)
        {
            float pause = RNG.RandomFloat(enemy.minDelay, enemy.maxDelay);
            float aim = RNG.RandomFloat(enemy.minAttackDelay, enemy.maxAttackDelay);
            float hostageTime = RNG.RandomFloat(2 * enemy.minAttackDelay, 2 * enemy.maxAttackDelay);
            bool wasCrouching = false;

            if (fightRoutinePaused) yield return whilePaused;
            fightWait.Seconds = pause;
            yield return fightWait;
            if (fightRoutinePaused) yield return whilePaused;
            if (motion.crouching)
            {
                wasCrouching = true;
                enemy.RunRoutine(motion.Crouch(false));
            }
            bool still = motion.agent is null || motion.agent.Velocity == Vec3.Zero;
            if (still && (motion.currentInstruction == WayPoint.Instruction.AttackCycle || !motion.instructionRunning))
            {
                if (!fightRoutinePaused)
                {
                    if (!calledOut) { calledOut = true; EnemyVoice.Call(enemy.Transform.Position, Shout.Spotted); }
                    open = true;
                    attacking = true;
                    attackStateChanged?.Invoke(true);
                }
                if (enemy.holdingHostage)
                {
                    if (fightRoutinePaused) yield return whilePaused;
                    fightWait.Seconds = hostageTime;
                    yield return fightWait;
                    if (fightRoutinePaused) yield return whilePaused;
                }
                if (!open) continue;
                if (fightRoutinePaused) yield return whilePaused;
                fightWait.Seconds = aim;
                yield return fightWait;
                if (fightRoutinePaused) yield return whilePaused;
                if (!open) continue;
                Attack();
                if (rocketLauncher is not null) yield return rocketLauncher.FinishedFiring;
                if (fightRoutinePaused) yield return whilePaused;
                if (fightRoutinePaused) yield return whilePaused;
                if (!open) continue;
                if (wasCrouching)
                {
                    yield return crouchBackWait;
                    enemy.RunRoutine(motion.Crouch(true));
                }
                if (!fightRoutinePaused && !blind)
                {
                    open = false;
                    attackStateChanged?.Invoke(false);
                }
            }
            if (fightRoutinePaused) yield return whilePaused;
            // Nothing above need wait when every delay is 0: the loop must still give the frame back.
            yield return null;
        }
    }

    public void Attack()
    {
        if (rocketLauncher is not null)
        {
            launchRocket?.Invoke();
            return;
        }
        if (CanHurtPlayer())
        {
            enemy.RunRoutine((attackBodies ??= new(() => new AttackBody(this))).Next());
            return;
        }
        bool cover = false;
        var player = Player.Instance;
        if (player is { crouching: true } && !blind)
        {
            player.DamageCover(weapon);
            cover = true;
        }
        shoot?.Invoke(false, cover);
    }

    public bool CanHurtPlayer()
    {
        var player = Player.Instance;
        if (player is null || aimTransform is null) return false;
        enemy.aimBox?.LookAt(player.Transform.Position);
        Physics.Raycast(aimTransform.Position, aimTransform.Forward, out lastHit, weapon.range, enemy.layerMask);
        if (blind && RNG.Above(20)) return false;
        if (player.underCover && player.crouching) return false;
        // The next ray follows where the player's body is now.
        aimTransform.LookAt((player.HitBoxCenter ?? player.Transform).Position);
        // The player's own capsule is its body as much as the hit box on its child.
        return lastHit.Transform is { } struck && (struck.Parent == player.Transform || struck == player.Transform);
    }

    public static float HitChance(float difficulty, float distance)
    {
        float bonus = distance < 3 ? 60 : distance < 6 ? 30 : distance < 12 ? 15 : 0;
        return Math.Clamp(difficulty + bonus, 0, 100);
    }

    /// <summary>The end of a hurting burst: the hit chance decides whether the player is hit or missed.</summary>
    void FireBurst()
    {
        var player = Player.Instance;
        bool hit = false;
        if (player is not null)
        {
            // The enemy's own aim and the nearness, then the campaign's difficulty.
            float chance = DifficultyTable.EnemyHitChance(HitChance(enemy.difficulty, Vec3.Distance(enemy.Transform.Position, player.Transform.Position)));
            if (RNG.Chance(chance) && CanHurtPlayer())
            {
                player.Damaged(weapon, aimTransform?.Position ?? enemy.Transform.Position);
                hit = true;
            }
            else MissFire();
        }
        shoot?.Invoke(hit, false);
        isAttacking = false;
    }

    public void MissFire()
    {
        var aimBox = enemy.aimBox;
        if (aimBox is null || aimTransform is null) return;
        var offset = new Vec3(
            RNG.FloatFloored(offsetMissMax, offsetMissMin),
            RNG.FloatFloored(offsetMissMax, offsetMissMin),
            RNG.FloatFloored(offsetMissMax, offsetMissMin));
        aimBox.Forward = aimBox.Forward + offset.Normalized();
        Physics.Raycast(aimTransform.Position, aimBox.Forward, out lastHit, weapon.range, enemy.layerMask);
    }

    /// <summary>A hurting burst: the turn to the player, the last aim, then the hit chance decides.</summary>
    sealed class AttackBody(EnemyAttackLoop a) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            switch (step)
            {
                case 0:
                    a.isAttacking = true;
                    a.enemy.RunRoutine(a.enemy.TurnToPlayer());
                    wait = a.motion.WhileTurning;
                    step = 1;
                    return true;
                case 1:
                    a.burstAimWait.Seconds = a.enemy.attackDelay;
                    wait = a.burstAimWait;
                    step = 2;
                    return true;
            }
            wait = null;
            a.FireBurst();
            return false;
        }
    }
}
