using Cordon.Game.audio;
using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Game.player;

namespace Cordon.Game.vehicles;

/// <summary>
/// Fires rockets at the player, telegraphed: the marker is put out and slides to the player, locks when
/// it arrives, and after the launch delay the rocket leaves for the locked spot. While the player is in
/// focus mode the launcher skips what is left of its aim and its delay. On a weapon model (the shoulder
/// launcher) or on a helicopter.
/// </summary>
public class RocketLauncher : Component, IRocketLauncher
{
    /// <summary>The launch sound.</summary>
    public SoundEffect? soundEffect;

    /// <summary>A fire sequence is running.</summary>
    [NotContent] public bool firing;
    /// <summary>The marker has not reached the player yet.</summary>
    [NotContent] public bool aiming;
    /// <summary>The launch delay is running.</summary>
    [NotContent] public bool delay;

    WaitUntil? finishedFiring;
    WaitSeconds fireDelay = new(2);
    WaitUntil? finishedAiming, waitingForDelay;
    RocketTarget? subscribedTarget;
    RoutineBodies<FireSequence>? sequences;
    RoutineBodies<DelayBody>? delays;
    FireSequence? sequence;
    DelayBody? delayRun;

    /// <summary>Passes once no fire sequence is running.</summary>
    public Wait FinishedFiring => finishedFiring ??= new WaitUntil(() => !firing);

    /// <summary>The launch delay in seconds of game time.</summary>
    public float LaunchDelay => fireDelay.Seconds;

    static bool PlayerInFocus => Player.Instance is { InFocus: true };

    /// <summary>Builds the waits, sets the launch delay and hears when <paramref name="rocketTarget"/> reaches the player.</summary>
    public void Initialize(RocketTarget? rocketTarget, float delay)
    {
        finishedFiring ??= new WaitUntil(() => !firing);
        fireDelay = new WaitSeconds(delay);
        finishedAiming ??= new WaitUntil(() => !aiming || PlayerInFocus);
        waitingForDelay ??= new WaitUntil(() => !this.delay || PlayerInFocus);
        // Enabled again, it is initialised again: one subscription, to the marker it uses now.
        if (subscribedTarget is not null) subscribedTarget.arrivedAtTarget -= TargetArrived;
        subscribedTarget = rocketTarget;
        if (rocketTarget is not null) rocketTarget.arrivedAtTarget += TargetArrived;
    }

    /// <summary>Starts a fire sequence: <paramref name="rocket"/> at the spot <paramref name="rocketTarget"/> locks.</summary>
    public void BeginFireRoutine(RocketTarget rocketTarget, Rocket rocket)
    {
        if (finishedAiming is null) Initialize(rocketTarget, fireDelay.Seconds);
        sequence?.Stop();
        sequence = (sequences ??= new(() => new FireSequence(this))).Next();
        sequence.target = rocketTarget;
        sequence.rocket = rocket;
        RunRoutine(sequence);
    }

    /// <summary>Puts the marker out under the launcher and sends it to <paramref name="target"/>.</summary>
    public void Aim(RocketTarget rocketTarget, Transform target)
    {
        rocketTarget.GameObject.SetActive(true);
        rocketTarget.GoToTarget(Transform.Position, target);
    }

    public void TargetArrived() => aiming = false;

    /// <summary>The rocket leaves the launcher along <paramref name="direction"/>, with the launch sound at a random pitch.</summary>
    public void Launch(Rocket rocket, Vec3 direction)
    {
        rocket.shooter = Transform.Root;
        rocket.Transform.SetParent(null, true);
        rocket.Launch(direction);
        if (soundEffect is { audioClip: not null }) soundEffect.Play(true);
    }

    /// <summary>
    /// The shooter is gone: a sequence that has not launched ends, and its marker is taken off the ground
    /// (a rocket already in flight flies on and releases its marker when it goes off).
    /// </summary>
    public void CancelFiring()
    {
        var running = sequence;
        sequence = null;
        delayRun?.Stop();
        delayRun = null;
        if (running is not null)
        {
            var target = running.target;
            bool launched = running.launched;
            running.Stop();
            if (!launched && target is not null && target.Exists()) target.Deactivate();
        }
        firing = aiming = delay = false;
    }

    protected override void OnDisable()
    {
        // Switched off mid-sequence (its holder hidden, its level gone): the marker goes with it.
        if (firing) CancelFiring();
    }

    void StartDelay()
    {
        delayRun?.Stop();
        delayRun = (delays ??= new(() => new DelayBody(this))).Next();
        RunRoutine(delayRun);
    }

    /// <summary>Aim, lock, delay, lock again and launch at the marker.</summary>
    sealed class FireSequence(RocketLauncher l) : RoutineBody
    {
        public RocketTarget? target;
        public Rocket? rocket;
        public bool launched;

        protected override bool Step(out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    launched = false;
                    l.aiming = true;
                    l.firing = true;
                    if (Player.Instance is not { } player || target is null || rocket is null) return End();
                    l.Aim(target, player.Transform);
                    wait = l.finishedAiming;
                    step = 1;
                    return true;
                case 1:
                    target!.LockTarget();
                    l.StartDelay();
                    step = 2;
                    // In focus mode the delay is skipped: the rocket leaves now, for the spot the marker has
                    // reached (a frame later the locked marker would already have snapped onto the player).
                    if (PlayerInFocus) goto default;
                    wait = l.waitingForDelay;
                    return true;
                default:
                    // A delay that focus mode cut short is not stopped: it clears the flag when its time is up.
                    target!.LockTarget();
                    var to = target.Transform.Position - rocket!.Transform.Position;
                    var direction = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : rocket.Transform.Forward;
                    launched = true;
                    l.Launch(rocket, direction);
                    return End();
            }
        }

        bool End()
        {
            l.firing = false;
            l.aiming = false;
            if (l.sequence == this) l.sequence = null;
            return false;
        }
    }

    sealed class DelayBody(RocketLauncher l) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            if (step == 0)
            {
                l.delay = true;
                wait = l.fireDelay;
                step = 1;
                return true;
            }
            wait = null;
            if (l.delayRun == this)
            {
                l.delay = false;
                l.delayRun = null;
            }
            return false;
        }
    }
}
