using System.Collections;
using Cordon.Game.input;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;
using Cordon.Game.enemies;

namespace Cordon.Game.player;

public sealed partial class Player
{
    Routine? turnRoutine;
    PlayerMovement? _movement;

    /// <summary>The player's walking, on the same object.</summary>
    public PlayerMovement? movement => _movement.Exists() ? _movement : _movement = GetComponent<PlayerMovement>();

    /// <summary>The player entered a stage: the stage wakes, then the player turns to face it, and the stage closes behind.</summary>
    public void TurnToCorner(Corner corner)
    {
        corner.Enter(this);
        StopRoutine(turnRoutine);
        turnRoutine = StartRoutine(TurnRoutine(corner));
    }

    IEnumerator TurnRoutine(Corner corner)
    {
        var target = corner.direction;
        turning = true;
        while (MathX.Angle(Transform.Rotation, target) > 1)
        {
            Transform.Rotation = MathX.Nlerp(Transform.Rotation, target, MathX.Clamp01(turnSpeed * Time.SmoothDelta));
            yield return null;
        }
        // Squarely along the stage, so the walk ahead is straight down it.
        Transform.Rotation = target;
        if (corner.Exists()) corner.BlockIn();
        turning = false;
        turnRoutine = null;
    }

    /// <summary>A sideways nudge, through the character controller so walls still stop it.</summary>
    public void Shift(Vec3 by) => movement?.Shift(by);

    public void DisableRunning(Corner _) => canRun = false;

    /// <summary>The stage is clear: running is allowed again, and the player rises out of cover.</summary>
    public void EnableRunning(Corner _)
    {
        canRun = true;
        if (underCover) GetIntoCover(false, CoverIsStanding);
    }

    /// <summary>Walked into a pick-up: health up to the maximum, or rounds for the primary weapon; then it is gone.</summary>
    void PickUp(LootDrop loot)
    {
        switch (loot.type)
        {
            case LootType.Ammo:
                weaponController?.AddAmmo((int)loot.amount);
                if (weaponController is not null) ui?.UpdateWeaponStatus(weaponController.Clip, weaponController.Reloads);
                break;
            case LootType.Health:
                health = Math.Clamp(health + loot.amount, 0, maxHealth);
                ui?.UpdateHealth(normalizedHealth);
                break;
        }
        loot.GameObject.SetActive(false);
    }

    /// <summary>The trigger contacts of stages, exits, cover, pick-ups and event volumes, by the other collider's tag.</summary>
    void StageTriggerEnter(Collider other)
    {
        if (other.CompareTag(playerTriggerTag))
        {
            other.GetComponentInParent<PlayerEventTrigger>()?.Trip(true);
            return;
        }
        if (other.CompareTag(explosionRadiusTag))
        {
            if (other.GetComponent<IExplosion>() is { } explosion) ExplosionContact(explosion);
            return;
        }
        if (other.CompareTag(cornerTag))
        {
            if (other.GetComponentInParent<Corner>() is { } corner) TurnToCorner(corner);
            return;
        }
        if (other.CompareTag(levelEndTag))
        {
            if (other.GetComponentInParent<LevelExit>() is { } exit) FinishLevel(exit, true);
            return;
        }
        if (other.CompareTag(coverTag))
        {
            if (other.GetComponentInParent<ICover>() is { PlayerCover: true } reach)
            {
                cover = reach;
                OnScreenControls.Cover.SetAble(true);
            }
            return;
        }
        if (other.CompareTag(lootTag) && other.GetComponentInParent<LootDrop>() is { } loot) PickUp(loot);
    }

    void StageTriggerExit(Collider other)
    {
        if (other.CompareTag(playerTriggerTag))
        {
            other.GetComponentInParent<PlayerEventTrigger>()?.Trip(false);
            return;
        }
        if (other.CompareTag(coverTag))
        {
            var left = other.GetComponentInParent<ICover>();
            if (left is null || (cover is not null && left != cover)) return;   // another cover's edge: the one in reach stays
            OnScreenControls.Cover.SetAble(false);
            if (inCover) GetIntoCover(false, CoverIsStanding);
            cover = null;
        }
    }
}
