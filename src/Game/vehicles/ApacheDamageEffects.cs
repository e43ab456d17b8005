using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.vehicles;

/// <summary>
/// What the boss helicopter shows of its state: smoke pours from it once its health is down to 40 %, and
/// when it falls its airframe gives way to a burning wreck that drops out of the sky where it was.
/// </summary>
public sealed class ApacheDamageEffects : Component
{
    public Apache? boss;
    /// <summary>The smoke of a damaged helicopter, started below <see cref="smokeBelow"/>.</summary>
    public ParticleSystem? damageSmoke;
    public float smokeBelow = Apache.phaseThreeHealth;
    /// <summary>The airframe drawn while it flies; hidden when the wreck takes its place.</summary>
    public GameObject? airframe;
    /// <summary>The wreck (inactive until the death), with its own body, fire and smoke.</summary>
    public Rigidbody? wreck;
    /// <summary>The wreck's spin as it falls, degrees per second about its own up.</summary>
    public float wreckSpin = 160;

    bool smoking, subscribed;

    protected override void OnEnable()
    {
        boss ??= GetComponent<Apache>();
        if (boss is not null && !subscribed)
        {
            boss.died += Fall;
            subscribed = true;
        }
    }

    protected override void Update()
    {
        if (boss is null || smoking || !boss.alive || boss.NormalizedHealth > smokeBelow) return;
        smoking = true;
        damageSmoke?.Play();
    }

    void Fall()
    {
        airframe?.SetActive(false);
        damageSmoke?.Stop();
        if (wreck is null) return;
        var t = wreck.Transform;
        t.SetParent(null, true);
        wreck.GameObject.SetActive(true);
        wreck.isKinematic = false;
        var forward = boss is not null ? boss.Transform.Forward : MathX.Forward;
        wreck.Velocity = forward * 4 + new Vec3(0, 1.5f, 0);
        wreck.AngularVelocity = new Vec3(0, wreckSpin * MathX.Deg2Rad, 0.6f);
    }
}
