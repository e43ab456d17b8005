using Cordon.Game.audio;
using Cordon.Game.player;
using Cordon.Game.core;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

// The burst a terrorist fires at every attack, written as steps so that its bodies are reused.
public partial class Terrorist
{
    RoutineBodies<BurstBody>? burstBodies;
    RoutineBodies<StrafeBody>? strafeBodies;

    StrafeBody? strafing;

    // One strafe at a time: a walk that starts before the last one's strafe has seen the agent stop takes
    // over from it, rather than piling a routine on it for every leg.
    StrafeBody NextStrafe()
    {
        strafing?.Stop();
        return strafing = (strafeBodies ??= new(() => new StrafeBody(this))).Next();
    }

    /// <summary>While the agent walks, the terrorist faces the player and the walk and strafe blends follow the way it moves.</summary>
    sealed class StrafeBody(Terrorist t) : RoutineBody
    {
        Vec3 target;

        protected override bool Step(out object? wait)
        {
            wait = null;
            var movement = t.movement;
            if (movement is null) return false;
            if (step == 0)
            {
                movement.updateRotation = false;
                t.strafeMotion = Vec3.Zero;
                target = Vec3.Zero;
                wait = t.waitForMotion;
                step = 1;
                return true;
            }
            if (movement.Velocity.LengthSquared() > 0)
            {
                if (Player.Instance is { } player)
                {
                    var to = t.PlayerLookPoint(player) - t.Transform.Position;
                    if (to.LengthSquared() > 1e-8f) t.Transform.Rotation = MathX.LookRotation(to);
                }
                var n = movement.Velocity.Normalized();
                target.Z = n.Length();
                float dR = Vec3.Distance(t.Transform.Right, n), dL = Vec3.Distance(-t.Transform.Right, n);
                target.X = dR > 1 && dL > 1 ? 0 : AsStrafeSpeed(dR <= dL ? dR : -dL);
                t.strafeMotion = Vec3.Lerp(t.strafeMotion, target, MathX.Clamp01(Time.SmoothDelta * 25));
                t.animator?.SetFloat(speedProp, t.strafeMotion.Z);
                t.animator?.SetFloat(strafingProp, t.strafeMotion.X);
                return true;
            }
            t.animator?.SetFloat(speedProp, 0);
            t.animator?.SetFloat(strafingProp, 0);
            return false;
        }
    }

    BurstBody NextBurst(bool hit)
    {
        var body = (burstBodies ??= new(() => new BurstBody(this))).Next();
        body.hit = hit;
        return body;
    }

    /// <summary>The picture and sound of a burst: 3 to 6 shots, a tenth of a second apart, the misses wide of the player.</summary>
    sealed class BurstBody(Terrorist t) : RoutineBody
    {
        public bool hit;
        int count, last, half;
        SoundEffect? flyBy, bypass;

        protected override bool Step(out object? wait)
        {
            if (step == 0)
            {
                count = RNG.RandomInt(3, 6, includeMax: true);
                var player = Player.Instance;
                flyBy = player?.BulletFlyTowards?.GameObject.GetComponent<SoundEffect>();
                bypass = hit ? null : player?.BulletBypass?.GameObject.GetComponent<SoundEffect>();
                // Shots fall every 0.1 s; each one's fly-by sound 0.05 s after it and its bypass 0.15 s after it.
                // The burst keeps that timetable itself in half-steps, rather than starting a delayed sound per shot.
                last = 2 * count + 1;
                half = 0;
                step = 1;
            }
            else half++;
            if (half % 2 == 0)
            {
                if (half / 2 < count) t.FireShot(hit);
            }
            else
            {
                if ((half - 1) / 2 < count && flyBy is { audioClip: not null }) flyBy.Play(true);
                if (half >= 3 && bypass is { audioClip: not null }) bypass.Play(true);   // the shot 0.15 s back
            }
            if (half < last)
            {
                wait = t.halfShotDelay;
                return true;
            }
            wait = null;
            flyBy = bypass = null;
            return false;
        }
    }
}
