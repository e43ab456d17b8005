using System.Collections;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.Routines;
using Cordon.Game.enemies;

namespace Cordon.Game.player;

public sealed partial class Player
{
    /// <summary>Hurts the player: counted in the statistics, shown on the HUD, a hit reaction, and death at 0 or below.</summary>
    public void Damaged(float damage)
    {
        // Once the player is down or through the exit the level is already ending; a late hit would end
        // it a second time, as a failure.
        if (immune || dead || LevelFinished) return;
        levelData?.AddDamage(damage);
        health -= damage;
        ui?.UpdateHealth(normalizedHealth);
        bool reloading = weaponController is { isReloading: true };
        if (!reloading && !throwingGrenade && animator is not null)
        {
            if (!crouching) animator.Play(shotAnim, -1, 0);
            else if (!standingCover) animator.Play(crouchShotAnim, -1, 0);
        }
        if (health <= 0) Die(true);
    }

    /// <summary>An explosion's damage sphere touched the player.</summary>
    void ExplosionContact(IExplosion explosion)
    {
        CameraShake(1.5f);
        if (CoverTakesHits) DamageCover(explosion.Damage);
        else Damaged(explosion.Damage);
    }

    /// <summary>A boss has fallen: from now on nothing hurts the player (no boss, and the player can be hurt again).</summary>
    public void GrantImmunity(IBoss? boss) => immune = boss is not null;

    /// <summary>Shakes the camera; the strength is kept within [0, 3].</summary>
    public void CameraShake(float strength)
    {
        strength = Math.Clamp(strength, 0, 3);
        cameraShaken?.Invoke(strength * 0.075f, strength * 60, strength * 0.75f);
    }

    /// <summary>Raised by <see cref="CameraShake"/> with amplitude, frequency and duration, for the camera rig.</summary>
    public event Action<float, float, float>? cameraShaken;

    /// <summary>
    /// The player is down: with <paramref name="animation"/> it falls into a ragdoll and the level ends
    /// two seconds of real time later; otherwise (timer, no ammunition) it ends at once.
    /// </summary>
    public void Die(bool animation)
    {
        if (dead || LevelFinished) return;
        dead = true;
        if (weaponController is not null)
        {
            if (weaponController.isFiring) weaponController.Fire(false);
            weaponController.Enabled = false;
        }
        if (animator is not null) animator.Enabled = false;
        if (movement is { } walking) walking.Enabled = false;
        StopRoutine(countdown);
        if (animation) deathRoutine = StartRoutine(DeathRoutine());
        else CompleteDeath();
    }

    IEnumerator DeathRoutine()
    {
        for (int i = 0; i < ragdoll.Length; i++)
        {
            ragdoll[i].isKinematic = false;
            if (ragdollCollider[i] is { } c) c.Enabled = true;
        }
        // The rig stops following and aiming, so the turn to the body below is the only thing moving it.
        if (weaponController?.GetComponent<CameraController>() is { } rig) rig.Enabled = false;
        var model = WeaponModel;
        model?.EnableRigidBody();
        if (ragdoll.Length > 0 && weaponController is not null) StartRoutine(LookAtBody(weaponController.Transform, ragdoll[0].Transform));
        yield return new WaitRealtime(1);
        ui?.MissionResult(false);
        yield return new WaitRealtime(1);
        CompleteDeath();
    }

    /// <summary>Turns the camera rig to the fallen body every frame until the level is gone.</summary>
    static IEnumerator LookAtBody(Transform rig, Transform body)
    {
        while (body.GameObject.Exists() && rig.GameObject.Exists())
        {
            var to = body.Position - rig.Position;
            if (to.LengthSquared() > 1e-6f) rig.Rotation = MathX.Nlerp(rig.Rotation, MathX.LookRotation(to), Math.Clamp(Time.UnscaledDelta * 6, 0, 1));
            yield return null;
        }
    }

    public void CompleteDeath()
    {
        FinalizeStats(false);
        GameManager.Instance.CompletedLevel(this);
    }

    /// <summary>The player ran out of ammunition in both weapons: the level is lost.</summary>
    public void OutOfAmmo(WeaponController _) => Die(false);

    /// <summary>
    /// The level is won: the statistics are closed, firing stops, the result shows, and two seconds of
    /// real time later the exit hands over to the game manager.
    /// </summary>
    public void FinishLevel(LevelExit? levelExit, bool success)
    {
        if (LevelFinished || dead) return;
        LevelFinished = true;
        FinalizeStats(success);
        if (weaponController is not null)
        {
            if (weaponController.isFiring) weaponController.Fire(false);
            weaponController.Enabled = false;
        }
        ui?.MissionResult(success);
        ShootableManager.DoAfterSecondsRealtime(this, 2, () =>
        {
            if (levelExit is not null) levelExit.EndLevel(this);
            else GameManager.Instance.CompletedLevel(this);
        });
    }

    /// <summary>Closes the statistics: wall-clock time since the level's clock started (pauses and slow motion count), health, result.</summary>
    public void FinalizeStats(bool success)
    {
        levelData ??= new CompletedLevelData(GameManager.Instance.currentLevel);
        levelData.timeTaken = Time.Now - startTime;
        levelData.health = health;
        levelData.success = success;
    }

    /// <summary>A terrorist died: the weapon controller re-checks its line of fire.</summary>
    public void EnemyDied() => weaponController?.EnemyDied();

    public void PlayKillSound() => killSound?.Play(false);
}
