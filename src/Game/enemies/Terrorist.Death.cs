using System.Collections;
using Cordon.Game.player;
using Cordon.Game.input;
using Cordon.Game.core;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Game.enemies;

public partial class Terrorist
{
    /// <summary>More bodies than this lying in the scene and a new one vanishes after 5 s even in view.</summary>
    public const int maxBodiesInView = 5;

    sealed class Shared
    {
        public float lastKill;
        public int bodyCount;
    }

    static Shared S => PerEngine<Shared>.Get();

    /// <summary>Game time of the last terrorist death; never reset.</summary>
    public static float lastKill { get => S.lastKill; set => S.lastKill = value; }

    /// <summary>Terrorist bodies lying in the scene; the manager sets it back to 0 at every scene load.</summary>
    public static int bodyCount { get => S.bodyCount; set => S.bodyCount = value; }

    /// <summary>
    /// The ragdoll death: the kill messages, the gun drops, the bones fall (thrown back from the player,
    /// or from the explosion that killed it), the hostage is rescued or lost, the body is counted and the
    /// game slows for a second.
    /// </summary>
    protected override void OnDeath()
    {
        var ui = PlayerUI.Instance;
        if (Time.Elapsed - lastKill < 1) ui?.QueueMessage(comboMessage);
        var player = Player.Instance;
        // A rocket still being aimed goes with its shooter; one in flight flies on.
        rocketLauncher?.CancelFiring();
        player?.PlayKillSound();
        lastKill = Time.Elapsed;
        if (animator is not null) animator.Enabled = false;
        if (movement is not null) movement.Enabled = false;
        if (hitBox is not null) hitBox.Enabled = false;
        if (weaponBody is not null) weaponBody.Enabled = true;
        if (weaponCollider is not null) weaponCollider.Enabled = true;
        weaponModel?.EnableRigidBody();
        player?.EnemyDied();
        if (player is not null && Vec3.Distance(Transform.Position, player.Transform.Position) > 40) ui?.QueueMessage(longshotMessage);
        StopAllRoutines();
        if (holdingHostage && hostage is not null)
        {
            if (open) LetGoOfHostage();
            else if (!headShotKill) hostage.Die();
        }
        SetRagdollInWorld(true);
        foreach (var bone in ragdoll)
        {
            bone.isKinematic = false;
            // Thrown from the blast: 50 as an impulse, lifting a little, so the body visibly flies.
            if (explosion is not null) bone.AddExplosionForce(50, explosion.Position, explosion.Radius, 1, ForceMode.Impulse);
        }
        RunRoutine(DisableRagdoll());
        RunRoutine(Disappear());
        if (explosion is null && player is not null)
        {
            var away = -(player.Transform.Position - Transform.Position).Normalized() * blowBackForce;
            (headShotKill ? headBone : chestBone)?.AddForce(away);
        }
        bodyCount++;
        GameManager.Instance.SlowMotion(1);
    }

    /// <summary>Three seconds after death the body freezes where it lies and stops colliding.</summary>
    IEnumerator DisableRagdoll()
    {
        yield return ragdollFreezeWait;
        foreach (var bone in ragdoll) bone.isKinematic = true;
        foreach (var c in colliders) if (c is not null) c.Enabled = false;
        // A frozen body is scenery that nothing touches: it leaves the physics world.
        foreach (var j in joints) j.Enabled = false;
        foreach (var bone in ragdoll) bone.Enabled = false;
    }

    /// <summary>Puts the ragdoll's bodies, their colliders and joints into the physics world, or takes them out.</summary>
    void SetRagdollInWorld(bool to)
    {
        if (!to) foreach (var j in joints) j.Enabled = false;
        foreach (var bone in ragdoll) bone.Enabled = to;
        foreach (var c in colliders) if (c is not null) c.Enabled = to;
        if (to) foreach (var j in joints) j.Enabled = true;
    }

    /// <summary>The body goes once no camera sees it, or after 5 s when too many lie about.</summary>
    IEnumerator Disappear()
    {
        if (bodyCount > maxBodiesInView) yield return crowdedBodyWait;
        else while (BodySeen()) yield return null;
        bodyCount--;
        GameObject.SetActive(false);
    }

    bool BodySeen()
    {
        foreach (var r in bodyRenderers) if (r.Exists() && r.IsVisible) return true;
        return false;
    }
}
