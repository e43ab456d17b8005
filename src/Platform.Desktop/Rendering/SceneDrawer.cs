using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Raylib_cs;
using Camera = Cordon.Platform.Rendering.Camera;
using Mesh = Cordon.Platform.Rendering.Mesh;
using Material = Cordon.Platform.Rendering.Material;
using Color = Cordon.Platform.Core.Color;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// Draws one camera's view of the world into the bound target. Our world is left-handed and OpenGL's is
/// right-handed, so every position is mirrored in X on its way out (the camera too), and each triangle's
/// last two corners are swapped so our front faces stay the ones OpenGL keeps. The world is lit on
/// the CPU, per vertex, which for flat-shaded meshes is per facet: a warm sun, a cool ambient fill, and
/// distance fog towards the horizon colour.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    const int ChunkVertices = 3072;

    readonly GpuResources gpu;
    readonly GpuMeshes meshes = new();
    readonly LitProgram lit = new();
    bool? litState;
    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);
    readonly List<(Renderer r, float dist)> transparent = new();
    readonly List<MeshRenderer> custom = new();
    readonly List<MeshRenderer> casters = new();

    // Per-frame lighting, set by Draw.
    Vec3 toSun, camPos, camRight, camUp;
    Vector4 sun, ambient, skyAmbient, groundAmbient, fog;
    float fogStart, fogInv;
    bool fogOn;

    readonly Comparison<MeshRenderer> nearerFirst;
    static readonly Comparison<(Renderer r, float dist)> fartherFirst = (a, b) => b.dist.CompareTo(a.dist);

    public SceneDrawer(GpuResources gpu)
    {
        this.gpu = gpu;
        nearerFirst = (x, y) => Vec3.DistanceSquared(x.Transform.Position, camPos).CompareTo(Vec3.DistanceSquared(y.Transform.Position, camPos));
    }

    public int DrawnRenderers { get; private set; }

    /// <summary>
    /// Draw opaque meshes from uploaded copies, one draw call each, lit on the GPU, instead of streaming
    /// them lit on the CPU through one batch. The batch wins under software OpenGL, where each draw call
    /// is dear; uploaded copies spare the CPU on real graphics hardware.
    /// </summary>
    public bool UploadMeshes { get; set; }

    static Vec3 Mirror(Vec3 p) => new(-p.X, p.Y, p.Z);

    public void Draw(Engine engine, Camera cam, int width, int height)
    {
        var world = RenderWorld.Of(engine);
        var env = world.Environment;
        Clear(cam, env, width, height);
        PrepareLighting(world.Sun, env);

        var t = cam.Transform;
        camPos = t.Position;
        camRight = t.Right;
        camUp = t.Up;
        var fwd = t.Forward;
        var camera3D = new Camera3D(Mirror(camPos), Mirror(camPos + fwd), Mirror(camUp), cam.fieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera3D);
        // Our own near and far planes instead of raylib's fixed ones.
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double top = cam.nearClipPlane * Math.Tan(cam.fieldOfView * Math.PI / 360.0), right = top * width / Math.Max(1, height);
        Rlgl.Frustum(-right, right, -top, top, cam.nearClipPlane, cam.farClipPlane);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        transparent.Clear();
        custom.Clear();
        casters.Clear();
        var sunLight = world.Sun;
        // An overlay camera (depth only) draws on top of a finished picture: its shadows would have no ground.
        bool shadows = env.shadows && sunLight is { shadows: true } && toSun.Y > 0.08f && cam.clearFlags != CameraClear.DepthOnly;
        DrawnRenderers = 0;
        int mask = cam.cullingMask;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        bool gpuPath = UploadMeshes && lit.Ok;
        if (gpuPath)
        {
            Flush();
            lit.SetFrame(Mirror(toSun), Xyz(sun), Xyz(skyAmbient), Xyz(groundAmbient), Xyz(fog), fogOn ? fogStart : 1e9f, fogInv, Mirror(camPos));
            litState = null;
        }
        foreach (var mr in world.MeshRenderers)
        {
            if ((mask & (1 << mr.GameObject.Layer)) == 0) continue;
            var mesh = mr.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var shader = mr.sharedMaterial?.Shader;
            if (shader is not null && shader.Blend != Cordon.Platform.Rendering.BlendMode.Opaque) { transparent.Add((mr, Vec3.DistanceSquared(mr.Transform.Position, camPos))); continue; }
            if (shader is not null && !shader.IsBuiltIn) { custom.Add(mr); continue; }
            if (!cam.CanSee(mr.WorldBounds)) continue;
            bool isLit = shader is null || !shader.IsUnlit;
            if (gpuPath) DrawUploaded(mr, mesh, isLit); else DrawMesh(mr, mesh, isLit);
            if (shadows && isLit && mr.castShadows) AddCaster(mr);
            DrawnRenderers++;
        }
        Flush();
        if (casters.Count > MaxCasters)
        {
            casters.Sort(nearerFirst);
            casters.RemoveRange(MaxCasters, casters.Count - MaxCasters);
        }
        if (casters.Count > 0) DrawShadows(env.shadowColor);
        foreach (var mr in custom) DrawCustom(mr);

        foreach (var ps in world.ParticleSystems)
            if (ps.ParticleCount > 0 && (mask & (1 << ps.GameObject.Layer)) != 0)
                transparent.Add((ps, Vec3.DistanceSquared(ps.Transform.Position, camPos)));
        foreach (var tr in world.Trails)
            if (tr.PositionCount > 1 && (mask & (1 << tr.GameObject.Layer)) != 0)
                transparent.Add((tr, Vec3.DistanceSquared(tr.Transform.Position, camPos)));
        transparent.Sort(fartherFirst);
        if (transparent.Count > 0) DrawTransparent();

        Flush();
        Raylib.EndMode3D();
    }

    /// <summary>What this frame has sent so far; the frame renderer resets it.</summary>
    public DrawStats Stats { get; } = new();

    void Flush()
    {
        Stats.Flushed();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Makes room in the batch for <paramref name="vertices"/> more (raylib draws it first when full).</summary>
    void Limit(int vertices)
    {
        if (Rlgl.CheckRenderBatchLimit(vertices)) Stats.Flushed();
        Stats.Add(vertices / 3);
    }

    void Clear(Camera cam, RenderEnvironment env, int w, int h)
    {
        switch (cam.clearFlags)
        {
            case CameraClear.SolidColor:
                Raylib.ClearBackground(cam.backgroundColor.ToRl());
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: with colour writes off only the depth is cleared, so
                // this camera draws over the last one's picture (a held weapon, an overlay).
                Flush();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
            {
                Raylib.ClearBackground(env.skyHorizonColor.ToRl());
                // The horizon line: where a far point straight ahead, level with the camera, lands.
                var f = cam.Transform.Forward;
                var flat = new Vec3(f.X, 0, f.Z);
                float horizon;
                if (flat.LengthSquared() < 1e-6f) horizon = f.Y < 0 ? h * 2 : -h;
                else
                {
                    var sp = cam.WorldToViewportPoint(cam.Transform.Position + Vec3.Normalize(flat) * 10_000f);
                    horizon = (1 - sp.Y) * h;
                }
                int hy = (int)Math.Clamp(horizon, -h, 2 * h);
                // The gradient spans from the top of the screen (or further up, when the horizon is low) to the horizon.
                int skyTop = Math.Min(0, hy - h);
                if (hy > 0) Raylib.DrawRectangleGradientV(0, skyTop, w, hy - skyTop, env.skyTopColor.ToRl(), env.skyHorizonColor.ToRl());
                if (hy < h) Raylib.DrawRectangleGradientV(0, Math.Max(0, hy), w, h - Math.Max(0, hy), env.FogColor.ToRl(), Color.Lerp(env.FogColor, env.groundColor, 0.35f).ToRl());
                Flush();
                break;
            }
        }
    }

    void PrepareLighting(Light? light, RenderEnvironment env)
    {
        if (light is not null)
        {
            toSun = -Vec3.Normalize(light.Direction);
            sun = V(light.color) * light.intensity;
        }
        else
        {
            toSun = Vec3.UnitY;
            sun = Vector4.Zero;
        }
        ambient = V(env.ambientColor) * env.ambientIntensity;
        skyAmbient = (V(env.ambientColor) * 0.7f + V(env.skyTopColor) * 0.3f) * env.ambientIntensity;
        groundAmbient = (V(env.ambientColor) * 0.6f + V(env.groundColor) * 0.4f) * env.ambientIntensity * 0.8f;
        fogOn = env.fog && env.fogEnd > env.fogStart;
        fog = V(env.FogColor);
        fogStart = env.fogStart;
        fogInv = fogOn ? 1f / (env.fogEnd - env.fogStart) : 0;
    }

    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Draws a mesh from its uploaded copy with the built-in program (lit and fogged on the GPU).</summary>
    void DrawUploaded(Renderer r, Mesh mesh, bool isLit)
    {
        if (litState != isLit) { lit.SetLit(isLit); litState = isLit; }
        var tex = r.GetEffectiveTexture(Material.MainTextureProperty);
        var texture = tex is not null ? gpu.Texture(tex) : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        lit.SetSurface(r.GetEffectiveColor().ToRl(), texture);
        // The mesh's copy is mirrored, so its model matrix is the world matrix seen in the mirror; raylib
        // reads matrices transposed relative to System.Numerics.
        var model = MirrorX * r.Transform.LocalToWorld * MirrorX;
        Raylib.DrawMesh(meshes.Get(mesh), lit.Material, Matrix4x4.Transpose(model));
        Stats.Mesh(mesh.Triangles.Length / 3);
    }

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
    }

    Vector4 Shade(Vector4 baseColor, Vec3 n, Vec3 p, bool lit) => Fog(lit ? LightFacet(baseColor, n) : baseColor, p);

    Vector4 LightFacet(Vector4 baseColor, Vec3 n)
    {
        float d = MathF.Max(0, Vec3.Dot(n, toSun));
        float up = n.Y * 0.5f + 0.5f;
        var amb = groundAmbient + (skyAmbient - groundAmbient) * up;
        var c = baseColor * (amb + sun * d);
        c.W = baseColor.W;
        return c;
    }

    Vector4 Fog(Vector4 c, Vec3 p)
    {
        if (!fogOn) return c;
        float f = Math.Clamp((Vec3.Distance(p, camPos) - fogStart) * fogInv, 0, 1);
        return new Vector4(c.X + (fog.X - c.X) * f, c.Y + (fog.Y - c.Y) * f, c.Z + (fog.Z - c.Z) * f, c.W);
    }

    static void Emit(Vector4 c, Vec3 p, Vec2 uv)
    {
        Rlgl.Color4ub(RaylibColors.Byte(c.X), RaylibColors.Byte(c.Y), RaylibColors.Byte(c.Z), RaylibColors.Byte(c.W));
        Rlgl.TexCoord2f(uv.X, 1 - uv.Y);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    void DrawMesh(Renderer r, Mesh mesh, bool lit, bool withUv = false)
    {
        var m = r.Transform.LocalToWorld;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        var baseColor = V(r.GetEffectiveColor());
        var tex = r.GetEffectiveTexture(Material.MainTextureProperty);
        bool textured = tex is not null;
        withUv |= textured;
        if (textured) { Flush(); Rlgl.SetTexture(gpu.Texture(tex!).Id); }
        else Rlgl.TexCoord2f(0, 0);

        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        bool hasN = normals.Length == verts.Length, hasUv = uvs.Length == verts.Length, hasC = colors.Length == verts.Length;
        // Small untextured props are coloured per facet: one light and one fog value a triangle. Big
        // surfaces keep per-corner fog, so a long wall fades along its length.
        if (!withUv && !hasC && (r.WorldBounds.Size.Length() < SmallProp || !fogOn))
        {
            DrawFacets(mesh, m, nm, baseColor, lit);
            if (textured) { Flush(); Rlgl.SetTexture(Rlgl.GetTextureIdDefault()); }
            return;
        }
        for (int start = 0; start < tris.Length; start += ChunkVertices)
        {
            int end = Math.Min(tris.Length, start + ChunkVertices);
            Limit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            Vec3 lastNormal = new(float.NaN);
            Vector4 lastLight = default;
            for (int i = start; i < end; i++)
            {
                // Mirroring X turns the triangle's turn round as well, so each triangle goes out as a, c, b.
                int k = i % 3;
                int vi = tris[k == 0 ? i : k == 1 ? i + 1 : i - 1];
                var p = Vec3.Transform(verts[vi], m);
                var bc = hasC ? baseColor * V(colors[vi]) : baseColor;
                Vector4 c;
                if (!lit) c = bc;
                else
                {
                    // A flat mesh repeats the facet's normal on its three corners: light it once.
                    var ln = hasN ? normals[vi] : Vec3.UnitY;
                    if (ln != lastNormal || hasC)
                    {
                        Vec3 n = Vec3.TransformNormal(ln, nm);
                        float len = n.Length();
                        if (len > 0) n /= len;
                        lastLight = LightFacet(bc, n);
                        lastNormal = ln;
                    }
                    c = lastLight;
                }
                c = Fog(c, p);
                Rlgl.Color4ub(RaylibColors.Byte(c.X), RaylibColors.Byte(c.Y), RaylibColors.Byte(c.Z), RaylibColors.Byte(c.W));
                if (withUv && hasUv) Rlgl.TexCoord2f(uvs[vi].X, 1 - uvs[vi].Y);
                Rlgl.Vertex3f(-p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        if (tex is not null) { Flush(); Rlgl.SetTexture(Rlgl.GetTextureIdDefault()); }
    }

    /// <summary>
    /// Props near the camera cast; walls, floors and far things do not (their shadows would cost the
    /// most fill and read the least), and at most <see cref="MaxCasters"/> do.
    /// </summary>
    void AddCaster(MeshRenderer mr)
    {
        var b = mr.WorldBounds;
        if (b.Size.Y < 0.05f || b.Size.Length() > MaxCasterSize) return;
        if (Vec3.DistanceSquared(b.Center, camPos) > ShadowDistance * ShadowDistance) return;
        casters.Add(mr);
    }

    const float MaxCasterSize = 7f, ShadowDistance = 30f;
    const int MaxCasters = 96;

    /// <summary>
    /// Lays each caster's sunward facets along the light onto the plane of its base, multiplied into the
    /// picture (a convex caster's sunward facets cover its shadow once). Flat casters (floors) cast none.
    /// </summary>
    void DrawShadows(Color shadowColor)
    {
        var d = -toSun; // the way the light travels
        var sc = V(shadowColor);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Multiplied);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.TexCoord2f(0, 0);
        foreach (var mr in casters)
        {
            var mesh = mr.Mesh!;
            var b = mr.WorldBounds;
            if (b.Size.Y < 0.05f) continue;
            float plane = b.Min.Y + 0.03f;
            var m = mr.Transform.LocalToWorld;
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            var verts = mesh.Vertices;
            var tris = mesh.Triangles;
            var normals = mesh.Normals;
            bool hasN = normals.Length == verts.Length;
            for (int start = 0; start < tris.Length; start += ChunkVertices)
            {
                int end = Math.Min(tris.Length, start + ChunkVertices);
                if (Rlgl.CheckRenderBatchLimit(end - start)) Stats.Flushed();
                Rlgl.Begin(DrawMode.Triangles);
                for (int t = start; t + 2 < end; t += 3)
                {
                    Vec3 a = Vec3.Transform(verts[tris[t]], m), bb = Vec3.Transform(verts[tris[t + 1]], m), c = Vec3.Transform(verts[tris[t + 2]], m);
                    var n = hasN ? Vec3.TransformNormal(normals[tris[t]], nm) : Vec3.Cross(bb - a, c - a);
                    if (Vec3.Dot(n, toSun) <= 0) continue;
                    Stats.Add(1);
                    ShadowVertex(a, d, plane, sc);
                    ShadowVertex(c, d, plane, sc);
                    ShadowVertex(bb, d, plane, sc);
                }
                Rlgl.End();
            }
        }
        Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    void ShadowVertex(Vec3 p, Vec3 d, float plane, Vector4 shadow)
    {
        float t = MathF.Max(0, (p.Y - plane) / -d.Y);
        var q = p + d * t;
        q.Y = plane;
        // Fog lifts distant shadows towards white, which multiplies to nothing.
        var c = shadow;
        if (fogOn)
        {
            float f = Math.Clamp((Vec3.Distance(q, camPos) - fogStart) * fogInv, 0, 1);
            c = shadow + (Vector4.One - shadow) * f;
        }
        Rlgl.Color4ub(RaylibColors.Byte(c.X), RaylibColors.Byte(c.Y), RaylibColors.Byte(c.Z), 255);
        Rlgl.Vertex3f(-q.X, q.Y, q.Z);
    }

    const float SmallProp = 4f;

    void DrawFacets(Mesh mesh, Matrix4x4 m, Matrix4x4 nm, Vector4 baseColor, bool lit)
    {
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        var normals = mesh.Normals;
        bool hasN = normals.Length == verts.Length;
        for (int start = 0; start < tris.Length; start += ChunkVertices)
        {
            int end = Math.Min(tris.Length, start + ChunkVertices);
            Limit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            for (int t = start; t + 2 < end; t += 3)
            {
                Vec3 a = Vec3.Transform(verts[tris[t]], m), b = Vec3.Transform(verts[tris[t + 1]], m), c = Vec3.Transform(verts[tris[t + 2]], m);
                var col = baseColor;
                if (lit)
                {
                    var n = hasN ? Vec3.TransformNormal(normals[tris[t]], nm) : Vec3.Cross(b - a, c - a);
                    float len = n.Length();
                    if (len > 0) n /= len;
                    col = LightFacet(baseColor, n);
                }
                col = Fog(col, (a + b + c) * (1f / 3f));
                Rlgl.Color4ub(RaylibColors.Byte(col.X), RaylibColors.Byte(col.Y), RaylibColors.Byte(col.Z), RaylibColors.Byte(col.W));
                Rlgl.Vertex3f(-a.X, a.Y, a.Z);
                Rlgl.Vertex3f(-c.X, c.Y, c.Z);
                Rlgl.Vertex3f(-b.X, b.Y, b.Z);
            }
            Rlgl.End();
        }
    }

    void DrawCustom(MeshRenderer mr, bool countIt = true)
    {
        var mat = mr.sharedMaterial!;
        var program = gpu.Shader(mat.Shader);
        if (program is null) { DrawMesh(mr, mr.Mesh!, lit: true); Flush(); return; }
        Stats.Flushed(); // a new shader draws the batch
        Raylib.BeginShaderMode(program.Value);
        gpu.SetUniforms(mat.Shader, program.Value, mat, mr.PropertyOverrides);
        if (!mat.Shader.Cull) Rlgl.DisableBackfaceCulling();
        DrawMesh(mr, mr.Mesh!, lit: false, withUv: true);
        Flush();
        if (!mat.Shader.Cull) Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
        if (countIt) DrawnRenderers++;
    }

    void DrawTransparent()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var current = (Raylib_cs.BlendMode)(-1);
        foreach (var (r, _) in transparent)
        {
            bool additive = r switch
            {
                ParticleSystem ps => ps.sharedMaterial?.Shader.Blend == Cordon.Platform.Rendering.BlendMode.Additive || (ps.sharedMaterial is null && ps.additive),
                TrailRenderer tr => tr.sharedMaterial?.Shader.Blend == Cordon.Platform.Rendering.BlendMode.Additive || (tr.sharedMaterial is null && tr.additive),
                _ => r.sharedMaterial?.Shader.Blend == Cordon.Platform.Rendering.BlendMode.Additive,
            };
            var mode = additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
            if (mode != current) { Flush(); Rlgl.SetBlendMode(mode); current = mode; }
            switch (r)
            {
                case ParticleSystem ps: DrawParticles(ps); break;
                case TrailRenderer tr: DrawTrail(tr); break;
                case MeshRenderer mr when mr.Mesh is { } mesh:
                    if (mr.sharedMaterial!.Shader.IsBuiltIn) DrawMesh(mr, mesh, lit: !mr.sharedMaterial.Shader.IsUnlit);
                    else DrawCustom(mr, countIt: false);
                    break;
            }
            DrawnRenderers++;
        }
        Flush();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawParticles(ParticleSystem ps)
    {
        var list = ps.Particles;
        for (int start = 0; start < list.Length; start += ChunkVertices / 6)
        {
            int end = Math.Min(list.Length, start + ChunkVertices / 6);
            Limit((end - start) * 6);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < end; i++)
            {
                ref readonly var p = ref list[i];
                var c = Shade(V(ps.ColorOf(p)), Vec3.UnitY, ps.WorldPositionOf(p), lit: false);
                float half = ps.SizeOf(p) * 0.5f;
                var center = ps.WorldPositionOf(p);
                Vec3 r = camRight * half, u = camUp * half;
                Vec3 a = center - r - u, b = center + r - u, cc = center + r + u, d = center - r + u;
                Emit(c, a, new Vec2(0, 0)); Emit(c, b, new Vec2(1, 0)); Emit(c, cc, new Vec2(1, 1));
                Emit(c, a, new Vec2(0, 0)); Emit(c, cc, new Vec2(1, 1)); Emit(c, d, new Vec2(0, 1));
            }
            Rlgl.End();
        }
    }

    void DrawTrail(TrailRenderer tr)
    {
        var pts = tr.Points;
        float now = pts[^1].born;
        float life = Math.Max(tr.time, 1e-3f);
        Limit(pts.Count * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var (p0, b0) = pts[i];
            var (p1, b1) = pts[i + 1];
            var dir = p1 - p0;
            if (dir.LengthSquared() < 1e-10f) continue;
            var toCam = camPos - (p0 + p1) * 0.5f;
            var side = Vec3.Cross(dir, toCam);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vec3.Normalize(side);
            var (w0, c0) = tr.StyleAt(Math.Clamp((now - b0) / life, 0, 1));
            var (w1, c1) = tr.StyleAt(Math.Clamp((now - b1) / life, 0, 1));
            Vector4 v0 = Shade(V(c0), Vec3.UnitY, p0, false), v1 = Shade(V(c1), Vec3.UnitY, p1, false);
            Vec3 a = p0 - side * w0 * 0.5f, b = p0 + side * w0 * 0.5f, c = p1 + side * w1 * 0.5f, d = p1 - side * w1 * 0.5f;
            Emit(v0, a, Vec2.Zero); Emit(v0, b, Vec2.Zero); Emit(v1, c, Vec2.Zero);
            Emit(v0, a, Vec2.Zero); Emit(v1, c, Vec2.Zero); Emit(v1, d, Vec2.Zero);
        }
        Rlgl.End();
    }
}
