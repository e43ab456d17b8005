using System.Collections;
using Cordon.Game.input;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

public sealed partial class Player
{
    public const string crouchProp = "Crouching";
    public const string standingCoverProp = "StandingCover";
    public const string standingLeftProp = "StandingCoverLeft";
    /// <summary>How fast the model and the camera move into and out of standing cover (blend factor per second).</summary>
    public const float standingCoverSpeed = 20;

    /// <summary>The knife's reach in front of the player; it is live only while the player is in cover.</summary>
    public GameObject? knifeRange;

    /// <summary>The cover in reach, or none.</summary>
    [NotContent] public ICover? cover;
    /// <summary>The point the camera follows (the camera rig's "TargetPos") and its place out of standing cover.</summary>
    [NotContent] public Transform? cameraAnchor;
    [NotContent] public Vec3 originalCameraPosition;

    Routine? standingCoverRoutine;
    Vec3 standingHitboxSize, standingHitboxCenter, hitboxOffset;
    bool hitboxKept;

    /// <summary>The cover in reach when it is standing cover, else none.</summary>
    public StandingCover? StandingCover => cover as StandingCover;

    bool CoverIsStanding => cover is StandingCover;

    /// <summary>The camera rig made its follow point: standing cover moves it and puts it back.</summary>
    public void SetCameraTarget(CameraAnchor anchor)
    {
        cameraAnchor = anchor.targetPosition;
        originalCameraPosition = cameraAnchor.LocalPosition;
    }

    /// <summary>Each frame while a cover is in reach: its health on the HUD, and the Cover control goes in or out.</summary>
    void UpdateCover()
    {
        if (cover is null || throwingGrenade || InFocus) return;
        // The control is offered while a cover is in reach, also when the level's start withdrew it after the player was already there.
        if (!OnScreenControls.Cover.enabled) OnScreenControls.Cover.SetAble(true);
        PlayerUI.Instance?.UpdateCoverHealth(cover.NormalizedHealth);
        if (ControlInput.CoverPressed) GetIntoCover(!inCover, CoverIsStanding);
    }

    /// <summary>
    /// Into (<paramref name="to"/>) or out of cover: low cover crouches behind it (protected while it has
    /// health, with a smaller hit box); standing cover moves the model beside the wall and the camera to the
    /// cover's offsets.
    /// </summary>
    public void GetIntoCover(bool to, bool standing)
    {
        inCover = to;
        knifeRange?.SetActive(to);
        PlayerUI.Instance?.SetCoverHealthAble(to);
        standingCover = standing;
        if (standing)
        {
            StopRoutine(standingCoverRoutine);
            standingCoverRoutine = cover is StandingCover wall ? StartRoutine(StandingCoverRoutine(wall, to)) : null;
            return;
        }
        crouching = to;
        KeepHitbox();
        if (to)
        {
            if (cover is { Health: > 0 }) underCover = true;
            // The lower part of the standing box: about the height of a crouched body.
            SetHitbox(new Vec3(standingHitboxSize.X, standingHitboxSize.Y * 0.375f, standingHitboxSize.Z),
                standingHitboxCenter + new Vec3(0, -standingHitboxSize.Y * 0.25f, 0));
        }
        else
        {
            underCover = false;
            SetHitbox(standingHitboxSize, standingHitboxCenter);
        }
        animator?.SetBool(crouchProp, crouching);
    }

    void KeepHitbox()
    {
        if (hitboxKept || hitbox is null) return;
        hitboxKept = true;
        standingHitboxSize = hitbox.Size;
        standingHitboxCenter = hitbox.Center;
        hitboxOffset = hitbox.Transform.LocalPosition - defaultModelPosition;
    }

    void SetHitbox(Vec3 size, Vec3 center)
    {
        if (hitbox is null) return;
        hitbox.Size = size;
        hitbox.Center = center;
    }

    IEnumerator StandingCoverRoutine(StandingCover wall, bool into)
    {
        KeepHitbox();
        var model = playerModel;
        if (model is null)
        {
            EndStandingCover(wall, into);
            yield break;
        }
        Quat rotationGoal;
        Vec3 positionGoal;
        if (into)
        {
            var at = wall.playerPosition ?? wall.Transform;
            rotationGoal = MathX.LookRotation(-at.Forward, Transform.Up);
            positionGoal = new Vec3(at.Position.X, model.Position.Y, at.Position.Z);
        }
        else
        {
            rotationGoal = Transform.Rotation;
            positionGoal = defaultModelPosition;
        }
        // The offsets are along the player's own axes (the follow point is the player's child); a cover on
        // the left mirrors them.
        float side = wall.Left ? -1 : 1;
        var cameraGoal = into
            ? new Vec3(side * wall.ForwardDistance, originalCameraPosition.Y, side * wall.CameraDistance)
            : originalCameraPosition;

        while (Far(model, positionGoal, into) || MathX.Angle(model.Rotation, rotationGoal) > 1
            || (cameraAnchor is not null && Vec3.Distance(cameraAnchor.LocalPosition, cameraGoal) > 0.5f))
        {
            float k = MathX.Clamp01(standingCoverSpeed * Time.SmoothDelta);
            model.Rotation = MathX.Nlerp(model.Rotation, rotationGoal, k);
            if (into) model.Position = Vec3.Lerp(model.Position, positionGoal, k);
            else model.LocalPosition = Vec3.Lerp(model.LocalPosition, positionGoal, k);
            if (cameraAnchor is not null) cameraAnchor.LocalPosition = Vec3.Lerp(cameraAnchor.LocalPosition, cameraGoal, k);
            FollowModel(model);
            yield return null;
        }
        // The blends stop short of their goals; settle on them so repeated use never drifts.
        model.Rotation = rotationGoal;
        if (into) model.Position = positionGoal; else model.LocalPosition = positionGoal;
        if (cameraAnchor is not null) cameraAnchor.LocalPosition = cameraGoal;
        FollowModel(model);
        EndStandingCover(wall, into);
    }

    void EndStandingCover(StandingCover wall, bool into)
    {
        animator?.SetBool(standingCoverProp, into);
        if (into) animator?.SetBool(standingLeftProp, wall.Left);
        else
        {
            underCover = false;
            standingCover = false;
        }
        standingCoverRoutine = null;
    }

    static bool Far(Transform model, Vec3 goal, bool world) =>
        Vec3.Distance(world ? model.Position : model.LocalPosition, goal) > 0.5f;

    /// <summary>The hit box stays on the body when the model steps beside a wall.</summary>
    void FollowModel(Transform model)
    {
        if (hitbox is null || hitbox.Transform == Transform) return;
        hitbox.Transform.LocalPosition = model.LocalPosition + hitboxOffset;
    }

    /// <summary>Enemy fire or an explosion that the low cover in reach takes instead of the player.</summary>
    public void DamageCover(float damage)
    {
        if (cover is null) return;
        cover.Damage(damage);
        PlayerUI.Instance?.UpdateCoverHealth(cover.NormalizedHealth);
        if (cover.Health <= 0) underCover = false;
    }

    /// <summary>Whether low cover in reach still stands between the player and the shooter.</summary>
    public bool CoverTakesHits => crouching && cover is { Health: > 0 } && !CoverIsStanding;
}
