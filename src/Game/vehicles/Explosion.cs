using Cordon.Game.audio;
using Cordon.Game.enemies;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;
using Cordon.Platform.Routines;
using Cordon.Game.player;
using Cordon.Platform.Content;

namespace Cordon.Game.vehicles;

/// <summary>
/// A blast: its particles (the fireball, smoke and debris on this object and below it), its sound at a
/// random pitch, a light flash, a camera shake and, when the object has a sphere trigger (tagged
/// "Explosion"), a damage window: the sphere is on for six physics steps, and every shootable and the
/// player it touches takes the damage by its own rules, once per entry. It can go off again and again.
/// </summary>
public class Explosion : Component, IExplosion
{
    /// <summary>The number of physics steps the damage sphere is on.</summary>
    public const int damageSteps = 6;

    public float damage = 100;
    public float cameraShakeStrength = 1;

    /// <summary>The layer the sphere waits on between blasts, meeting nothing.</summary>
    public const string dormantLayer = "Dormant";

    ParticleSystem[] particles = Array.Empty<ParticleSystem>();
    SoundEffect? sound;
    SphereCollider? sphere;
    int liveLayer = -1, restLayer = -1;
    bool hurting;
    LightFlash? flash;
    RoutineBodies<DamageWindow>? windows;
    DamageWindow? window;
    int blasts;

    public float Damage => damage;
    public Vec3 Position => Transform.Position;

    /// <summary>The sphere's radius times the length of the object's scale vector (an unscaled object gives the radius times √3).</summary>
    public float Radius => (sphere ?? GetComponent<SphereCollider>())?.Radius * Transform.LocalScale.Length() ?? 0;

    /// <summary>How many times it has gone off; a receiver with two colliders in the sphere takes one blast once.</summary>
    public int Blasts => blasts;

    /// <summary>The damage sphere is on now.</summary>
    public bool Hurting => hurting;

    protected override void OnEnable()
    {
        particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        sound = GetComponent<SoundEffect>();
        sphere = GetComponent<SphereCollider>();
        flash = GetComponentInChildren<LightFlash>(includeInactive: true);
        if (liveLayer < 0)
        {
            liveLayer = GameObject.Layer;
            restLayer = LayerMask.NameToLayer(dormantLayer);
        }
        SetSphere(false);
    }

    /// <summary>
    /// Switches the damage sphere on or off. Between blasts it stays in the physics world on the dormant
    /// layer, which meets nothing (so a blast costs no new body); without such a layer it is switched off.
    /// </summary>
    void SetSphere(bool on)
    {
        hurting = on && sphere is not null;
        if (sphere is null) return;
        if (restLayer >= 0)
        {
            GameObject.Layer = on ? liveLayer : restLayer;
            sphere.Enabled = true;
        }
        else sphere.Enabled = on;
    }

    /// <summary>Leaves its parent, so the blast stays where it goes off when what carried it is gone.</summary>
    public void Init() => Transform.SetParent(null, true);

    public void Explode()
    {
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
        blasts++;
        foreach (var p in particles)
        {
            p.Clear();
            p.Play();
        }
        if (sound is { audioClip: not null }) sound.Play(true);
        Player.Instance?.CameraShake(cameraShakeStrength);
        flash?.Play();
        if (sphere is null) return;
        window?.Stop();
        window = (windows ??= new(() => new DamageWindow(this))).Next();
        RunRoutine(window);
    }

    /// <summary>A frame's wait, the sphere on, six physics steps, the sphere off.</summary>
    sealed class DamageWindow(Explosion e) : RoutineBody
    {
        protected override bool Step(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                step = 1;
                return true;
            }
            if (step == 1) e.SetSphere(true);
            if (step <= damageSteps)
            {
                step++;
                wait = WaitForPhysicsStep.Instance;
                return true;
            }
            e.SetSphere(false);
            e.window = null;
            return false;
        }
    }

    protected override void OnDisable()
    {
        if (hurting) SetSphere(false);
        window = null;
    }
}
