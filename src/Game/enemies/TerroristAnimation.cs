using Cordon.Game.player;
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// The terrorist's body in motion: while the agent walks it faces the player and the walk and strafe
/// blends follow the way it moves; a hit reaction holds the agent until the reaction ends.
/// </summary>
internal sealed class TerroristAnimation(Terrorist terrorist)
{
    readonly Terrorist terrorist = terrorist;

    public Animator? animator;
    /// <summary>Hit reactions under way; the agent stands while there is one.</summary>
    public int inShots;
    /// <summary>The agent's speed to go back to when the last hit reaction ends.</summary>
    public float defaultMovementSpeed;
    Vec3 strafeMotion;
    WaitUntil waitForMotion = null!;
    RoutineBodies<StrafeBody>? strafeBodies;
    StrafeBody? strafing;

    public void Created()
    {
        animator = terrorist.GetComponentInChildren<Animator>(true);
        waitForMotion = new WaitUntil(() => terrorist.movement is null || terrorist.movement.Velocity.LengthSquared() > 0);
    }

    public void KeepSpeed()
    {
        if (terrorist.movement is not null) defaultMovementSpeed = terrorist.movement.speed;
    }

    public void ShotAnimationStarted()
    {
        var movement = terrorist.movement;
        if (movement is null) return;
        // A hit's hold may already have stopped the agent: its walking speed is the one to give back, never that 0.
        if (inShots == 0 && movement.speed > 0) defaultMovementSpeed = movement.speed;
        inShots++;
        movement.speed = 0;
    }

    public void ShotAnimationEnded()
    {
        if (inShots <= 0) return;
        inShots--;
        if (inShots == 0 && terrorist.movement is { } movement) movement.speed = defaultMovementSpeed;
    }

    // One strafe at a time: a walk that starts before the last one's strafe has seen the agent stop takes
    // over from it, rather than piling a routine on it for every leg.
    public RoutineBody Strafe()
    {
        strafing?.Stop();
        return strafing = (strafeBodies ??= new(() => new StrafeBody(this))).Next();
    }

    /// <summary>
    /// The strafe blend for a sideways move: the distance between the side vector and the motion (signed
    /// by side, within [-1, 1]); straight sideways (0) is a full strafe, 1 (45 degrees off) none.
    /// </summary>
    public static float AsStrafeSpeed(float distance)
    {
        float d = MathF.Abs(distance);
        if (d > 1) return 0;
        return float.IsNegative(distance) ? -(1 - d) : 1 - d;
    }

    sealed class StrafeBody(TerroristAnimation a) : RoutineBody
    {
        Vec3 target;

        protected override bool Step(out object? wait)
        {
            var t = a.terrorist;
            wait = null;
            var movement = t.movement;
            if (movement is null) return false;
            if (step == 0)
            {
                movement.updateRotation = false;
                a.strafeMotion = Vec3.Zero;
                target = Vec3.Zero;
                wait = a.waitForMotion;
                step = 1;
                return true;
            }
            if (movement.Velocity.LengthSquared() > 0)
            {
                if (Player.Instance is { } player)
                {
                    var to = t.LookPointOf(player) - t.Transform.Position;
                    if (to.LengthSquared() > 1e-8f) t.Transform.Rotation = MathX.LookRotation(to);
                }
                var n = movement.Velocity.Normalized();
                target.Z = n.Length();
                float dR = Vec3.Distance(t.Transform.Right, n), dL = Vec3.Distance(-t.Transform.Right, n);
                target.X = dR > 1 && dL > 1 ? 0 : AsStrafeSpeed(dR <= dL ? dR : -dL);
                a.strafeMotion = Vec3.Lerp(a.strafeMotion, target, MathX.Clamp01(Time.SmoothDelta * 25));
                a.animator?.SetFloat(Terrorist.speedProp, a.strafeMotion.Z);
                a.animator?.SetFloat(Terrorist.strafingProp, a.strafeMotion.X);
                return true;
            }
            a.animator?.SetFloat(Terrorist.speedProp, 0);
            a.animator?.SetFloat(Terrorist.strafingProp, 0);
            return false;
        }
    }
}
