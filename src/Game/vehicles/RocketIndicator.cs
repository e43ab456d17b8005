using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;
using Cordon.Game.player;

namespace Cordon.Game.vehicles;

/// <summary>
/// The spinning mark around a rocket in flight, shown only while the player is in focus mode: it keeps to
/// the rocket 75 times a second of real time, faces the player's camera and spins about its own axis.
/// </summary>
public sealed class RocketIndicator : Component
{
    public Renderer? meshRenderer;
    /// <summary>Spin, degrees per second.</summary>
    public float rotationSpeed = 270;

    [NotContent] public Rocket? rocket;

    readonly WaitRealtime timeStep = new(0.013333334f);
    WaitUntil? playerInFocus, playerNotInFocus;
    RoutineBodies<IndicateBody>? indicates;
    RoutineBodies<FollowBody>? follows;
    IndicateBody? indicate;
    FollowBody? follow;
    bool initialized;

    static bool InFocus => Player.Instance is { InFocus: true };

    public void Initialize(Rocket rocket)
    {
        this.rocket = rocket;
        Transform.SetParent(null, true);
        if (meshRenderer is not null) meshRenderer.Enabled = false;
        if (!initialized) rocket.exploded += () => Indicate(false);
        initialized = true;
        playerInFocus ??= new WaitUntil(() => InFocus);
        playerNotInFocus ??= new WaitUntil(() => !InFocus);
    }

    /// <summary>Starts showing the mark in focus mode (both routines afresh), or stops and hides it.</summary>
    public void Indicate(bool to)
    {
        indicate?.Stop();
        follow?.Stop();
        indicate = null;
        follow = null;
        if (!to || !GameObject.ActiveInHierarchy)
        {
            if (meshRenderer is not null) meshRenderer.Enabled = false;
            return;
        }
        indicate = (indicates ??= new(() => new IndicateBody(this))).Next();
        follow = (follows ??= new(() => new FollowBody(this))).Next();
        RunRoutine(indicate);
        RunRoutine(follow);
    }

    /// <summary>Shows the mark while the player is in focus mode, hides it when focus ends.</summary>
    sealed class IndicateBody(RocketIndicator i) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            switch (step)
            {
                case 0:
                    wait = i.playerInFocus;
                    step = 1;
                    return true;
                case 1:
                    if (i.meshRenderer is not null) i.meshRenderer.Enabled = true;
                    wait = i.playerNotInFocus;
                    step = 2;
                    return true;
                default:
                    if (i.meshRenderer is not null) i.meshRenderer.Enabled = false;
                    wait = null;
                    step = 0;
                    return true;
            }
        }
    }

    /// <summary>On the rocket, facing the camera, spinning.</summary>
    sealed class FollowBody(RocketIndicator i) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            wait = i.timeStep;
            if (i.rocket is { } r && r.Exists()) i.Transform.Position = r.Transform.Position;
            if (Player.Instance?.cameraTransform is { } eye)
            {
                var to = eye.Position - i.Transform.Position;
                if (to.LengthSquared() > 1e-6f) i.Transform.Rotation = MathX.LookRotation(to);
            }
            if (i.meshRenderer is not null && i.meshRenderer.Transform != i.Transform)
                i.meshRenderer.Transform.LocalRotation *= MathX.AngleAxis(i.rotationSpeed * Time.SmoothDelta, MathX.Forward);
            return true;
        }
    }
}
