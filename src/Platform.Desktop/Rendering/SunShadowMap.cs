using Cordon.Platform.PhysicsWorld;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// The sun's depth map: a square depth texture seen along the light with an orthographic projection
/// fitted round the near part of the camera's view (out to <see cref="Distance"/>), reaching far back
/// towards the sun so tall casters outside the view still shade it. The fit is snapped to whole texels,
/// so shadow edges hold still while the camera moves. Everything here is in our own world space; the
/// drawer mirrors the matrix for OpenGL.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    public const int Size = 2048;
    public const float Distance = 40f, FadeFrom = 32f, Reach = 160f;

    uint fbo, depth;
    bool tried;

    public bool Ok { get; private set; }
    public uint Texture => depth;

    /// <summary>World to light clip space (row-vector form).</summary>
    public Matrix4x4 ViewProj { get; private set; }

    /// <summary>One texel's width on the ground, in metres.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>The depth range the projection spans, in metres (for the bias).</summary>
    public float DepthRange { get; private set; }

    Matrix4x4 view;
    float minX, maxX, minY, maxY, farZ;

    public bool Ensure()
    {
        if (tried) return Ok;
        tried = true;
        fbo = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ok = fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        return Ok;
    }

    /// <summary>Fits the projection round the camera's view from its near plane out to <see cref="Distance"/>.</summary>
    public void Fit(Vec3 lightDirection, Vec3 camPos, Vec3 forward, Vec3 right, Vec3 up, float tanHalfY, float aspect, float near)
    {
        var d = Vec3.Normalize(lightDirection);
        var upHint = MathF.Abs(d.Y) > 0.95f ? Vec3.UnitX : Vec3.UnitY;
        view = Matrix4x4.CreateLookAt(Vec3.Zero, d, upHint);
        float lx = float.MaxValue, hx = float.MinValue, ly = float.MaxValue, hy = float.MinValue, lz = float.MaxValue, hz = float.MinValue;
        Span<float> depths = stackalloc float[] { near, Distance };
        foreach (float z in depths)
        {
            float hh = z * tanHalfY, hw = hh * aspect;
            var c = camPos + forward * z;
            for (int i = 0; i < 4; i++)
            {
                var p = c + right * (i % 2 == 0 ? -hw : hw) + up * (i < 2 ? -hh : hh);
                // What lies far above or below the camera receives little worth a texel.
                p.Y = Math.Clamp(p.Y, camPos.Y - 8f, camPos.Y + 14f);
                var v = Vec3.Transform(p, view);
                lx = MathF.Min(lx, v.X); hx = MathF.Max(hx, v.X);
                ly = MathF.Min(ly, v.Y); hy = MathF.Max(hy, v.Y);
                lz = MathF.Min(lz, v.Z); hz = MathF.Max(hz, v.Z);
            }
        }
        float extent = MathF.Max(hx - lx, hy - ly) * 1.02f;
        float texel = extent / Size;
        float cx = MathF.Round((lx + hx) * 0.5f / texel) * texel, cy = MathF.Round((ly + hy) * 0.5f / texel) * texel;
        minX = cx - extent * 0.5f; maxX = cx + extent * 0.5f;
        minY = cy - extent * 0.5f; maxY = cy + extent * 0.5f;
        // View space looks down -Z: the nearest receivers have the largest z; casters reach back towards the sun.
        float zNear = -(hz + Reach), zFar = -(lz - 1f);
        farZ = lz - 1f;
        DepthRange = zFar - zNear;
        TexelWorld = texel;
        ViewProj = view * Matrix4x4.CreateOrthographicOffCenter(minX, maxX, minY, maxY, zNear, zFar);
    }

    /// <summary>Whether something with these bounds could shade what the map covers.</summary>
    public bool MayCast(Bounds b)
    {
        var v = Vec3.Transform(b.Center, view);
        float r = b.Extents.Length();
        return v.X + r >= minX && v.X - r <= maxX && v.Y + r >= minY && v.Y - r <= maxY && v.Z + r >= farZ;
    }

    /// <summary>Binds the map as the target, cleared, until <see cref="End"/>.</summary>
    public void Begin()
    {
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End(uint previousFramebuffer, int width, int height)
    {
        if (previousFramebuffer != 0) Rlgl.EnableFramebuffer(previousFramebuffer); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        fbo = depth = 0;
        Ok = false;
    }
}
