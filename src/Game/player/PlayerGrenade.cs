using System.Collections;
using Cordon.Game.audio;
using Cordon.Game.core;
using Cordon.Game.input;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Routines;

namespace Cordon.Game.player;

/// <summary>
/// The player's one grenade: a throw by stance (standing, crouched, from either side of standing cover),
/// the grenade into the hand and out of it when the throw's animation says, launched along the aim tilted
/// up, and the chest turned with the aim meanwhile. The Grenade control is offered while a throw would be
/// taken: in a stage's fight, with the grenade back and nothing else under way.
/// </summary>
internal sealed class PlayerGrenade(Player player, PlayerCoverControl cover)
{
    public const string grenadeLobAnim = "LobGrenadeStanding";
    public const string grenadeLobCrouchAnim = "LobGrenadeCrouching";
    public const string grenadeLobLeftAnim = "LobGrenadeFromCoverLeft";
    public const string grenadeLobRightAnim = "LobGrenadeFromCoverRight";
    public const float blendSpeed = 15;

    /// <summary>What a grenade leaving the hand must not start inside: walls, cover and the ground.</summary>
    static readonly string[] sceneryLayers = ["Default", "Cover", "Ground", "ObstructingCamera", "ShootableObstructingCamera"];

    public float aimGrenadeBlend;
    public bool throwingGrenade;
    Routine? aimGrenadeRoutine;

    Grenade? Grenade => player.grenade.Exists() ? player.grenade : null;

    /// <summary>At the start: the grenade leaves the player's hierarchy and waits where it is, inactive.</summary>
    public void Detach()
    {
        if (Grenade is not { } g) return;
        g.Transform.SetParent(null, true);
        g.GameObject.SetActive(false);
    }

    /// <summary>A throw would be taken now (the grenade is back in hand and nothing else is under way).</summary>
    public bool CanThrow
    {
        get
        {
            var weapons = player.weaponController;
            return Grenade is { } g && !g.GameObject.ActiveSelf && !throwingGrenade && !player.InFocus && !player.Stabbing
                && weapons is not { isFiring: true } and not { isReloading: true };
        }
    }

    /// <summary>Each frame: the control offered while a stage's fight is on and a throw would be taken, and a press throws.</summary>
    public void Update(bool fighting)
    {
        bool offer = fighting && CanThrow;
        var button = OnScreenControls.Grenade;
        if (button.enabled != offer) button.SetAble(offer);
        if (ControlInput.GrenadePressed && !player.InFocus) LobGrenade();
    }

    /// <summary>
    /// Starts a throw: refused while firing or reloading, while the last grenade is still out or a throw
    /// or a stab is under way. The throw's state is chosen by stance and played from its start.
    /// </summary>
    public void LobGrenade()
    {
        if (!CanThrow || player.animator is not { } animator) return;
        AimGrenade(true);
        throwingGrenade = true;
        string state = cover.inCover && cover.standingCover
            ? (cover.cover is StandingCover { left: true } ? grenadeLobRightAnim : grenadeLobLeftAnim)
            : cover.underCover || cover.crouching ? grenadeLobCrouchAnim : grenadeLobAnim;
        animator.Play(state, 0, 0);
    }

    /// <summary>The throw's animation reached its spawn point: the grenade of the kind thrown shows in the hand, with the pin's click.</summary>
    public void SpawnGrenade()
    {
        if (player.grenadeModel is not { } model) return;
        int saved = GameManager.InstanceOrNull?.PlayerData.selectedGrenadeType ?? 0;
        model.GetComponent<GrenadeLook>()?.Show(Enum.IsDefined((Grenade.GrenadeType)saved) ? (Grenade.GrenadeType)saved : Grenade.GrenadeType.Flash);
        model.SetActive(true);
        model.GetComponent<SoundEffect>()?.Play(false);
    }

    /// <summary>The throw's animation reached its release: the grenade leaves the hand along the aim, tilted up by about 27 degrees.</summary>
    public void ThrowGrenade()
    {
        var rig = player.weaponController?.Transform;
        if (Grenade is not { } g || rig is null) return;
        var hand = player.grenadeModel?.Transform.Position ?? player.Transform.Position + new Vec3(0, 1.5f, 0);
        player.grenadeModel?.SetActive(false);
        g.Transform.Position = ClearStart(rig, hand);
        var direction = Vec3.Normalize(Vec3.Normalize(rig.Forward) + Vec3.Normalize(rig.Up) / 2);
        g.Lob(direction);
    }

    /// <summary>
    /// The hand, unless scenery stands between the camera rig and it (a hand reaching into the wall the
    /// player leans on): then just ahead of the rig, so the grenade never starts inside a wall and lands
    /// at the player's feet.
    /// </summary>
    static Vec3 ClearStart(Transform rig, Vec3 hand)
    {
        var from = rig.Position;
        var to = hand - from;
        float d = to.Length();
        if (d < 1e-3f || !Physics.Raycast(from, to / d, d + 0.05f, LayerMask.GetMask(sceneryLayers))) return hand;
        return from + rig.Forward * 0.3f;
    }

    /// <summary>The throw's state was left: the throw is over (a grenade still in the hand, if it never left it, goes away).</summary>
    public void FinishedThrowingGrenade()
    {
        player.grenadeModel?.SetActive(false);
        AimGrenade(false);
        throwingGrenade = false;
    }

    /// <summary>Moves the grenade-aiming pose towards on or off at 15 per second of smoothed frame time; while aiming the chest follows the rig.</summary>
    public void AimGrenade(bool to)
    {
        player.StopRoutine(aimGrenadeRoutine);
        aimGrenadeRoutine = player.StartRoutine(AimRoutine(to));
    }

    IEnumerator AimRoutine(bool to)
    {
        float goal = to ? 1 : 0;
        while (aimGrenadeBlend != goal)
        {
            if (to && player.grenadeAimTransform is { } aim && player.weaponController is { } rig) aim.Rotation = rig.Transform.Rotation;
            aimGrenadeBlend = MathX.MoveTowards(aimGrenadeBlend, goal, blendSpeed * Time.SmoothDelta);
            if (aimGrenadeBlend != goal) yield return null;
        }
    }
}
