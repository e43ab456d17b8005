using System.Collections;
using Cordon.Game.core;
using Cordon.Game.audio;
using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// The terrorist's ragdoll death: the kill messages, the gun dropped, the bones falling (thrown back from
/// the player, or from the explosion that killed it), the hostage rescued or lost, the body counted and
/// the game slowed for a second; three seconds later the body freezes, and it goes once no camera sees it.
/// </summary>
internal sealed class TerroristDeath(Terrorist terrorist, TerroristAnimation body, TerroristGun gun, TerroristHostage hostage)
{
    readonly Terrorist terrorist = terrorist;

    /// <summary>More bodies than this lying in the scene and a new one vanishes after 5 s even in view.</summary>
    public const int maxBodiesInView = 5;

    /// <summary>The speed in m/s a blast at the body's own centre throws every bone at; it fades to nothing at the blast's radius.</summary>
    public const float blastSpeed = 8;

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

    public BoxCollider? hitBox;
    public Rigidbody[] ragdoll = Array.Empty<Rigidbody>();
    public Collider?[] colliders = Array.Empty<Collider?>();
    public bool headShotKill;
    /// <summary>The explosion that is killing it, if one is.</summary>
    public IExplosion? explosion;
    readonly WaitSeconds ragdollFreezeWait = new(3);
    readonly WaitSeconds crowdedBodyWait = new(5);
    Renderer[] bodyRenderers = Array.Empty<Renderer>();
    Joint[] joints = Array.Empty<Joint>();

    public void FindHitBox() => hitBox = terrorist.GetComponent<BoxCollider>();

    /// <summary>The bones with bodies, kinematic and out of the physics world while the terrorist lives, and the renderers that keep a body in view.</summary>
    public void CollectRagdoll()
    {
        ragdoll = terrorist.GetComponentsInChildren<Rigidbody>(true);
        colliders = new Collider?[ragdoll.Length];
        joints = terrorist.GetComponentsInChildren<Joint>(true);
        for (int i = 0; i < ragdoll.Length; i++)
        {
            ragdoll[i].isKinematic = true;
            if (ragdoll[i].GetComponent<WeaponModel>() is null) colliders[i] = ragdoll[i].GetComponent<Collider>();
        }
        // The living body is hit through its own box; its bones join the physics world only when it falls.
        SetRagdollInWorld(false);
        bodyRenderers = terrorist.meshRenderer is not null ? new[] { terrorist.meshRenderer } : terrorist.GetComponentsInChildren<Renderer>(true);
    }

    /// <summary>Puts the still kinematic bones into the physics world and takes them out again, so that the world keeps them ready for the fall.</summary>
    public void PrepareRagdoll()
    {
        SetRagdollInWorld(true);
        SetRagdollInWorld(false);
    }

    public void Die()
    {
        if (Time.Elapsed - lastKill < 1) Player.ShowMessage(Terrorist.comboMessage);
        var player = Player.Instance;
        // A rocket still being aimed goes with its shooter; one in flight flies on.
        terrorist.Launcher?.CancelFiring();
        player?.PlayKillSound();
        lastKill = Time.Elapsed;
        if (body.animator is { } animator) animator.Enabled = false;
        if (terrorist.movement is { } movement) movement.Enabled = false;
        if (hitBox is not null) hitBox.Enabled = false;
        gun.Drop();
        player?.EnemyDied();
        if (player is not null && Vec3.Distance(terrorist.Transform.Position, player.Transform.Position) > 40) Player.ShowMessage(Terrorist.longshotMessage);
        terrorist.StopAllRoutines();
        hostage.CaptorDied(headShotKill);
        SetRagdollInWorld(true);
        foreach (var bone in ragdoll)
        {
            bone.isKinematic = false;
            // Thrown from the blast as one body: every bone gets the same push (up to 8 m/s, lifting a little),
            // so the light limbs do not fly off ahead of the heavy trunk.
            if (explosion is not null) bone.AddExplosionForce(blastSpeed, explosion.Position, explosion.Radius, 1, ForceMode.VelocityChange);
        }
        terrorist.RunRoutine(DisableRagdoll());
        terrorist.RunRoutine(Disappear());
        if (explosion is null && player is not null)
        {
            var away = -(player.Transform.Position - terrorist.Transform.Position).Normalized() * terrorist.blowBackForce;
            (headShotKill ? terrorist.headBone : terrorist.chestBone)?.AddForce(away);
        }
        bodyCount++;
        BodyFall.Fell(terrorist.Transform.Position);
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
        // Out: the joints, the colliders, then the bodies, so no collider is left behind to become scenery on the way.
        if (!to)
        {
            foreach (var j in joints) j.Enabled = false;
            foreach (var c in colliders) if (c is not null) c.Enabled = false;
            foreach (var bone in ragdoll) bone.Enabled = false;
            return;
        }
        foreach (var bone in ragdoll) bone.Enabled = true;
        foreach (var c in colliders) if (c is not null) c.Enabled = true;
        foreach (var j in joints) j.Enabled = true;
    }

    /// <summary>The body goes once no camera sees it, or after 5 s when too many lie about.</summary>
    IEnumerator Disappear()
    {
        if (bodyCount > maxBodiesInView) yield return crowdedBodyWait;
        else while (BodySeen()) yield return null;
        bodyCount--;
        terrorist.GameObject.SetActive(false);
    }

    bool BodySeen()
    {
        foreach (var r in bodyRenderers) if (r.Exists() && r.IsVisible) return true;
        return false;
    }
}
