using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.player;
using Cordon.Game.weapons;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.enemies;

/// <summary>
/// The gun in the terrorist's hand: its model, held touching nothing and dropped into the physics world
/// at death, and the picture and sound of each burst (3 to 6 shots a tenth of a second apart, the misses
/// wide of the player), or the rocket launcher it may be. The burst is written as steps so that its bodies
/// are reused.
/// </summary>
internal sealed class TerroristGun(Terrorist terrorist, TerroristAnimation body)
{
    readonly Terrorist terrorist = terrorist;

    public WeaponModel? weaponModel;
    /// <summary>The shoulder launcher in hand, when the weapon is one.</summary>
    public IShoulderLauncher? rpg7;
    Rigidbody? weaponBody;
    Collider? weaponCollider;
    WaitSeconds shotDelay = null!;
    WaitSeconds halfShotDelay = null!;
    RoutineBodies<BurstBody>? burstBodies;

    /// <summary>The gun named by the terrorist's weapon, in its hand socket.</summary>
    public void Arm()
    {
        var model = WeaponStorage.InstantiateWeaponModel(terrorist.weaponName);
        weaponModel = model.GetComponent<WeaponModel>();
        weaponBody = model.GetComponent<Rigidbody>();
        weaponCollider = model.GetComponent<Collider>();
        // Held, the gun follows the hand and touches nothing; it joins the world when it is dropped.
        if (weaponBody is not null) weaponBody.Enabled = false;
        if (weaponCollider is not null) weaponCollider.Enabled = false;
        if (terrorist.weaponTransform is not null)
        {
            model.Transform.SetParent(terrorist.weaponTransform, false);
            model.Transform.SetLocalPositionAndRotation(Vec3.Zero, Quat.Identity);
        }
        else model.Transform.SetParent(terrorist.Transform, false);
        shotDelay = new WaitSeconds(0.1f);
        halfShotDelay = new WaitSeconds(shotDelay.Seconds / 2);
    }

    /// <summary>The dead terrorist lets go of the gun, which falls on its own.</summary>
    public void Drop()
    {
        if (weaponBody is not null) weaponBody.Enabled = true;
        if (weaponCollider is not null) weaponCollider.Enabled = true;
        weaponModel?.EnableRigidBody();
    }

    /// <summary>The shoulder launcher's rocket went off: the reload animation plays, or without it (a bare body) the new rocket goes straight on.</summary>
    public void ReloadBegan()
    {
        EnemyVoice.Call(terrorist.Transform.Position, Shout.Reloading);
        if (body.animator is { Enabled: true } animator && animator.HasState(0, Terrorist.reloadRPGAnim)) animator.Play(Terrorist.reloadRPGAnim, 0, 0);
        else
        {
            rpg7?.Reseat();
            rpg7?.EndReload();
        }
    }

    public RoutineBody Burst(bool hit)
    {
        var burst = (burstBodies ??= new(() => new BurstBody(this))).Next();
        burst.hit = hit;
        return burst;
    }

    void FireShot(bool hit)
    {
        if (!hit) terrorist.MissFire();
        weaponModel?.Fire();
        if (body.animator is { } animator && animator.GetLayerIndex(Terrorist.handsLayerName) is var hands and >= 0) animator.Play(Terrorist.fireAnim, hands, 0);
        weaponModel?.Hit(terrorist.LastHit, leaveHole: !hit);
    }

    sealed class BurstBody(TerroristGun gun) : RoutineBody
    {
        public bool hit;
        int count, last, half;
        SoundEffect? flyBy, bypass;

        protected override bool Step(out object? wait)
        {
            if (step == 0)
            {
                count = RNG.RandomInt(3, 6, includeMax: true);
                var player = Player.Instance;
                flyBy = player?.BulletFlyTowards?.GameObject.GetComponent<SoundEffect>();
                bypass = hit ? null : player?.BulletBypass?.GameObject.GetComponent<SoundEffect>();
                // Shots fall every 0.1 s; each one's fly-by sound 0.05 s after it and its bypass 0.15 s after it.
                // The burst keeps that timetable itself in half-steps, rather than starting a delayed sound per shot.
                last = 2 * count + 1;
                half = 0;
                step = 1;
            }
            else half++;
            if (half % 2 == 0)
            {
                if (half / 2 < count) gun.FireShot(hit);
            }
            else
            {
                if ((half - 1) / 2 < count && flyBy is { audioClip: not null }) flyBy.Play(true);
                if (half >= 3 && bypass is { audioClip: not null }) bypass.Play(true);   // the shot 0.15 s back
            }
            if (half < last)
            {
                wait = gun.halfShotDelay;
                return true;
            }
            wait = null;
            flyBy = bypass = null;
            return false;
        }
    }
}
