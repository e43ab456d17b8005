using Cordon.Game.player;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.input;

/// <summary>
/// Where the camera stands, each frame after it has turned. Its place is an offset from the player (the rig's
/// start offset, or the close position when a wall is beside it) that swings round a pivot on the player's
/// axis as the aim turns, so the player keeps its place on the screen and never drifts onto the crosshair.
/// A sphere the size of the camera's near plane is swept from the pivot (a point inside the player's body,
/// which walls never reach) out to that place, and the camera stops short of the first wall, crate or slab
/// it meets, so it is in front of every collider of the obstructing layers wherever the player stands. When
/// the sweep pins it close on the right and the left shoulder is clearer, or a wall right beside the player
/// would bring it in over the right shoulder while the left one is clear, it changes shoulder, and changes
/// back once the right is clear again; when it ends up almost inside the player, the player's model is
/// hidden so it never fills the view.
/// </summary>
internal sealed class CameraPlacement(CameraController rig)
{
    /// <summary>Seconds between two changes of shoulder, so a camera at a corner does not swap to and fro.</summary>
    const float swapPause = 0.6f;
    // A shoulder must win by this share of its distance to be taken.
    const float swapMargin = 0.25f;
    // Below this share of its distance the right shoulder is pinned; from this one on it is clear again.
    const float pinnedShare = 0.6f, clearAgainShare = 0.95f;

    /// <summary>The offset from the player the camera is easing towards and the one it has, in the player's frame (right shoulder).</summary>
    Vec3 offset;
    bool hasOffset;
    /// <summary>The camera looks over the player's left shoulder.</summary>
    public bool leftShoulder;
    float lastSwap = float.NegativeInfinity;
    /// <summary>How far the camera stands from the pivot, as a share of where it would stand with nothing in the way.</summary>
    public float clearShare = 1;
    /// <summary>The player's model is hidden: the camera is too close to see past it.</summary>
    public bool modelHidden;
    // The model's renderers this rig switched off, and only those: a knife or a grenade kept out of sight
    // by its own state must not appear in the hand when the model shows again.
    readonly List<Renderer> hiddenRenderers = new();

    /// <summary>The point inside the player's body the camera's sweep starts from.</summary>
    public Vec3 Pivot(Player player) => player.Transform.Position + new Vec3(0, PivotHeight(player), 0);

    float PivotHeight(Player player) => MathF.Min(rig.pivotHeight, Local(player.Transform, rig.cameraAnchor!.targetPos).Y);

    /// <summary>Puts the rig where it belongs this frame; <paramref name="wallBeside"/> is the wall check's answer.</summary>
    public void Place(Player player, bool wallBeside, float dt)
    {
        var anchor = rig.cameraAnchor!;
        var body = player.Transform;
        float height = PivotHeight(player);
        var pivot = body.Position + new Vec3(0, height, 0);
        var turn = Orbit(body);
        // Offsets in the player's frame, as the right shoulder has them.
        var far = anchor.targetPosition.LocalPosition;
        // A wall right beside the right shoulder would bring the camera in over it, where the body fills a
        // third of the view; where the left shoulder's usual place is clear the camera looks over that one
        // instead, and stays there while the wall is beside. In standing cover it keeps its side: the player
        // leans out past the wall's edge to fire, and the view goes with it.
        bool keepSide = player is { inCover: true, standingCover: true };
        if (wallBeside && !keepSide && !leftShoulder && Time.Realtime - lastSwap > swapPause)
        {
            Sweep(pivot, turn, Shoulder(far, height, true), out float leftShare);
            if (leftShare >= clearAgainShare)
            {
                leftShoulder = true;
                lastSwap = Time.Realtime;
                offset = far;
                hasOffset = true;
            }
        }
        var goal = wallBeside && !leftShoulder ? Local(body, rig.closePosition) : far;
        if (!hasOffset) { offset = goal; hasOffset = true; }
        offset = Vec3.Lerp(offset, goal, MathX.Clamp01(rig.speed * dt));

        var current = Sweep(pivot, turn, Shoulder(offset, height, leftShoulder), out float currentShare);
        var chosen = current;
        clearShare = currentShare;
        if (currentShare < pinnedShare || leftShoulder)
        {
            var other = Sweep(pivot, turn, Shoulder(offset, height, !leftShoulder), out float otherShare);
            // The right shoulder is the camera's own: it goes left only when pinned on the right and the left
            // is clearer, and back as soon as the right is clear again (or clearer), so the body never
            // stays on the right of the screen covering what is there.
            bool swap = leftShoulder
                ? (!wallBeside || keepSide) && (otherShare >= clearAgainShare || otherShare > currentShare + swapMargin)
                : otherShare > currentShare + swapMargin;
            if (swap && Time.Realtime - lastSwap > swapPause)
            {
                leftShoulder = !leftShoulder;
                lastSwap = Time.Realtime;
                chosen = other;
                clearShare = otherShare;
            }
        }
        rig.Transform.Position = chosen;
        Fade(player, Vec3.Distance(chosen, pivot));
    }

