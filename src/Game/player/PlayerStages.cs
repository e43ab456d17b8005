using System.Collections;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

/// <summary>
/// The player's way through a level's stages: the trigger contacts by tag (event volumes, explosions,
/// corners, the exit, cover, pick-ups), the turn to a new stage, the sideways nudge, and whether running
/// is allowed while the stage's enemies stand.
/// </summary>
internal sealed class PlayerStages(Player player, PlayerCoverControl cover, PlayerHealth health)
{
    public const string lootTag = "LootDrop";
    public const string playerTriggerTag = "PlayerEventTrigger";
    public const string explosionRadiusTag = "Explosion";

    public bool canRun;
    Routine? turnRoutine;

    /// <summary>The stage wakes, then the player turns to face it, and the stage closes behind.</summary>
    public void TurnToCorner(Corner corner)
    {
        corner.Enter(player);
        player.StopRoutine(turnRoutine);
        turnRoutine = player.StartRoutine(TurnRoutine(corner));
    }

    IEnumerator TurnRoutine(Corner corner)
    {
        var body = player.Transform;
        var target = corner.direction;
        Player.turning = true;
        while (MathX.Angle(body.Rotation, target) > 1)
        {
            body.Rotation = MathX.Nlerp(body.Rotation, target, MathX.Clamp01(player.turnSpeed * Time.SmoothDelta));
            yield return null;
        }
        // Squarely along the stage, so the walk ahead is straight down it.
        body.Rotation = target;
        if (corner.Exists()) corner.BlockIn();
        Player.turning = false;
        turnRoutine = null;
    }

    /// <summary>The stage is clear: running is allowed again, and the player rises out of low cover.</summary>
    public void EnableRunning()
    {
        canRun = true;
        if (cover.underCover) cover.GetIntoCover(false, cover.CoverIsStanding);
    }

    /// <summary>Walked into a pick-up: health up to the maximum, or rounds for the primary weapon; then it is gone.</summary>
    void PickUp(LootDrop loot)
    {
        switch (loot.type)
        {
            case LootType.Ammo:
                var weapons = player.weaponController;
                weapons?.AddAmmo((int)loot.amount);
                if (weapons is not null) player.ui?.UpdateWeaponStatus(weapons.Clip, weapons.Reloads);
                break;
            case LootType.Health:
                health.Heal(loot.amount);
                break;
        }
        loot.GameObject.SetActive(false);
    }

    /// <summary>An explosion's damage sphere touched the player.</summary>
    void ExplosionContact(IExplosion explosion)
    {
        player.CameraShake(1.5f);
        if (cover.TakesHits) cover.DamageCover(explosion.Damage);
        else health.Damaged(explosion.Damage, explosion.Position);
    }

    public void TriggerEnter(Collider other)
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
        if (other.CompareTag(Player.cornerTag))
        {
            if (other.GetComponentInParent<Corner>() is { } corner) TurnToCorner(corner);
            return;
        }
        if (other.CompareTag(Player.levelEndTag))
        {
            if (other.GetComponentInParent<LevelExit>() is { } exit) player.FinishLevel(exit, true);
            return;
        }
        if (other.CompareTag(Player.coverTag))
        {
            if (other.GetComponentInParent<ICover>() is { PlayerCover: true } reach) cover.Reach(reach);
            return;
        }
        if (other.CompareTag(lootTag) && other.GetComponentInParent<LootDrop>() is { } loot)
        {
            PickUp(loot);
            return;
        }
        // A door the player may use (the door decides) opens as it comes into the door's volume and shuts as it leaves.
        if (other.CompareTag(ElevatorDoors.tag)) other.GetComponentInParent<IDoor>()?.Open(player);
    }

    public void TriggerExit(Collider other)
    {
        if (other.CompareTag(playerTriggerTag))
        {
            other.GetComponentInParent<PlayerEventTrigger>()?.Trip(false);
            return;
        }
        if (other.CompareTag(ElevatorDoors.tag))
        {
            other.GetComponentInParent<IDoor>()?.Close(player);
            return;
        }
        if (other.CompareTag(Player.coverTag)) cover.Leave(other.GetComponentInParent<ICover>());
    }
}
