using System.Collections;
using Cordon.Game.core;
using Cordon.Game.input;
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

/// <summary>
/// The player's health and body: damage with its hit reaction, the ragdoll kept limp-ready under the
/// animator, and death, which ends the level through <see cref="PlayerLevelRun"/>.
/// </summary>
internal sealed class PlayerHealth(Player player, PlayerLevelRun run)
{
    public const float defaultHealth = 700;

    public float health;
    public float maxHealth;
    public bool immune;
    /// <summary>A hit-reaction state is playing; the player cannot walk meanwhile.</summary>
    public bool beingShot;
    public Rigidbody[] ragdoll = Array.Empty<Rigidbody>();
    public Collider?[] ragdollCollider = Array.Empty<Collider?>();

    public bool Dead { get; private set; }
    public float Normalized => maxHealth > 0 ? health / maxHealth : 0;

    /// <summary>Full health for a new level: the base and the record's armour.</summary>
    public void Fill(float armor) => health = maxHealth = defaultHealth + armor;

    /// <summary>The animator's bones with bodies, kinematic and not colliding while the body is animated.</summary>
    public void CollectRagdoll(Animator? animator)
    {
        if (animator is null) return;
        ragdoll = animator.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        ragdollCollider = new Collider?[ragdoll.Length];
        for (int i = 0; i < ragdoll.Length; i++)
        {
            ragdoll[i].isKinematic = true;
            ragdollCollider[i] = ragdoll[i].GetComponent<Collider>();
            if (ragdollCollider[i] is { } c) c.Enabled = false;
        }
    }

    /// <summary>
    /// A hit: everything that hurts the player is the enemy's, so the damage is the difficulty's share of it;
    /// <paramref name="from"/> is where the hit came from, when something says.
    /// </summary>
    public void Damaged(float damage, Vec3? from = null)
    {
        // Once the player is down or through the exit the level is already ending; a late hit would end
        // it a second time, as a failure.
        if (immune || Dead || run.Finished) return;
        damage = DifficultyTable.EnemyDamage(damage);
        run.levelData?.AddDamage(damage);
        health -= damage;
        player.ui?.UpdateHealth(Normalized);
        var animator = player.animator;
        bool reloading = player.weaponController is { isReloading: true };
        if (!reloading && !player.throwingGrenade && animator is not null)
        {
            if (!player.crouching) animator.Play(Player.shotAnim, -1, 0);
            else if (!player.standingCover) animator.Play(Player.crouchShotAnim, -1, 0);
        }
        player.RaiseDamaged(damage, from);
        if (health <= 0) Fail(LevelFailure.Killed, animation: true);
    }

    /// <summary>The level is lost for <paramref name="why"/> (kept for the result screen), unless it is already over.</summary>
    public void Fail(LevelFailure why, bool animation)
    {
        if (Dead || run.Finished) return;
        run.Statistics.failure = why;
        Die(animation);
    }

    /// <summary>Health from a pick-up, up to the maximum.</summary>
    public void Heal(float amount)
    {
        health = Math.Clamp(health + amount, 0, maxHealth);
        player.ui?.UpdateHealth(Normalized);
    }

    public void Die(bool animation)
    {
        if (Dead || run.Finished) return;
        Dead = true;
        if (player.weaponController is { } weapons)
        {
            if (weapons.isFiring) weapons.Fire(false);
            weapons.Enabled = false;
        }
        if (player.animator is { } animator) animator.Enabled = false;
        if (player.movement is { } walking) walking.Enabled = false;
        run.StopCountdown();
        if (animation) player.StartRoutine(DeathRoutine());
        else run.CompleteDeath();
    }

    IEnumerator DeathRoutine()
    {
        for (int i = 0; i < ragdoll.Length; i++)
        {
            ragdoll[i].isKinematic = false;
            if (ragdollCollider[i] is { } c) c.Enabled = true;
        }
        var weapons = player.weaponController;
        // The rig stops following and aiming, so the turn to the body below is the only thing moving it.
        if (weapons?.GetComponent<CameraController>() is { } rig) rig.Enabled = false;
        player.WeaponModel?.EnableRigidBody();
        if (ragdoll.Length > 0 && weapons is not null) player.StartRoutine(LookAtBody(weapons.Transform, ragdoll[0].Transform));
        yield return new WaitRealtime(1);
        player.ui?.MissionResult(false);
        yield return new WaitRealtime(1);
        run.CompleteDeath();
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
}
