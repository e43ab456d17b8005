using Cordon.Platform.Content;
using Cordon.Platform.PhysicsWorld;
using Cordon.Platform.Rendering;

namespace Cordon.Game.effects;

/// <summary>
/// How much of a flash grenade's light reaches the player's view, from 0 to 1: full close by, fading
/// evenly to nothing by <see cref="farDistance"/> (a flash among enemies at fifteen metres still leaves the
/// view half white), less when the view looks away from it, and almost none when a wall or cover stands
/// between it and the camera.
/// </summary>
public static class FlashExposure
{
    /// <summary>Within this distance of the camera a flash in view whites the screen out fully.</summary>
    public const float nearDistance = 4f;

    /// <summary>From this distance on a flash is too far away to dazzle.</summary>
    public const float farDistance = 30f;

    /// <summary>What is left of a flash seen from behind (the light off the walls around).</summary>
    public const float behindShare = 0.25f;

    /// <summary>What is left of a flash behind a wall.</summary>
    public const float occludedShare = 0.1f;

    static readonly string[] wallLayers = ["Default", "Cover", "Ground", "ObstructingCamera", "ShootableObstructingCamera"];

    public static float Of(Vec3 flash, Camera? camera)
    {
        if (camera is null) return 1;
        var eye = camera.Transform.Position;
        var toFlash = flash - eye;
        float d = toFlash.Length();
        if (d >= farDistance) return 0;
        float strength = d <= nearDistance ? 1 : (farDistance - d) / (farDistance - nearDistance);
        if (d > 1e-3f)
        {
            var dir = toFlash / d;
            float facing = Math.Clamp((Vec3.Dot(camera.Transform.Forward, dir) + 0.2f) / 1.2f, 0, 1);
            strength *= behindShare + (1 - behindShare) * facing;
            // From the flash towards the eye, lifted off the floor it lies on, stopping short of the camera.
            var from = flash + new Vec3(0, 0.2f, 0);
            var back = eye - from;
            float length = back.Length();
            if (length > 0.5f && Physics.Raycast(from, back / length, length - 0.3f, LayerMask.GetMask(wallLayers)))
                strength *= occludedShare;
        }
        return Math.Clamp(strength, 0, 1);
    }
}
