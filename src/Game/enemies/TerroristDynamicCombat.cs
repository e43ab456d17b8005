using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.Navigation;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// A terrorist's moves beyond its waypoints, when its scene data allows them, and its reactions to the
/// player's grenades. Each time it comes to a stop (or, holding its post, each time an attack window
/// closes) it may rush a far-away player once, or else step a couple of metres sideways across the
/// player's line of sight where the line stays clear; it may take to crouch behind cover right in front
/// of it; and it runs from a grenade that lands near it. One dynamic move at a time. A flash grenade
/// blinds it for good and sets it groping about, pepper makes it rub its eyes (the fight paused) and
/// drop its hostage, a stun grenade makes it drop its hostage.
/// </summary>
internal sealed class TerroristDynamicCombat(Terrorist terrorist)
{
    readonly Terrorist terrorist = terrorist;

    /// <summary>A player farther than this may be rushed.</summary>
    public const float approachFrom = 12f;
    /// <summary>A rush ends this far from the player at most; never behind where the terrorist stood (at least <see cref="approachGain"/> nearer).</summary>
    public const float approachTo = 15f, approachGain = 3f;
    /// <summary>A side step goes up to this far either way.</summary>
    public const float strafeReach = 2f;
    /// <summary>Cover nearer than this in front of a stopped terrorist makes it crouch.</summary>
    public const float crouchCoverReach = 2f;
    /// <summary>How far it runs from a grenade, and from how near a landing it runs at all.</summary>
    public const float dodgeDistance = 5f, dodgeFrom = 6f;
    /// <summary>Seconds of game time after which a dodge no longer holds the other moves back, though the run goes on.</summary>
    public const float dodgeHold = 3f;
    /// <summary>Seconds of game time after which a rush or a step that never came to a stop (a path that led nowhere) no longer holds the other moves back.</summary>
    public const float moveHold = 8f;
    /// <summary>How far a chosen point may lie from the navigation mesh.</summary>
    public const float meshReach = 1f;
    /// <summary>Eye height above the feet, for the lines of sight a move must keep.</summary>
    public const float eyeHeight = 1.6f;
    /// <summary>Seconds of game time it must stand still before that counts as a stop (not the frame a walk begins in, nor a hit's hold).</summary>
    public const float settleTime = 0.4f;
    /// <summary>How long a peppered terrorist rubs its eyes, and a flashed one waits at each point of its groping.</summary>
    public const float pepperSeconds = 4f, flashWanderWait = 5f;

    /// <summary>A dynamic move (rush, side step or dodge) is under way; it holds the others back.</summary>
    public bool dynamicMovement;
    /// <summary>The one rush has been tried.</summary>
    public bool approached;
    /// <summary>Crouch combat was chosen; from then on it crouches behind cover rather than stepping aside.</summary>
    public bool crouchCombat;

    enum Move { None, Approach, Strafe, Dodge }
    Move moving;
    bool stopCounted, windowClosed, crouchCheckDue;
    float stillFor;
    float moveEnds;
    Action<Vec3>? avoid;
    Transform? probe;
    readonly WaitSeconds flashWait = new(flashWanderWait);
    readonly WaitSeconds pepperWait = new(pepperSeconds);
    WaitUntil waitForStop = null!;
    WaitWhile whileFreeMotion = null!;

    bool Still => terrorist.movement is not { } agent || agent.Velocity == Vec3.Zero;

    /// <summary>At creation: the probe that marks a weighed step leaves the terrorist and waits, inactive, wherever it is put.</summary>
    public void Created()
    {
        waitForStop = new WaitUntil(() => Still);
        whileFreeMotion = new WaitWhile(() => terrorist.FreeMotion);
        terrorist.attackStateChanged += open => { if (!open) windowClosed = true; };
        probe = terrorist.dynamicMovementCheckRange?.Transform;
        if (probe is null) return;
        probe.SetParent(null, true);
        probe.GameObject.SetActive(false);
    }

    /// <summary>Ready to fight: the moves begin if allowed, and it listens for grenades landing.</summary>
    public void Began()
    {
        if (terrorist.allowDynamicMovement) terrorist.RunRoutine(DynamicFight());
        avoid ??= AvoidGrenade;
        Grenade.grenadeLanded -= avoid;
        Grenade.grenadeLanded += avoid;
    }

    /// <summary>At death, or when the terrorist leaves the scene alive: it stops listening for grenades.</summary>
    public void Stop()
    {
        if (avoid is not null) Grenade.grenadeLanded -= avoid;
        probe?.GameObject.SetActive(false);
    }

