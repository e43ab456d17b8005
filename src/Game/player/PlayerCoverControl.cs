using Cordon.Game.core.settings;
using System.Collections;
using Cordon.Game.core;
using Cordon.Game.input;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

/// <summary>
/// The player's cover: the cover in reach and the Cover control, crouching behind low cover (protected
/// while it stands, with a smaller hit box), stepping beside standing cover (the model, the hit box and
/// the camera's follow point blend to the cover's places), and the hits the cover takes instead.
/// </summary>
internal sealed class PlayerCoverControl(Player player)
{
    /// <summary>How fast the model and the camera move into and out of standing cover (blend factor per second).</summary>
    public const float standingCoverSpeed = 20;

    /// <summary>The cover in reach, or none.</summary>
    public ICover? cover;
    public bool inCover;
    public bool crouching;
    /// <summary>Low cover with health protects the player.</summary>
    public bool underCover;
    public bool standingCover;
    /// <summary>The player's hit box, on a child of the player.</summary>
    public BoxCollider? hitbox;
    /// <summary>The model's place out of standing cover.</summary>
    public Vec3 defaultModelPosition;
    /// <summary>The point the camera follows (the camera rig's "TargetPos") and its place out of standing cover.</summary>
    public Transform? cameraAnchor;
    public Vec3 originalCameraPosition;

    Routine? standingCoverRoutine;
    Vec3 standingHitboxSize, standingHitboxCenter, hitboxOffset;
    bool hitboxKept;

    public bool CoverIsStanding => cover is StandingCover;

    /// <summary>Whether low cover in reach still stands between the player and the shooter.</summary>
    public bool TakesHits => crouching && cover is { Health: > 0 } && !CoverIsStanding;

    /// <summary>The hit box and the model's resting place, found when the player is enabled.</summary>
    public void FindHitbox() => hitbox = player.GetComponentInChildren<BoxCollider>(includeInactive: true);

    public void KeepModelPosition()
    {
        if (player.playerModel is not null) defaultModelPosition = player.playerModel.LocalPosition;
    }

    public void SetCameraTarget(CameraAnchor anchor)
    {
        cameraAnchor = anchor.targetPosition;
        originalCameraPosition = cameraAnchor.LocalPosition;
    }

    /// <summary>Each frame while a cover is in reach: its health on the HUD, and the Cover control goes in or out.</summary>
    public void Update()
    {
        if (cover is null || player.throwingGrenade || player.InFocus) return;
        // The control is offered while a cover is in reach, also when the level's start withdrew it after the player was already there.
        if (!OnScreenControls.Cover.enabled) OnScreenControls.Cover.SetAble(true);
        PlayerUI.Instance?.UpdateCoverHealth(cover.NormalizedHealth);
        // Hold (the accessibility setting, on keys and gamepad): in cover while the control is held.
        if (Settings.CoverControl == PressMode.Hold && ControlInput.Keys)
        {
            if (ControlInput.CoverHeld != inCover) GetIntoCover(!inCover, CoverIsStanding);
        }
        else if (ControlInput.CoverPressed) GetIntoCover(!inCover, CoverIsStanding);
    }

    /// <summary>A cover's trigger was entered: it is in reach when it is one the player can take.</summary>
    public void Reach(ICover reach)
    {
        cover = reach;
        OnScreenControls.Cover.SetAble(true);
    }

    /// <summary>A cover's trigger was left: the one in reach ends, another cover's edge keeps it.</summary>
    public void Leave(ICover? left)
    {
        if (left is null || (cover is not null && left != cover)) return;
        OnScreenControls.Cover.SetAble(false);
        if (inCover) GetIntoCover(false, CoverIsStanding);
        cover = null;
    }

    public void GetIntoCover(bool to, bool standing)
    {
        inCover = to;
        player.knifeRange?.SetActive(to);
        PlayerUI.Instance?.SetCoverHealthAble(to);
        standingCover = standing;
        if (standing)
        {
            player.StopRoutine(standingCoverRoutine);
            standingCoverRoutine = cover is StandingCover wall ? player.StartRoutine(StandingCoverRoutine(wall, to)) : null;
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
        player.animator?.SetBool(Player.crouchProp, crouching);
    }

    /// <summary>Enemy fire on the cover the player is behind, at the difficulty's share.</summary>
    public void DamageCover(float damage)
    {
        if (cover is null) return;
        cover.Damage(DifficultyTable.EnemyDamage(damage));
        PlayerUI.Instance?.UpdateCoverHealth(cover.NormalizedHealth);
        if (cover.Health <= 0) underCover = false;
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
        var model = player.playerModel;
        if (model is null)
        {
            EndStandingCover(wall, into);
            yield break;
        }
        var body = player.Transform;
        Quat rotationGoal;
        Vec3 positionGoal;
        if (into)
        {
            var at = wall.playerPosition ?? wall.Transform;
            rotationGoal = MathX.LookRotation(-at.Forward, body.Up);
            positionGoal = new Vec3(at.Position.X, model.Position.Y, at.Position.Z);
        }
        else
        {
            rotationGoal = body.Rotation;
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
        player.animator?.SetBool(Player.standingCoverProp, into);
        if (into) player.animator?.SetBool(Player.standingLeftProp, wall.Left);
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
        if (hitbox is null || hitbox.Transform == player.Transform) return;
        hitbox.Transform.LocalPosition = model.LocalPosition + hitboxOffset;
    }
}
