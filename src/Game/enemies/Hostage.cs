using System.Collections;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Animation;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.enemies;

/// <summary>
/// A civilian held in front of its captor as a shield. Spawned with the captor's stage, it clings to the
/// captor's hostage anchor until it is let go (rescued: it drops to the floor and leaves once out of
/// view) or killed (a ragdoll that stays). Bullets take its health by the weapon's base damage.
/// </summary>
public class Hostage : Shootable
{
    public const string heldAnim = "BeingHeld";
    public const string letGoAnim = "Dropped";
    public const string hostageRescued = "Hostage Rescued";
    public const string hostageKilled = "Hostage Dead";

    /// <summary>The terrorist that holds it; required.</summary>
    public Terrorist? captor;
    /// <summary>Their height difference keeps the neck at the anchor.</summary>
    public Transform? neck, baseTransform;
    /// <summary>The body's renderer; a rescued hostage leaves once it is out of view.</summary>
    public Renderer? body;
    public float health = 100;

    [NotContent] public Animator? animator;
    [NotContent] public Rigidbody[] ragdoll = Array.Empty<Rigidbody>();
    [NotContent] public bool held;
    [NotContent] public float anchorDistance;
    [NotContent] public float maxHealth;

    Renderer[] bodyRenderers = Array.Empty<Renderer>();

    /// <summary>Rescued or dead: out of play for good.</summary>
    public bool deadOrRescued { get; private set; }
    public float NormalizedHealth => maxHealth > 0 ? health / maxHealth : 0;

    protected override void Created()
    {
        animator = GetComponentInChildren<Animator>(true);
        ragdoll = GetComponentsInChildren<Rigidbody>(true);
        foreach (var bone in ragdoll) bone.isKinematic = true;
        bodyRenderers = body is not null ? new[] { body } : GetComponentsInChildren<Renderer>(true);
    }

    protected override void Begin()
    {
        // Counted when it comes into play: at scene creation the player and its statistics may not exist yet.
        Player.Instance?.HostageSpawned(this);
        RunRoutine(BegunRoutine());
    }

    IEnumerator BegunRoutine()
    {
        if (captor is null)
            throw new InvalidOperationException($"Hostage '{Name}' has no captor to be held by.");
        while (!captor.IsActiveAndEnabled) yield return null;
        Transform.SetParent(captor.HostageAnchor ?? captor.Transform, true);
        captor.Captured(this);
        animator?.Play(heldAnim, -1, 0);
        held = true;
        maxHealth = health;
        RunRoutine(KeepAnchor());
    }

    /// <summary>Keeps the neck at the captor's anchor, facing the way the captor faces.</summary>
    IEnumerator KeepAnchor()
    {
        while (held && captor is not null)
        {
            var anchor = captor.HostageAnchor ?? captor.Transform;
            if (neck is not null && baseTransform is not null) anchorDistance = MathF.Abs(baseTransform.Position.Y - neck.Position.Y);
            Transform.Position = anchor.Position - Transform.Up * anchorDistance;
            Transform.Forward = captor.Transform.Forward;
            yield return null;
        }
    }

    public override void Shot(Weapon weapon)
    {
        if (health <= 0) return;
        health -= weapon.baseDamage;
        if (health <= 0) Die();
    }

    /// <summary>The hostage is killed: counted once, the HUD says so, and the body falls and stays.</summary>
    public void Die()
    {
        if (deadOrRescued) return;
        Transform.SetParent(null, true);
        deadOrRescued = true;
        StopAllRoutines();
        Player.Instance?.HostageDied(this);
        Player.ShowMessage(hostageKilled);
        if (animator is not null) animator.Enabled = false;
        foreach (var bone in ragdoll) bone.isKinematic = false;
        held = false;
    }

    /// <summary>The hostage is rescued: it drops to the floor, the HUD says so, and it leaves once out of view.</summary>
    public void LetGo()
    {
        if (deadOrRescued) return;
        deadOrRescued = true;
        Transform.SetParent(null, true);
        animator?.Play(letGoAnim, -1, 0);
        RunRoutine(DespawnRoutine());
        held = false;
        RunRoutine(FallToFloor());
        Player.ShowMessage(hostageRescued);
    }

    IEnumerator FallToFloor()
    {
        var p = Transform.Position;
        var target = new Vec3(p.X, 0, p.Z);
        while (Transform.Position != target)
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, target, Time.SmoothDelta * 30);
            yield return null;
        }
    }

    IEnumerator DespawnRoutine()
    {
        while (Seen()) yield return null;
        GameObject.SetActive(false);
    }

    bool Seen()
    {
        foreach (var r in bodyRenderers) if (r.Exists() && r.IsVisible) return true;
        return false;
    }
}