    IEnumerator DynamicFight()
    {
        while (terrorist.alive)
        {
            bool stopped = false;
            if (!Still || terrorist.damageDelay)
            {
                stillFor = 0;
                stopCounted = false;
            }
            else
            {
                stillFor += Time.Delta;
                if (!stopCounted && stillFor >= settleTime) stopped = stopCounted = true;
                else if (stopCounted && windowClosed) stopped = true;
            }
            windowClosed = false;
            if (moving != Move.None && Time.Elapsed >= moveEnds) EndMove();
            if (stopped) Stopped();
            if (terrorist.allowCrouchCombat && !crouchCombat && RNG.Chance(terrorist.difficulty))
            {
                crouchCombat = true;
                crouchCheckDue = true;
            }
            yield return null;
        }
    }

    /// <summary>
    /// The terrorist has come to a stop, or stands at its post as a window closes: a move under way ends,
    /// or the one rush is weighed, or else a side step; one chance each a stop, not one a frame.
    /// </summary>
    void Stopped()
    {
        if (moving != Move.None)
        {
            var ended = moving;
            EndMove();
            if (ended == Move.Approach) approached = true;
            if (ended == Move.Approach && crouchCombat) crouchCheckDue = true;
            if (crouchCheckDue) CrouchBehindCover();
            return;
        }
        if (crouchCheckDue) CrouchBehindCover();
        var player = Player.Instance;
        if (player is null) return;
        if (terrorist.allowApproach && !approached && FlatDistance(player) > approachFrom)
        {
            if (!RNG.Chance(terrorist.difficulty)) return;
            if (terrorist.Crouching) terrorist.Crouch(false);
            if (MoveTowardsPlayer(player)) Begin(Move.Approach, moveHold);
            else approached = true;
            return;
        }
        if (terrorist.allowStrafeCombat && !crouchCombat && RNG.Chance(terrorist.difficulty * 0.5f) && StepAside(player))
            Begin(Move.Strafe, moveHold);
    }

    void Begin(Move move, float hold)
    {
        moving = move;
        dynamicMovement = true;
        moveEnds = Time.Elapsed + hold;
    }

    void EndMove()
    {
        moving = Move.None;
        dynamicMovement = false;
    }

    float FlatDistance(Player player)
    {
        var d = player.Transform.Position - terrorist.Transform.Position;
        return new Vec3(d.X, 0, d.Z).Length();
    }

    Vec3 Feet => terrorist.Transform.Position - new Vec3(0, terrorist.movement?.baseOffset ?? 0, 0);

    /// <summary>A point of the navigation mesh near <paramref name="feet"/>, as the point a free move aims at (the origin's height above it); false when there is none.</summary>
    bool OnMesh(Vec3 feet, float reach, out Vec3 target)
    {
        target = default;
        if (!NavMesh.SamplePosition(feet, out var hit, reach)) return false;
        target = hit.Position + new Vec3(0, terrorist.movement?.baseOffset ?? 0, 0);
        return true;
    }

    /// <summary>Whether the line from eye height over <paramref name="feet"/> to the player's eyes is free of walls and cover.</summary>
    bool SeesPlayerFrom(Vec3 feet, Player player)
    {
        var from = feet + new Vec3(0, eyeHeight, 0);
        var to = player.Transform.Position + new Vec3(0, eyeHeight, 0) - from;
        float d = to.Length();
        if (probe is not null)
        {
            probe.Position = feet;
            probe.Rotation = MathX.LookRotation(new Vec3(to.X, 0, to.Z).LengthSquared() > 1e-6f ? new Vec3(to.X, 0, to.Z) : terrorist.Transform.Forward);
        }
        return d < 1e-3f || !Physics.Raycast(from, to / d, d, terrorist.obstacleMask);
    }

    /// <summary>
    /// The rush: to a point on the line to the player, at most <see cref="approachTo"/> from the player and
    /// at least <see cref="approachGain"/> nearer than now, when nothing stands in the way and the player
    /// is still in sight from there. Returns whether the move began.
    /// </summary>
    bool MoveTowardsPlayer(Player player)
    {
        var feet = Feet;
        var flat = player.Transform.Position - terrorist.Transform.Position;
        flat.Y = 0;
        float distance = flat.Length();
        if (distance < 1e-3f) return false;
        var dir = flat / distance;
        float keep = MathF.Min(approachTo, distance - approachGain);
        float run = distance - keep;
        if (Physics.Raycast(terrorist.Transform.Position, dir, run, terrorist.obstacleMask)) return false;
        if (!OnMesh(feet + dir * run, meshReach, out var target)) return false;
        if (!SeesPlayerFrom(target - new Vec3(0, terrorist.movement?.baseOffset ?? 0, 0), player)) return false;
        terrorist.FreeMove(target);
        return true;
    }

    /// <summary>A step up to <see cref="strafeReach"/> either way across the player's line of sight, onto the mesh, keeping the player in sight. Returns whether it began.</summary>
    bool StepAside(Player player)
    {
        var candidate = Feet - player.Transform.Right * RNG.Float(strafeReach);
        if (!OnMesh(candidate, meshReach, out var target)) return false;
        probe?.GameObject.SetActive(true);
        bool clear = SeesPlayerFrom(target - new Vec3(0, terrorist.movement?.baseOffset ?? 0, 0), player);
        probe?.GameObject.SetActive(false);
        if (!clear) return false;
        terrorist.FreeMove(target);
        return true;
    }

