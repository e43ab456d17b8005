using System.Collections;
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

public partial class Enemy
{
    public const float offsetMissMin = 0.2f;
    public const float offsetMissMax = 0.3f;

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

    [NotContent] public bool fightRoutinePaused;
    [NotContent] protected bool attacking;
    /// <summary>The launcher the enemy carries, if any: it launches a rocket instead of firing a burst.</summary>
    [NotContent] protected IRocketLauncher? rocketLauncher;
    /// <summary>Raised in place of a burst by an enemy that carries a rocket launcher.</summary>
    protected event Action? launchRocket;
    HitInfo lastHit;
    WaitWhile whilePaused = null!;
    readonly WaitSeconds fightWait = new(0);
    readonly WaitSeconds crouchBackWait = new(1.5f);
    readonly WaitSeconds burstAimWait = new(0);

    public bool blind { get; set; }
    /// <summary>The attack window is open: the enemy stands exposed.</summary>
    public bool open { get; private set; }
    /// <summary>A hurting burst is being aimed.</summary>
    public bool isAttacking { get; private set; }
    public bool Attacking => attacking;
    /// <summary>Where the enemy's last shot ray struck (empty when it struck nothing).</summary>
    public HitInfo LastHit => lastHit;
    public Player? CurrentPlayer => Player.Instance;

    void PrepareFight() => whilePaused = new WaitWhile(() => fightRoutinePaused);

    /// <summary>Holds the attack loop at its next step; pausing also closes an open window.</summary>
    public void PauseFightRoutine(bool to)
    {
        fightRoutinePaused = to;
        if (!to) return;
        open = false;
        attackStateChanged?.Invoke(false);
    }

    // The pause waits are only yielded while the loop is held, so an unheld loop passes them in the frame.

    /// <summary>
    /// The attack loop, from readiness to death: a pause, a window (standing up from a crouch), the aim,
    /// one burst, and the window closes again, crouching back if the enemy came from cover.
    /// </summary>
    protected virtual IEnumerator Fight()
    {
        if (Player.Instance is null) yield break;
        while (alive)
        {
            float pause = RNG.RandomFloat(minDelay, maxDelay);
            float aim = RNG.RandomFloat(minAttackDelay, maxAttackDelay);
            float hostageTime = RNG.RandomFloat(2 * minAttackDelay, 2 * maxAttackDelay);
            bool wasCrouching = false;

            if (fightRoutinePaused) yield return whilePaused;
            fightWait.Seconds = pause;
            yield return fightWait;
            if (fightRoutinePaused) yield return whilePaused;
            if (crouching)
            {
                wasCrouching = true;
                RunRoutine(CrouchRoutine(false));
            }
            bool still = movement is null || movement.Velocity == Vec3.Zero;
            if (still && (currentInstruction == WayPoint.Instruction.AttackCycle || !instructionRunning))
            {
                if (!fightRoutinePaused)
                {
                    open = true;
                    attacking = true;
                    attackStateChanged?.Invoke(true);
                }
                if (holdingHostage)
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
                    RunRoutine(CrouchRoutine(true));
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

    /// <summary>One burst: hurting when the player is in the line of fire, else against the cover or wide; a rocket instead, with a launcher.</summary>
    public void Attack()
    {
        if (rocketLauncher is not null)
        {
            launchRocket?.Invoke();
            return;
        }
        if (CanHurtPlayer())
        {
            RunRoutine(ExcecuteAttack());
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

    /// <summary>
    /// Aims at the player and casts the shot ray: false for a blind enemy four times in five, and for a
    /// player crouched under cover; true when the ray reached the player's body.
    /// </summary>
    public bool CanHurtPlayer()
    {
        var player = Player.Instance;
        if (player is null || aimTransform is null) return false;
        aimBox?.LookAt(player.Transform.Position);
        Physics.Raycast(aimTransform.Position, aimTransform.Forward, out lastHit, weapon.range, layerMask);
        if (blind && RNG.Above(20)) return false;
        if (player.underCover && player.crouching) return false;
        // The next ray follows where the player's body is now.
        aimTransform.LookAt((player.HitBoxCenter ?? player.Transform).Position);
        // The player's own capsule is its body as much as the hit box on its child.
        return lastHit.Transform is { } struck && (struck.Parent == player.Transform || struck == player.Transform);
    }

    /// <summary>The chance of a hurting burst, percent: the difficulty plus the nearness bonus, within [0, 100].</summary>
    public static float HitChance(float difficulty, float distance)
    {
        float bonus = distance < 3 ? 60 : distance < 6 ? 30 : distance < 12 ? 15 : 0;
        return Math.Clamp(difficulty + bonus, 0, 100);
    }

    IEnumerator ExcecuteAttack() => NextAttack();

    /// <summary>The end of a hurting burst: the hit chance decides whether the player is hit or missed.</summary>
    void FireBurst()
    {
        var player = Player.Instance;
        bool hit = false;
        if (player is not null)
        {
            float chance = HitChance(difficulty, Vec3.Distance(Transform.Position, player.Transform.Position));
            if (RNG.Chance(chance) && CanHurtPlayer())
            {
                player.Damaged(weapon);
                hit = true;
            }
            else MissFire();
        }
        shoot?.Invoke(hit, false);
        isAttacking = false;
    }

    /// <summary>Turns the aim off the player by tens of degrees and casts where the missed bullets strike.</summary>
    public void MissFire()
    {
        if (aimBox is null || aimTransform is null) return;
        var offset = new Vec3(
            RNG.FloatFloored(offsetMissMax, offsetMissMin),
            RNG.FloatFloored(offsetMissMax, offsetMissMin),
            RNG.FloatFloored(offsetMissMax, offsetMissMin));
        aimBox.Forward = aimBox.Forward + offset.Normalized();
        Physics.Raycast(aimTransform.Position, aimBox.Forward, out lastHit, weapon.range, layerMask);
    }
}