    /// <summary>The offset from the pivot for the shoulder asked for: the left mirrors the right.</summary>
    static Vec3 Shoulder(Vec3 offset, float pivotHeight, bool left) => new(left ? -offset.X : offset.X, offset.Y - pivotHeight, offset.Z);

    /// <summary>The turn that carries the offset round the pivot: the aim's yaw from the player's facing, and part of its pitch.</summary>
    Quat Orbit(Transform body)
    {
        var aim = rig.Transform.Forward;
        var flat = new Vec3(aim.X, 0, aim.Z);
        var facing = body.Forward;
        float yaw = flat.LengthSquared() > 1e-6f ? (MathF.Atan2(flat.X, flat.Z) - MathF.Atan2(facing.X, facing.Z)) * 180 / MathF.PI : 0;
        float pitch = Signed(rig.Transform.EulerAngles.X) * rig.orbitPitch;
        return body.Rotation * MathX.Euler(0, yaw, 0) * MathX.Euler(pitch, 0, 0);
    }

    /// <summary>A world point in <paramref name="frame"/>'s own axes (its scale taken as 1, as a character's is).</summary>
    static Vec3 Local(Transform frame, Vec3 world) => Vec3.Transform(world - frame.Position, Quat.Inverse(frame.Rotation));

    /// <summary>An angle in degrees folded into (−180, 180].</summary>
    static float Signed(float degrees)
    {
        degrees %= 360;
        return degrees > 180 ? degrees - 360 : degrees <= -180 ? degrees + 360 : degrees;
    }

    /// <summary>Sweeps the camera's sphere from the pivot out to the offset; the point it can reach and the share of the way that is.</summary>
    Vec3 Sweep(Vec3 pivot, Quat turn, Vec3 fromPivot, out float share)
    {
        var way = Vec3.Transform(fromPivot, turn);
        float length = way.Length();
        share = 1;
        if (length < 1e-4f) return pivot;
        var direction = way / length;
        if (Physics.SphereCast(pivot, rig.cameraRadius, direction, out var hit, length, rig.AvoidMask))
        {
            float reach = MathF.Max(0, hit.Distance - 0.01f);
            share = reach / length;
            return pivot + direction * reach;
        }
        return pivot + way;
    }

    /// <summary>Hides the player's model while the camera is within <see cref="CameraController.fadeDistance"/> of the pivot; shows it again a little further out.</summary>
    void Fade(Player player, float distance)
    {
        bool hide = modelHidden ? distance < rig.fadeDistance + 0.1f : distance < rig.fadeDistance;
        if (hide == modelHidden) return;
        modelHidden = hide;
        if (hide)
        {
            // Taken afresh each time: the weapon models join the hand after the rig's first frame.
            var model = player.playerModel ?? player.Transform;
            hiddenRenderers.Clear();
            foreach (var r in model.GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                if (!r.Enabled) continue;
                r.Enabled = false;
                hiddenRenderers.Add(r);
            }
        }
        else ShowHidden();
    }

    void ShowHidden()
    {
        foreach (var r in hiddenRenderers)
            if (r.Exists()) r.Enabled = true;
        hiddenRenderers.Clear();
    }

    /// <summary>The rig stops placing the camera (the player is down or through): the model shows again.</summary>
    public void Release()
    {
        if (!modelHidden) return;
        modelHidden = false;
        ShowHidden();
    }
}
