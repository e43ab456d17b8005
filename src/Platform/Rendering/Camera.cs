using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A view of the world: perspective, looking along its transform's forward (+Z), with +X to the right
/// of the picture and +Y up. Cameras draw by ascending <see cref="depth"/>; a camera with a
/// <see cref="targetTexture"/> draws into it instead of the screen. Screen points are pixels from the
/// lower-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public float depth;
    public CameraClear clearFlags = CameraClear.Sky;
    public Color backgroundColor = new(0.12f, 0.14f, 0.17f);

    /// <summary>Layers drawn, one bit per layer; all by default.</summary>
    public int cullingMask = -1;

    /// <summary>Whether the screen effects run on this camera's picture.</summary>
    public bool postEffects = true;

    [NotContent] public RenderTexture? targetTexture;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; none when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in AllCameras)
            {
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera on an active object, by ascending depth (ties in the order they were enabled).</summary>
    public static Camera[] AllCameras => Engine.CurrentOrNull?.GetSystem<RenderWorld>().Cameras ?? Array.Empty<Camera>();

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);
    protected override void OnDisable() => Engine.FindSystem<RenderWorld>()?.Remove(this);

    /// <summary>Pixel size of what the camera draws: its target texture, else the screen.</summary>
    internal Vec2 PixelSize => targetTexture is not null ? new(targetTexture.Width, targetTexture.Height) : new(Engine.Screen.Width, Engine.Screen.Height);

    internal float Aspect
    {
        get
        {
            var s = PixelSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    float TanHalf => MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f);

    /// <summary>A world point in view space: metres to the right, up and ahead of the camera.</summary>
    internal Vec3 WorldToView(Vec3 world) => Quat.Inverse(Transform.Rotation).Rotate(world - Transform.Position);

    /// <summary>A world point on screen: x and y in pixels from the lower left, z the distance ahead of the camera in metres (negative behind it).</summary>
    internal Vec3 WorldToScreenPoint(Vec3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = PixelSize;
        return new Vec3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    /// <summary>A world point in the viewport: (0, 0) lower left to (1, 1) upper right, z the distance ahead.</summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var v = WorldToView(world);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float ndcX = v.X / (z * TanHalf * Aspect), ndcY = v.Y / (z * TanHalf);
        return new Vec3((ndcX + 1) * 0.5f, (ndcY + 1) * 0.5f, v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the lower left).</summary>
    internal Ray ScreenPointToRay(Vec2 screen)
    {
        var size = PixelSize;
        return ViewportPointToRay(new Vec2(screen.X / Math.Max(size.X, 1), screen.Y / Math.Max(size.Y, 1)));
    }

    /// <summary>The ray from the camera through a viewport point ((0.5, 0.5) is the centre of the picture).</summary>
    internal Ray ViewportPointToRay(Vec2 viewport)
    {
        float x = (viewport.X * 2 - 1) * TanHalf * Aspect, y = (viewport.Y * 2 - 1) * TanHalf;
        var dir = Transform.Rotation.Rotate(Vec3.Normalize(new Vec3(x, y, 1)));
        return new Ray(Transform.Position + dir * nearClipPlane, dir);
    }

    /// <summary>Whether a world box meets this camera's view volume (tested as its bounding sphere).</summary>
    public bool CanSee(Bounds b)
    {
        var c = WorldToView(b.Center);
        float r = b.Extents.Length();
        if (c.Z + r < nearClipPlane || c.Z - r > farClipPlane) return false;
        float ty = TanHalf, tx = ty * Aspect;
        // Distance from the centre to each side plane through the eye: n = (1, 0, -t) / |.|.
        float nx = 1 / MathF.Sqrt(1 + tx * tx), ny = 1 / MathF.Sqrt(1 + ty * ty);
        if ((c.X - tx * c.Z) * nx > r || (-c.X - tx * c.Z) * nx > r) return false;
        if ((c.Y - ty * c.Z) * ny > r || (-c.Y - ty * c.Z) * ny > r) return false;
        return true;
    }
}