    /// <summary>Crouch combat, at a stop once any hit has passed: the aim turns forward, and cover right in front makes it crouch.</summary>
    void CrouchBehindCover()
    {
        crouchCheckDue = false;
        if (terrorist.aimBox is { } aim) aim.Forward = terrorist.Transform.Forward;
        var forward = terrorist.Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return;
        if (Physics.Raycast(terrorist.Transform.Position, Vec3.Normalize(forward), crouchCoverReach, terrorist.obstacleMask))
            terrorist.Crouch(true);
    }

    /// <summary>
    /// A grenade came to rest: a terrorist near it that is free to move runs <see cref="dodgeDistance"/>
    /// away from it, unless its window is open, it is aiming a burst, or another move is under way. It runs
    /// straight away when it can, else off to one side, to a point on the mesh that keeps the player in
    /// sight (never out of its stage, past the barrier); with none such it stands.
    /// </summary>
    public void AvoidGrenade(Vec3 grenadePosition)
    {
        if (!terrorist.allowDynamicMovement || !terrorist.alive || !terrorist.Enabled) return;
        if (terrorist.open || terrorist.isAttacking || dynamicMovement) return;
        var feet = Feet;
        var away = feet - grenadePosition;
        away.Y = 0;
        if (away.Length() > dodgeFrom || Player.Instance is not { } player) return;
        var dir = away.LengthSquared() > 1e-6f ? Vec3.Normalize(away) : -terrorist.Transform.Forward;
        foreach (float turn in dodgeTurns)
        {
            var d = Vec3.Transform(dir, MathX.AngleAxis(turn, Vec3.UnitY));
            if (!OnMesh(feet + d * dodgeDistance, 2f, out var target)) continue;
            if (!SeesPlayerFrom(target - new Vec3(0, terrorist.movement?.baseOffset ?? 0, 0), player)) continue;
            Begin(Move.Dodge, dodgeHold);
            EnemyVoice.Call(feet, Shout.Grenade);
            if (terrorist.movement is { } agent) agent.updateRotation = false;
            terrorist.FreeMove(target);
            return;
        }
    }

    /// <summary>The ways a dodge may go, in degrees off straight away from the grenade, in the order they are tried.</summary>
    static readonly float[] dodgeTurns = [0, 45, -45, 90, -90];

    /// <summary>A grenade went off with the terrorist inside its range.</summary>
    public void Grenaded(Grenade grenade) => terrorist.RunRoutine(EvaluateGrenadeMotion(grenade.Type));

    IEnumerator EvaluateGrenadeMotion(Grenade.GrenadeType type)
    {
        switch (type)
        {
            case Grenade.GrenadeType.Flash:
                yield return waitForStop;
                terrorist.RunRoutine(RandomFlashMovement());
                Log.Info("FLASHED!");
                break;
            case Grenade.GrenadeType.Pepper:
                yield return waitForStop;
                if (terrorist.holdingHostage) terrorist.LetGoOfHostage();
                terrorist.RunRoutine(PepperSprayDelay());
                Log.Info("PEPPERED!");
                break;
            default:
                if (terrorist.holdingHostage) terrorist.LetGoOfHostage();
                break;
        }
    }

    /// <summary>Blind for good: it gropes between three points within about a metre of where it stood, waiting a while at each, firing wild.</summary>
    IEnumerator RandomFlashMovement()
    {
        terrorist.blind = true;
        terrorist.animator?.SetBool(Terrorist.flashedParam, true);
        yield return null;
        var p = Feet;
        Vec3[] around =
        [
            p + new Vec3(-0.5f, 0, RNG.RandomFloat(-0.5f, -0.25f)),
            p + new Vec3(RNG.RandomFloat(-0.45f, -0.3f), 0, RNG.RandomFloat(-0.6f, -0.1f)),
            p + new Vec3(RNG.RandomFloat(-1f, -0.25f), 0, -0.3f),
        ];
        for (int i = 0; terrorist.alive; i = (i + 1) % around.Length)
        {
            if (OnMesh(around[i], meshReach, out var target))
            {
                terrorist.FreeMove(target);
                yield return whileFreeMotion;
            }
            yield return flashWait;
        }
    }

    /// <summary>Pepper in the eyes: it rubs them, its fight held, and then fights on.</summary>
    IEnumerator PepperSprayDelay()
    {
        terrorist.PauseFightRoutine(true);
        terrorist.animator?.SetBool(Terrorist.blindedParam, true);
        yield return pepperWait;
        terrorist.animator?.SetBool(Terrorist.blindedParam, false);
        terrorist.PauseFightRoutine(false);
    }
}
