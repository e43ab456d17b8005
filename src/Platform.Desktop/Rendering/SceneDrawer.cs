/*
 * Draws one camera's view by first collecting everything into a float array and then drawing from
 * a single upload of it. Draw clears the target, works out the light and the mirrored camera, and
 * lets Gather cull renderers, fill batches and list translucent items; only then is the staging
 * array uploaded and drawn as shadow map, opaque batches, custom-shader meshes, contact discs and
 * sorted translucents. Offsets recorded while gathering are float positions in that array, so
 * nothing may be added after the upload. NextFrame must run once per frame before the first Draw,
 * and the caller binds the target.
 */
using Cordon.Platform.Animation;
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Raylib_cs;
using Camera = Cordon.Platform.Rendering.Camera;
using Mesh = Cordon.Platform.Rendering.Mesh;
using Material = Cordon.Platform.Rendering.Material;
using Texture = Cordon.Platform.Rendering.Texture;
using Color = Cordon.Platform.Core.Color;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// Draws one camera's view of the world into the bound target, from meshes uploaded once and lit in
/// shaders. Our world is left-handed and OpenGL's is right-handed, so every position is mirrored in X on
/// its way out (the uploaded copies, the camera and the light too). Opaque renderers that share a mesh,
/// a texture and lighting are one instanced draw; everything a frame draws per instance (model matrices
/// and surface values, the sun's casters, particles, trail segments, contact shadows) goes to the
/// graphics device in one upload. The sun's shadow comes from a depth map drawn first; characters get
/// soft contact shadows at their feet; translucent surfaces, particles and trails draw last, farthest first.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>Floats per instance: model matrix, colour, emission and pattern, detail, detail colour.</summary>
    const int SurfaceFloats = 32, CasterFloats = 16, SpriteFloats = 8, SegmentFloats = 16;
    /// <summary>
    /// Sent to the sprite program as an integer, so these numbers have to agree with the ones its
    /// shader tests.
    /// </summary>
    const int ModeParticle = 0, ModeDisc = 1, ModeSegment = 2, ModeSquare = 3;
    const int GlZero = 0, GlSrcColor = 0x0300, GlFuncAdd = 0x8006;
    /// <summary>
    /// FlatCaster is the least height, in world units, that a renderer's bounds need before it goes
    /// into the shadow map.
    /// </summary>
    const float ContactRadius = 0.5f, ContactStrength = 0.6f, FlatCaster = 0.05f;

    readonly GpuResources gpu;
    readonly GpuMeshes meshes = new();
    readonly LitProgram lit = new();
    readonly DepthProgram depthProgram = new();
    readonly SpriteProgram sprites = new();
    readonly SunShadowMap shadowMap = new();
    /// <summary>
    /// One stream for each of a frame's first four views, so that a later view's upload does not
    /// replace data an earlier view has just drawn from.
    /// </summary>
    readonly InstanceStream[] streams = { new(), new(), new(), new() };
    /// <summary>
    /// A vertex array with no mesh behind it: sprites and segments take only per-instance data, and
    /// six vertices are drawn for each instance.
    /// </summary>
    readonly uint spriteVao;
    int drawInFrame;

    /// <summary>
    /// Instances sharing one draw call. Batches outlive the frame so that their arrays are reused;
    /// a Count of zero means the batch is not yet in this view's active list.
    /// </summary>
    sealed class Batch
    {
        public Mesh Mesh = null!;
        public Texture? Texture;
        public bool Lit;
        /// <summary>
        /// Starts with room for 8 surfaces or 16 casters (256 floats), and Grow doubles it when
        /// needed.
        /// </summary>
        public float[] Data = new float[SurfaceFloats * 8];
        /// <summary>
        /// Offset is where the batch's data begins in the staging array, in floats; LastFrame tells
        /// NextFrame how long the batch has gone unused.
        /// </summary>
        public int Count, Offset, LastFrame;
    }

    readonly record struct BatchKey(Mesh Mesh, Texture? Texture, bool Lit);

    readonly Dictionary<BatchKey, Batch> batches = new();
    /// <summary>
    /// Casters are grouped by mesh alone, since the depth pass binds neither texture nor lighting,
    /// so surfaces split over several batches above can share one draw here.
    /// </summary>
    readonly Dictionary<Mesh, Batch> casterBatches = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> activeBatches = new(), activeCasters = new();
    readonly List<BatchKey> staleKeys = new();
    readonly List<Mesh> staleMeshes = new();

    enum Kind : byte { Surface, Custom, Particles, Trail }

    struct Translucent
    {
        public Renderer Renderer;
        /// <summary>
        /// The squared distance to the camera, which sorts the same way as the true distance and
        /// saves a square root.
        /// </summary>
        public float Distance;
        public int Offset, Count;
        public Kind Kind;
        public bool Additive;
    }

    readonly List<Translucent> transparent = new();
    readonly List<MeshRenderer> custom = new();
    float[] staging = new float[4096];
    /// <summary>
    /// The number of floats filled in staging, and therefore also the offset at which the next
    /// Reserve begins.
    /// </summary>
    int used;
    int contactOffset, contactCount;
    int frame;

    // This view's camera and light, in OpenGL's mirrored space where they go to a shader.
    Vec3 toSun, camPos, camRight, camUp;
    /// <summary>
    /// Takes points already mirrored in X; multiplying a plain world position by it would put the
    /// point on the wrong side.
    /// </summary>
    Matrix4x4 viewProj;
    Vector3 sun, skyAmbient, groundAmbient, fog, shadowTint;
    float fogStart, fogInv;
    bool fogOn;

    /// <summary>
    /// Comparing b with a puts the greatest distance first. The list's sort is not stable, so items
    /// at equal distance may come out in either order.
    /// </summary>
    static readonly Comparison<Translucent> fartherFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneDrawer(GpuResources gpu)
    {
        this.gpu = gpu;
        spriteVao = Rlgl.LoadVertexArray();
    }

    /// <summary>
    /// Gather sets this to zero for each view. Batched surfaces are counted as they are gathered,
    /// custom and translucent ones as they are drawn, and shadow casters not at all.
    /// </summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>What this frame has sent so far; the frame renderer resets it.</summary>
    public DrawStats Stats { get; } = new();

    /// <summary>Whether the programs compiled (they need OpenGL 3.3).</summary>
    public bool Ok => lit.Ok;

    /// <summary>
    /// It is its own inverse, so applying it to a mirrored point gives the world position back, as
    /// WriteTrail does with the camera.
    /// </summary>
    static Vec3 Mirror(Vec3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>A new frame begins: per-draw buffers start over, and long-unused copies are released.</summary>
    public void NextFrame()
    {
        frame++;
        drawInFrame = 0;
        meshes.NextFrame();
        // Every 300th frame, batches idle for more than 1200 frames are dropped. One last used in
        // frame 10 survives frame 1200 (1190 idle) and goes at frame 1500.
        if (frame % 300 != 0) return;
        foreach (var (key, b) in batches) if (frame - b.LastFrame > 1200) staleKeys.Add(key);
        foreach (var k in staleKeys) batches.Remove(k);
        foreach (var (mesh, b) in casterBatches) if (frame - b.LastFrame > 1200) staleMeshes.Add(mesh);
        foreach (var m in staleMeshes) casterBatches.Remove(m);
        staleKeys.Clear();
        staleMeshes.Clear();
    }

    /// <summary>
    /// Expects the target to be bound already, with width and height being its size in pixels.
    /// </summary>
    public void Draw(Engine engine, Camera cam, int width, int height)
    {
        var world = RenderWorld.Of(engine);
        var env = world.Environment;
        // Clearing comes before the check on the program, so a view still gets its background when
        // the shaders did not compile.
        Clear(cam, env, width, height);
        if (!lit.Ok) return;
        var sunLight = world.Sun;
        PrepareLighting(sunLight, env);

        var t = cam.Transform;
        var ourCam = t.Position;
        var fwd = t.Forward;
        camPos = Mirror(ourCam);
        camRight = Mirror(t.Right);
        camUp = Mirror(t.Up);
        float aspect = width / (float)Math.Max(1, height);
        // The field of view is the full vertical angle in degrees, so dividing by 360 both halves
        // it and converts it: 60 degrees gives the tangent of 30, about 0.577.
        float tanHalfY = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        // Row-vector order: the view is applied first and the projection second. Eye, target and
        // up are all mirrored, to match the mirrored geometry.
        viewProj = Matrix4x4.CreateLookAt(camPos, Mirror(ourCam + fwd), camUp) * Perspective(tanHalfY, aspect, cam.nearClipPlane, cam.farClipPlane);

        // An overlay camera (depth only) draws on top of a finished picture: its shadows would have no ground.
        bool shadows = env.shadows && sunLight is { shadows: true } && toSun.Y > 0.03f && cam.clearFlags != CameraClear.DepthOnly && shadowMap.Ensure();
        // The shadow map is fitted with unmirrored world values; its matrix gets the mirror put in
        // front where it is handed to a shader.
        if (shadows) shadowMap.Fit(sunLight!.Direction, ourCam, fwd, t.Right, t.Up, tanHalfY, aspect, cam.nearClipPlane);

        Gather(world, cam, shadows);
        if (shadows) GatherContactShadows(engine, cam.cullingMask);
        // The first four views take streams 0 to 3, and a fifth or later one uses stream 3 again.
        var stream = streams[Math.Min(drawInFrame++, streams.Length - 1)];
        // Must follow the gathering, because staging may still grow and be replaced until then and
        // the batch offsets are settled only at the end of Gather.
        stream.Upload(staging, used);

        // Shapes that raylib still holds in its batch are drawn now; left there, they would come
        // out after the meshes and cover them.
        Flush();
        Rlgl.EnableDepthTest();
        if (shadows && activeCasters.Count > 0) DrawShadowMap(stream, width, height);
        DrawOpaque(stream, shadows);
        foreach (var mr in custom) DrawCustom(mr);
        if (contactCount > 0) DrawContactShadows(stream);
        if (transparent.Count > 0) DrawTransparent(stream);
        // The raw state set above is undone here, since raylib's own 2D drawing follows and works
        // without a depth test.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    /// <summary>OpenGL's perspective projection (depth from -1 to 1) in System.Numerics' row-vector form.</summary>
    static Matrix4x4 Perspective(float tanHalfY, float aspect, float near, float far) => new(
        1 / (tanHalfY * aspect), 0, 0, 0,
        0, 1 / tanHalfY, 0, 0,
        0, 0, (far + near) / (near - far), -1,
        0, 0, 2 * far * near / (near - far), 0);

    void Flush()
    {
        Stats.Flushed();
        Rlgl.DrawRenderBatchActive();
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
                    // A point 10,000 units away at camera height stands in for the horizon. Its
                    // viewport y runs up from the bottom, so it is turned over to get a window
                    // row.
                    var sp = cam.WorldToViewportPoint(cam.Transform.Position + Vec3.Normalize(flat) * 10_000f);
                    horizon = (1 - sp.Y) * h;
                }
                // Near the vertical the projected row can become huge; the clamp keeps the integer
                // conversion and the rectangle heights within a few screens.
                int hy = (int)Math.Clamp(horizon, -h, 2 * h);
                // The gradient spans from the top of the screen (or further up, when the horizon is low) to the horizon.
                int skyTop = Math.Min(0, hy - h);
                // With h at 720 and hy at 360, skyTop is -360: the gradient is 720 tall and the
                // screen's top edge shows its middle. With hy at 900 it starts at 0 and runs on
                // past the bottom edge.
                if (hy > 0) Raylib.DrawRectangleGradientV(0, skyTop, w, hy - skyTop, env.skyTopColor.ToRl(), env.skyHorizonColor.ToRl());
                // Starts in the fog colour at the horizon and goes 35% of the way to the ground
                // colour at the bottom edge.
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
            // The light's direction is the way its rays travel, so it is negated to point at the
            // sun: rays going (0, -1, 0) give (0, 1, 0).
            toSun = Mirror(-Vec3.Normalize(light.Direction));
            sun = Rgb(light.color) * light.intensity;
        }
        else
        {
            // Without a sun the direction still has to be a usable unit vector; the black colour
            // is what removes its light.
            toSun = Vec3.UnitY;
            sun = Vector3.Zero;
        }
        skyAmbient = (Rgb(env.ambientColor) * 0.7f + Rgb(env.skyTopColor) * 0.3f) * env.ambientIntensity;
        groundAmbient = (Rgb(env.ambientColor) * 0.6f + Rgb(env.groundColor) * 0.4f) * env.ambientIntensity * 0.8f;
        // Asking for the end to lie beyond the start also protects the division below from a zero
        // or negative range.
        fogOn = env.fog && env.fogEnd > env.fogStart;
        fog = Rgb(env.FogColor);
        // With fog off, a start out of reach and a slope of zero let the shaders run unchanged.
        // With fog from 50 to 250 the slope is 1/200, or 0.005 per unit.
        fogStart = fogOn ? env.fogStart : 1e9f;
        fogInv = fogOn ? 1f / (env.fogEnd - env.fogStart) : 0;
        shadowTint = Rgb(env.shadowColor);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    // ---- gathering: culling, batching and the frame's one upload ----

    void Gather(RenderWorld world, Camera cam, bool shadows)
    {
        used = 0;
        transparent.Clear();
        custom.Clear();
        // Counts are reset before the lists are emptied, because BatchOf and AddCaster add a batch
        // to a list only when its count is zero; a count left over would keep the batch out of
        // this view.
        foreach (var b in activeBatches) b.Count = 0;
        foreach (var b in activeCasters) b.Count = 0;
        activeBatches.Clear();
        activeCasters.Clear();
        DrawnRenderers = 0;
        int mask = cam.cullingMask;
        var ourCam = cam.Transform.Position;

        foreach (var mr in world.MeshRenderers)
        {
            // The camera's mask has one bit per layer: a renderer on layer 3 is kept when bit
            // value 8 is set.
            if ((mask & (1 << mr.GameObject.Layer)) == 0) continue;
            var mesh = mr.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var mat = mr.sharedMaterial;
            var shader = mat?.Shader;
            var blend = mat?.Blend ?? Cordon.Platform.Rendering.BlendMode.Opaque;
            // A content shader that did not compile draws as the built-in one, so the object is still there.
            bool builtIn = shader is null || shader.IsBuiltIn || gpu.Shader(shader) is null;
            var bounds = mr.WorldBounds;
            bool visible = cam.CanSee(bounds);
            bool isLit = shader is null || !shader.IsUnlit;
            // Flat pieces (floors, markings, water) cast nothing worth a pass over the whole map.
            if (shadows && builtIn && blend == Cordon.Platform.Rendering.BlendMode.Opaque && mr.castShadows && bounds.Size.Y >= FlatCaster && shadowMap.MayCast(bounds))
                AddCaster(mr, mesh);
            // Checked only after the caster step, because an object outside the view can still
            // throw its shadow into it.
            if (!visible) continue;
            if (blend != Cordon.Platform.Rendering.BlendMode.Opaque)
            {
                var item = new Translucent { Renderer = mr, Distance = Vec3.DistanceSquared(bounds.Center, ourCam), Additive = blend == Cordon.Platform.Rendering.BlendMode.Additive };
                if (builtIn)
                {
                    item.Kind = Kind.Surface;
                    // The offset is noted before Reserve moves used forward. Each translucent
                    // surface gets its own single-instance record, so it can be drawn at its place
                    // in the sorted order instead of with its batch.
                    item.Offset = used;
                    item.Count = 1;
                    WriteSurface(Reserve(SurfaceFloats), mr);
                }
                else item.Kind = Kind.Custom;
                transparent.Add(item);
                continue;
            }
            // Custom shaders read ordinary uniforms rather than instance data, so these meshes are
            // set aside and drawn one at a time.
            if (!builtIn) { custom.Add(mr); continue; }
            var batch = BatchOf(new BatchKey(mesh, mr.GetEffectiveTexture(Material.MainTextureProperty), isLit));
            WriteSurface(Grow(batch, SurfaceFloats), mr);
            DrawnRenderers++;
        }

        foreach (var ps in world.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
            // Offset is read before WriteParticles reserves its space, and Count relies on
            // Particles being exactly ParticleCount long.
            var item = new Translucent { Renderer = ps, Kind = Kind.Particles, Distance = Vec3.DistanceSquared(ps.Transform.Position, ourCam), Offset = used, Count = ps.ParticleCount };
            // A material's blend mode decides when there is one; the system's own flag counts only
            // without a material. Trails follow the same rule.
            item.Additive = ps.sharedMaterial is { } m ? m.Blend == Cordon.Platform.Rendering.BlendMode.Additive : ps.additive;
            WriteParticles(ps);
            transparent.Add(item);
        }
        foreach (var tr in world.Trails)
        {
            if (tr.PositionCount < 2 || (mask & (1 << tr.GameObject.Layer)) == 0) continue;
            int offset = used;
            int count = WriteTrail(tr);
            // WriteTrail skips degenerate segments, so even a trail with enough points can yield
            // nothing to draw.
            if (count == 0) continue;
            var item = new Translucent { Renderer = tr, Kind = Kind.Trail, Distance = Vec3.DistanceSquared(tr.Transform.Position, ourCam), Offset = offset, Count = count };
            item.Additive = tr.sharedMaterial is { } m ? m.Blend == Cordon.Platform.Rendering.BlendMode.Additive : tr.additive;
            transparent.Add(item);
        }
        transparent.Sort(fartherFirst);

        // The counts are final only now, so each batch is copied to the end of staging in one
        // piece and its start recorded for the draw.
        foreach (var b in activeCasters) { b.Offset = used; Append(b.Data, b.Count * CasterFloats); }
        foreach (var b in activeBatches) { b.Offset = used; Append(b.Data, b.Count * SurfaceFloats); }
    }

    Batch BatchOf(BatchKey key)
    {
        if (!batches.TryGetValue(key, out var b)) batches[key] = b = new Batch { Mesh = key.Mesh, Texture = key.Texture, Lit = key.Lit };
        // The first instance of a view puts the batch on the active list; this has to happen
        // before Grow raises the count.
        if (b.Count == 0) { activeBatches.Add(b); b.LastFrame = frame; }
        return b;
    }

    void AddCaster(MeshRenderer mr, Mesh mesh)
    {
        if (!casterBatches.TryGetValue(mesh, out var b)) casterBatches[mesh] = b = new Batch { Mesh = mesh };
        if (b.Count == 0) { activeCasters.Add(b); b.LastFrame = frame; }
        WriteModel(Grow(b, CasterFloats), mr.Transform.LocalToWorld);
    }

    /// <summary>
    /// Hands out the batch's next slot, to be filled before the next call, since a resize leaves
    /// earlier spans on the old array. The ninth surface needs 288 floats where 256 exist, so the
    /// array doubles to 512.
    /// </summary>
    static Span<float> Grow(Batch b, int floats)
    {
        int at = b.Count * floats;
        if (at + floats > b.Data.Length) Array.Resize(ref b.Data, b.Data.Length * 2);
        b.Count++;
        return b.Data.AsSpan(at, floats);
    }

    Span<float> Reserve(int floats)
    {
        // Doubling may fall short for a large request: with 4096 floats full and 8000 more wanted,
        // 12096 is taken rather than 8192. Spans handed out earlier still point at the old array
        // after this.
        if (used + floats > staging.Length) Array.Resize(ref staging, Math.Max(staging.Length * 2, used + floats));
        var s = staging.AsSpan(used, floats);
        used += floats;
        return s;
    }

    void Append(float[] data, int floats) => data.AsSpan(0, floats).CopyTo(Reserve(floats));

    /// <summary>The world matrix seen in the mirror (the mirror on both sides), laid out as the shader's four columns.</summary>
    static void WriteModel(Span<float> d, in Matrix4x4 m)
    {
        // Mirroring on both sides flips the entries with exactly one X index, while M11 is flipped
        // twice and keeps its sign. A translation of (5, 2, 3) is written as (-5, 2, 3).
        d[0] = m.M11; d[1] = -m.M12; d[2] = -m.M13; d[3] = -m.M14;
        d[4] = -m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M24;
        d[8] = -m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M34;
        d[12] = -m.M41; d[13] = m.M42; d[14] = m.M43; d[15] = m.M44;
    }

    /// <summary>
    /// Fills the 32 floats of one instance; their order has to match what the stream's surface
    /// attributes and the lit vertex shader read.
    /// </summary>
    static void WriteSurface(Span<float> d, MeshRenderer r)
    {
        WriteModel(d, r.Transform.LocalToWorld);
        var c = r.GetEffectiveColor();
        d[16] = c.R; d[17] = c.G; d[18] = c.B; d[19] = c.A;
        var block = r.PropertyOverrides;
        var mat = r.sharedMaterial;
        var e = ColorOf(block, mat, Material.EmissionProperty, NoEmission);
        d[20] = e.R; d[21] = e.G; d[22] = e.B;
        // Clamped to the known patterns, so a stray number in a material cannot select one that
        // does not exist.
        d[23] = Math.Clamp(FloatOf(block, mat, Material.DetailProperty, 0), 0, (int)DetailPattern.Stripes);
        d[24] = FloatOf(block, mat, Material.DetailScaleProperty, 1);
        d[25] = FloatOf(block, mat, Material.DetailStrengthProperty, 0.25f);
        // Brought down to exactly 0 or 1, with vertex colours on unless a material or an override
        // says otherwise.
        d[26] = FloatOf(block, mat, Material.VertexColorsProperty, 1) != 0 ? 1 : 0;
        d[27] = r.receiveShadows ? 1 : 0;
        var dc = ColorOf(block, mat, Material.DetailColorProperty, Material.DefaultDetailColor);
        d[28] = dc.R; d[29] = dc.G; d[30] = dc.B; d[31] = dc.A;
    }

    static readonly Color NoEmission = new(0, 0, 0);

    /// <summary>
    /// The renderer's own override wins, then the material's value, then the given default.
    /// HasColor is asked first, so an absent property is not mistaken for a stored one. FloatOf
    /// works the same way.
    /// </summary>
    static Color ColorOf(MaterialProperties? block, Material? mat, string name, Color otherwise) =>
        block is not null && block.HasColor(name) ? block.GetColor(name) : mat is not null && mat.HasColor(name) ? mat.GetColor(name) : otherwise;

    static float FloatOf(MaterialProperties? block, Material? mat, string name, float otherwise) =>
        block is not null && block.HasFloat(name) ? block.GetFloat(name) : mat is not null && mat.HasFloat(name) ? mat.GetFloat(name) : otherwise;

    void WriteParticles(ParticleSystem ps)
    {
        var list = ps.Particles;
        var d = Reserve(list.Length * SpriteFloats);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            var at = Mirror(ps.WorldPositionOf(p));
            var c = ps.ColorOf(p);
            int o = i * SpriteFloats;
            d[o] = at.X; d[o + 1] = at.Y; d[o + 2] = at.Z; d[o + 3] = ps.SizeOf(p);
            d[o + 4] = c.R; d[o + 5] = c.G; d[o + 6] = c.B; d[o + 7] = c.A;
        }
    }

    int WriteTrail(TrailRenderer tr)
    {
        var pts = tr.Points;
        // Ages are measured from the last point's birth, so that end of the trail has age 0. With
        // a time of 2, a point born one second earlier is styled at 0.5.
        float now = pts[^1].born;
        // The floor keeps the age division finite when the trail's time is zero.
        float life = Math.Max(tr.time, 1e-3f);
        int count = 0;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var (p0, b0) = pts[i];
            var (p1, b1) = pts[i + 1];
            if ((p1 - p0).LengthSquared() < 1e-10f) continue;
            // The cross product is used only as a test: it nears zero when the segment points
            // straight at the eye, where a ribbon has no direction to widen in. The points are in
            // world space here, so the camera is mirrored back.
            var toCam = Vec3.Cross(p1 - p0, Mirror(camPos) - (p0 + p1) * 0.5f);
            if (toCam.LengthSquared() < 1e-10f) continue;
            var (w0, c0) = tr.StyleAt(Math.Clamp((now - b0) / life, 0, 1));
            var (w1, c1) = tr.StyleAt(Math.Clamp((now - b1) / life, 0, 1));
            var d = Reserve(SegmentFloats);
            Vec3 a = Mirror(p0), b = Mirror(p1);
            d[0] = a.X; d[1] = a.Y; d[2] = a.Z; d[3] = w0;
            d[4] = c0.R; d[5] = c0.G; d[6] = c0.B; d[7] = c0.A;
            d[8] = b.X; d[9] = b.Y; d[10] = b.Z; d[11] = w1;
            d[12] = c1.R; d[13] = c1.G; d[14] = c1.B; d[15] = c1.A;
            count++;
        }
        return count;
    }

    /// <summary>A soft dark disc on the ground under every animated character (an animator over meshes).</summary>
    void GatherContactShadows(Engine engine, int mask)
    {
        // The discs are appended after everything Gather wrote, so they form one unbroken run that
        // a single instanced call can draw.
        contactOffset = used;
        contactCount = 0;
        if (engine.FindSystem<AnimationSystem>() is not { } animation) return;
        var tint = shadowTint * 0.55f;
        for (int i = 0; i < animation.AnimatorCount; i++)
        {
            var a = animation.AnimatorAt(i);
            if (!a.IsActiveAndEnabled || (mask & (1 << a.GameObject.Layer)) == 0) continue;
            // A character is an animated body in the world; an animated interface element is not.
            if (a.GetComponentInChildren<MeshRenderer>() is null) continue;
            // Raised by 0.02 so that the disc does not compete with the ground for the same depth.
            // The animator's position is taken to be at the feet.
            var at = Mirror(a.Transform.Position + new Vec3(0, 0.02f, 0));
            var d = Reserve(SpriteFloats);
            d[0] = at.X; d[1] = at.Y; d[2] = at.Z; d[3] = ContactRadius;
            d[4] = tint.X; d[5] = tint.Y; d[6] = tint.Z; d[7] = ContactStrength;
            contactCount++;
        }
    }

    // ---- drawing ----

    void DrawShadowMap(InstanceStream stream, int width, int height)
    {
        // The view may be going to an off-screen target, so the bound framebuffer is remembered
        // and handed back to End with the view's size.
        uint previous = Rlgl.GetActiveFramebuffer();
        shadowMap.Begin();
        var p = depthProgram.Program;
        p.Use();
        // Seen from the sun in the mirror: the matrix takes mirrored points.
        p.Set(depthProgram.LightViewProj, MirrorX * shadowMap.ViewProj);
        // Both sides of a surface are written, so thin or open meshes cast a shadow whichever way
        // they face the sun.
        Rlgl.DisableBackfaceCulling();
        foreach (var b in activeCasters)
        {
            var m = meshes.Get(b.Mesh);
            Rlgl.EnableVertexArray(m.Vao);
            stream.PointModel(b.Offset, CasterFloats);
            Rlgl.DrawVertexArrayInstanced(0, m.VertexCount, b.Count);
            Stats.Mesh(m.VertexCount / 3 * b.Count);
        }
        Rlgl.EnableBackfaceCulling();
        SunShadowMap.End(previous, width, height);
    }

    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>
    /// Binds the lit program and sends the view's values. Translucent surfaces pass false for
    /// shadows; the map's matrix and sizes are then left unset.
    /// </summary>
    void UseLit(bool shadows)
    {
        var p = lit.Program;
        p.Use();
        p.Set(lit.ViewProj, viewProj);
        p.Set(lit.ToSun, toSun);
        p.Set(lit.SunColor, sun);
        p.Set(lit.Sky, skyAmbient);
        p.Set(lit.Ground, groundAmbient);
        p.Set(lit.FogColor, fog);
        p.Set(lit.FogStart, fogStart);
        p.Set(lit.FogInv, fogInv);
        p.Set(lit.CameraPos, camPos);
        p.Set(lit.ShadowColor, shadowTint);
        p.Set(lit.ShadowsOn, shadows ? 1f : 0f);
        p.Set(lit.Texture0, 0);
        p.Set(lit.ShadowMap, 1);
        if (shadows)
        {
            p.Set(lit.LightViewProj, MirrorX * shadowMap.ViewProj);
            p.Set(lit.ShadowTexel, shadowMap.TexelWorld);
            p.Set(lit.ShadowSize, (float)SunShadowMap.Size);
            // Half a shadow texel in world units, divided by the map's depth range to turn it into
            // map depth: a texel of 0.05 over a range of 100 gives 0.00025.
            p.Set(lit.ShadowBias, shadowMap.TexelWorld * 0.5f / shadowMap.DepthRange);
            p.Set(lit.ShadowFadeStart, SunShadowMap.FadeFrom);
            p.Set(lit.ShadowFadeInv, 1f / (SunShadowMap.Distance - SunShadowMap.FadeFrom));
            // Slot 1 matches the number given to the ShadowMap sampler above. Slot 0 is made
            // active again because surface textures are bound there.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowMap.Texture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    void DrawOpaque(InstanceStream stream, bool shadows)
    {
        if (activeBatches.Count == 0) return;
        UseLit(shadows);
        // Starts as null so that the first batch sends its value; after that the uniform is sent
        // only when it changes.
        bool? litState = null;
        foreach (var b in activeBatches)
        {
            if (litState != b.Lit) { lit.Program.Set(lit.Lit, b.Lit ? 1f : 0f); litState = b.Lit; }
            DrawSurface(stream, b.Mesh, b.Texture, b.Offset, b.Count);
        }
    }

    void DrawSurface(InstanceStream stream, Mesh mesh, Texture? texture, int offset, int count)
    {
        var m = meshes.Get(mesh);
        Rlgl.ActiveTextureSlot(0);
        // Raylib's default texture is a single white pixel, so an untextured surface shows its
        // plain colour.
        Rlgl.EnableTexture(texture is null ? Rlgl.GetTextureIdDefault() : gpu.Texture(texture).Id);
        // Attribute pointers are stored in the bound vertex array, so the mesh's array is bound
        // before the stream is pointed at this offset.
        Rlgl.EnableVertexArray(m.Vao);
        stream.PointSurface(offset);
        Rlgl.DrawVertexArrayInstanced(0, m.VertexCount, count);
        // The vertices are drawn without indices, three to a triangle: 36 vertices and 10
        // instances count as 120 triangles.
        Stats.Mesh(m.VertexCount / 3 * count);
    }

    /// <summary>A mesh with a content shader, from its uploaded copy, with the shader's own uniforms.</summary>
    unsafe void DrawCustom(MeshRenderer mr)
    {
        var mat = mr.sharedMaterial!;
        var program = gpu.Shader(mat.Shader);
        var mesh = mr.Mesh!;
        if (program is not Raylib_cs.Shader p) return;
        Rlgl.EnableShader(p.Id);
        // The same two-sided mirror that WriteModel writes out entry by entry, because the
        // uploaded mesh copies are mirrored as well.
        var model = MirrorX * mr.Transform.LocalToWorld * MirrorX;
        int mvp = p.Locs[(int)ShaderLocationIndex.MatrixMvp];
        // Transposed, since the product is in row-vector form while the shader multiplies column
        // vectors.
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(model * viewProj));
        // The model matrix and the eye, by raylib's names, for shaders that light or fade by the view.
        int modelAt = p.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelAt >= 0) Rlgl.SetUniformMatrix(modelAt, Matrix4x4.Transpose(model));
        int eyeAt = p.Locs[(int)ShaderLocationIndex.VectorView];
        if (eyeAt >= 0) { var eye = camPos; Rlgl.SetUniform(eyeAt, &eye, (int)ShaderUniformDataType.Vec3, 1); }
        int slot0 = p.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (slot0 >= 0) { int zero = 0; Rlgl.SetUniform(slot0, &zero, (int)ShaderUniformDataType.Int, 1); }
        var tex = mr.GetEffectiveTexture(Material.MainTextureProperty);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex is null ? Rlgl.GetTextureIdDefault() : gpu.Texture(tex).Id);
        gpu.SetUniforms(mat.Shader, p, mat, mr.PropertyOverrides);
        // Bound again so that the draw does not depend on which program SetUniforms leaves active.
        Rlgl.EnableShader(p.Id);
        if (!mat.Shader.Cull) Rlgl.DisableBackfaceCulling();
        var m = meshes.Get(mesh);
        Rlgl.EnableVertexArray(m.Vao);
        Rlgl.DrawVertexArray(0, m.VertexCount);
        Stats.Mesh(m.VertexCount / 3);
        if (!mat.Shader.Cull) Rlgl.EnableBackfaceCulling();
        DrawnRenderers++;
    }

    void UseSprites(int mode)
    {
        var p = sprites.Program;
        p.Use();
        p.Set(sprites.ViewProj, viewProj);
        p.Set(sprites.CameraPos, camPos);
        p.Set(sprites.CamRight, camRight);
        p.Set(sprites.CamUp, camUp);
        p.Set(sprites.FogColor, fog);
        p.Set(sprites.FogStart, fogStart);
        p.Set(sprites.FogInv, fogInv);
        p.Set(sprites.Texture0, 0);
        p.Set(sprites.Mode, mode);
    }

    void DrawContactShadows(InstanceStream stream)
    {
        // What lies there times the disc's colour. (A change of blend mode draws raylib's batch, which
        // leaves no program bound: the program comes after it.)
        Rlgl.SetBlendFactors(GlZero, GlSrcColor, GlFuncAdd);
        // Applies the factors given in the call before, so the two cannot change places.
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
        UseSprites(ModeDisc);
        // Discs are tested against the scene's depth but leave none of their own, so overlapping
        // discs and later translucent surfaces are not cut off by them.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(spriteVao);
        stream.PointSprites(contactOffset, SpriteFloats);
        // Six vertices make the two triangles of one disc's square.
        Rlgl.DrawVertexArrayInstanced(0, 6, contactCount);
        Stats.Mesh(2 * contactCount);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    void DrawTransparent(InstanceStream stream)
    {
        // Translucent items write no depth: they are layered by the sorted order, and a nearer one
        // must not block what is drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // A value no blend mode has, so the first item sets its mode.
        var current = (Raylib_cs.BlendMode)(-1);
        // Remembers what is bound: -1 for nothing known, 0 for the lit program, and 1 plus the
        // mode for sprites, so segments (mode 2) are 3. Neighbouring items of one kind then skip
        // the uniform upload.
        int program = -1;
        foreach (var item in transparent)
        {
            var mode = item.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
            // Changing the blend mode draws raylib's batch, which unbinds the program: bind it again after.
            if (mode != current) { Rlgl.SetBlendMode(mode); current = mode; program = -1; }
            switch (item.Kind)
            {
                case Kind.Surface:
                    if (program != 0) { UseLit(false); program = 0; }
                    // Sent for each item, since lit and unlit surfaces can alternate in the sorted
                    // order. The material is present, because without one the blend counts as
                    // opaque and the surface is not listed here.
                    lit.Program.Set(lit.Lit, item.Renderer.sharedMaterial!.Shader.IsUnlit ? 0f : 1f);
                    DrawSurface(stream, ((MeshRenderer)item.Renderer).Mesh!, item.Renderer.GetEffectiveTexture(Material.MainTextureProperty), item.Offset, 1);
                    break;
                case Kind.Custom:
                    // DrawCustom binds a program of its own, so the next item has to bind again.
                    program = -1;
                    DrawCustom((MeshRenderer)item.Renderer);
                    // DrawCustom may have switched culling back on, while the rest of this pass
                    // needs it off.
                    Rlgl.DisableBackfaceCulling();
                    // Skips the count below, because DrawCustom has already counted this renderer.
                    continue;
                case Kind.Particles:
                case Kind.Trail:
                {
                    int mode2 = item.Kind == Kind.Particles ? (((ParticleSystem)item.Renderer).softRound ? ModeParticle : ModeSquare) : ModeSegment;
                    if (program != 1 + mode2) { UseSprites(mode2); program = 1 + mode2; }
                    var tex = item.Renderer.GetEffectiveTexture(Material.MainTextureProperty);
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(tex is null ? Rlgl.GetTextureIdDefault() : gpu.Texture(tex).Id);
                    Rlgl.EnableVertexArray(spriteVao);
                    if (item.Kind == Kind.Particles) stream.PointSprites(item.Offset, SpriteFloats);
                    else stream.PointSegments(item.Offset);
                    Rlgl.DrawVertexArrayInstanced(0, 6, item.Count);
                    Stats.Mesh(2 * item.Count);
                    break;
                }
            }
            DrawnRenderers++;
        }
        // Puts back the blending, culling and depth writes that the next view and raylib's own
        // drawing rely on.
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Frees what this object created. The GpuResources passed to the constructor is shared, and
    /// the frame renderer that made it disposes of it afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var s in streams) s.Dispose();
        Rlgl.UnloadVertexArray(spriteVao);
        meshes.Dispose();
        lit.Dispose();
        depthProgram.Dispose();
        sprites.Dispose();
        shadowMap.Dispose();
    }
}
