/*
 * Reads one loaded engine scene into plain lists, buffers and shaders, then redraws it from those
 * alone. The constructor takes the snapshot and needs a live OpenGL context; after it, Frame moves
 * only the particles and the trails that have a path. Each Frame steps those, lets Cull pack the
 * visible instances into the shared `data` array, lets Upload send that array to one vertex
 * buffer, and then draws from the offsets Cull noted, so these steps can't change places. Culling
 * and simulation work in engine space, while what reaches the shaders is mirrored in X by M.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Rendering;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;
using Raylib_cs;
using Camera = Cordon.Platform.Rendering.Camera;
using Color = Cordon.Platform.Core.Color;
using Image = Cordon.Platform.UI.Image;
using Rect = Cordon.Platform.UI.Rect;
using RlMesh = Raylib_cs.Mesh;
using Texture2D = Cordon.Platform.Rendering.Texture2D;

namespace Cordon.Bench;

/// <summary>
/// The engine's picture drawn the way a raylib program would, with no engine: the scene is read once
/// from a loaded engine (meshes, places, materials, textures, the camera, the sun, the environment,
/// every particle system's settings, trails, the interface's rectangles and texts), every mesh is
/// uploaded once with raylib's <c>UploadMesh</c> and textures with <c>LoadTextureFromImage</c>, and each
/// frame does the work a raylib program drawing this picture well does: the sky gradient; every mesh
/// culled against the view and every caster against the sun's box; the sun's depth map drawn with
/// instancing (one instanced draw per mesh); the opaque world with per-instance colours, lit, shadowed
/// and fogged in the shader, instanced per mesh and texture; contact shadows at the characters' feet;
/// translucent meshes, the light shaft through its own shader, particles (simulated here from their
/// settings) and trails sorted farthest first, each system one instanced draw; then the interface in the
/// same font, texts measured for alignment. The shaders are the engine's own GLSL, so both draw the same
/// picture the same way.
/// </summary>
internal sealed class BareRaylibScene : IDisposable
{
    /// <summary>
    /// Strides count floats, not bytes; Attributes multiplies by 4. A caster takes only the first
    /// 16 floats of a surface's 32, its matrix, so the matrix must stay at the front of
    /// SurfaceValues.
    /// </summary>
    const int SurfaceStride = 32, CasterStride = 16, SpriteStride = 8, SegmentStride = 16;
    const int GlFloat = 0x1406;
    const int ShadowSize = 2048;
    /// <summary>
    /// Shadows are fitted to the view as far as 40 units and fade from 32 on. The reach stretches
    /// the sun's box 160 units towards the sun, so casters outside the view can still throw shadows
    /// into it.
    /// </summary>
    const float ShadowDistance = 40f, ShadowFade = 32f, ShadowReach = 160f;

    /// <summary>
    /// One mesh renderer as it stood at construction. Its matrix, colours and bounding sphere
    /// aren't read again, so a renderer that moves later in the engine stays put here. Center is in
    /// engine space, Instance and Mirrored in the mirrored space.
    /// </summary>
    sealed class Shape
    {
        public required RlMesh Mesh;
        public required float[] Instance;     // the 32 floats the lit shader reads
        public Vec3 Center;
        public float Radius;
        public uint Texture;
        /// <summary>
        /// Cull counts only for a shape with its own Program; DrawWithProgram is what reads it.
        /// </summary>
        public bool Lit, Casts, Translucent, Additive, Cull = true;
        public Raylib_cs.Shader? Program;     // a content shader
        /// <summary>
        /// A location of -1 means the program has no such uniform, and DrawWithProgram then skips
        /// the colour.
        /// </summary>
        public int ColorAt = -1;              // its "_Color"
        public (int At, Vector4 Value)[] Vectors = Array.Empty<(int, Vector4)>();   // the material's other colours and vectors
        public (int At, float Value)[] Floats = Array.Empty<(int, float)>();        // and its numbers
        public Matrix4x4 Mirrored;            // for a content shader's mvp
        public Vector4 ShaderColor;
    }

    /// <summary>
    /// Shapes that one instanced draw can cover. Cull rewrites Offset (in floats into `data`) and
    /// Count each frame; the same type serves the lit groups, 32 floats per instance, and the
    /// caster groups, 16 floats per instance and no use of Texture or Lit.
    /// </summary>
    sealed class Group
    {
        public required RlMesh Mesh;
        public uint Texture;
        public bool Lit;
        public readonly List<Shape> Shapes = new();
        public int Offset, Count;
    }

    /// <summary>
    /// A class rather than a struct, so Simulate can change a spark in place and the pool can hand
    /// the same object out again.
    /// </summary>
    sealed class Spark { public Vec3 Position, Velocity; public float Age, Lifetime, Size; }

    /// <summary>
    /// A particle system's running state. Settings is the engine's own component, read live each
    /// frame, while Position, Tint and Bursts are copies from construction.
    /// </summary>
    sealed class Emitter
    {
        public required ParticleSystem Settings;
        public Vec3 Position;
        public Vector4 Tint;
        public bool Additive;
        public readonly List<Spark> Sparks = new();
        public readonly List<(float time, int count)> Bursts = new();
        /// <summary>
        /// Cycle is the time within the current duration, and Carry the fraction of a particle
        /// still owed by the emission rate.
        /// </summary>
        public float Cycle, Carry;
        public int NextBurst, Offset;
    }

    /// <summary>
    /// A trail as segments of 16 floats, two ends of position, width and colour. Without a Path the
    /// segments from construction are drawn unchanged; with one, Lay rebuilds them each frame from
    /// Points.
    /// </summary>
    sealed class Ribbon
    {
        public required float[] Segments;
        public int Count, Offset;
        public Vec3 At;
        public bool Additive;
        // A trail whose head follows a known path is laid afresh each frame, as the engine lays it.
        public Func<double, Vec3>? Path;
        public readonly List<(Vec3 at, float born)> Points = new();
        public float Time, MinDistance, StartWidth, EndWidth;
        public Vector4 StartColor, EndColor;
    }

    /// <summary>
    /// Scene time in seconds, started from the engine's elapsed time so that it can be compared
    /// with the birth times of the trail points copied from the engine.
    /// </summary>
    double clock;

    readonly List<Shape> shapes = new();
    readonly List<Group> groups = new();
    readonly Dictionary<(RlMesh, uint, bool), Group> groupOf = new();
    /// <summary>
    /// Keyed by the mesh object itself, so renderers sharing a mesh share one upload, and Dispose
    /// unloads each upload once.
    /// </summary>
    readonly Dictionary<Cordon.Platform.Rendering.Mesh, RlMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RlMesh, Group> casterGroups = new();
    readonly List<Group> casterList = new();
    readonly List<Texture2DHandle> textures = new();
    readonly List<Emitter> emitters = new();
    readonly List<Ribbon> ribbons = new();
    readonly List<Vec3> feet = new();
    /// <summary>
    /// This frame's see-through draws. Kind 0 is a mesh in the lit shader, 1 a particle system, 2 a
    /// ribbon and 3 a mesh with its own program; index points into the list of that kind.
    /// </summary>
    readonly List<(float dist, int kind, int index, int offset)> translucent = new();
    /// <summary>
    /// All instance values of a frame lie end to end here, and `used` is the number of floats
    /// filled so far. The array grows but doesn't shrink, so frames soon stop allocating.
    /// </summary>
    float[] data = new float[8192];
    int used;

    readonly record struct Texture2DHandle(Texture2D Source, Raylib_cs.Texture2D Native);

    // The programs (the engine's GLSL) and their uniforms.
    readonly Raylib_cs.Shader litShader, depthShader, spriteShader;
    /// <summary>
    /// Uniform locations by name, looked up once. A uniform the shader lacks is stored as -1, which
    /// the setters below skip.
    /// </summary>
    readonly Dictionary<string, int> litLoc = new(), spriteLoc = new();
    readonly int depthLight;
    /// <summary>
    /// The vertex buffer is made by the first Upload, so `vbo` is 0 until then.
    /// </summary>
    uint vbo, shadowFbo, shadowDepth, spriteVao;
    int vboBytes;

    // The camera, the sun and the environment (mirrored in X for OpenGL).
    readonly Vec3 camPos, camRight, camUp, camForward, ourCam, ourForward, ourRight, ourUp;
    /// <summary>
    /// The tangent of half the vertical field of view; Visible and FitShadow derive the view's
    /// width from it and the aspect.
    /// </summary>
    readonly float tanHalfY, aspect, near, far;
    readonly Matrix4x4 viewProj;
    Matrix4x4 lightViewProj, lightView;
    /// <summary>
    /// The light box's sides and far end in the light's view space, kept for MayCast. These values
    /// are set only when shadows are on.
    /// </summary>
    float lightMinX, lightMaxX, lightMinY, lightMaxY, lightFarZ, shadowTexel, shadowRange;
    readonly Vector3 toSun, sun, skyAmbient, groundAmbient, fog, shadowTint;
    readonly float fogStart, fogInv;
    readonly bool shadows;
    readonly Vec3 lightDir;
    readonly Raylib_cs.Color skyTop, skyHorizon, fogRl, groundNear;
    /// <summary>
    /// The screen row, from the top, where sky meets ground; it may lie off the screen.
    /// </summary>
    readonly int horizon;
    readonly bool clearSky;
    readonly Raylib_cs.Color clearColor;
    /// <summary>
    /// A fixed seed, so each run draws the same sequence of particle values for the same steps.
    /// </summary>
    readonly Random random = new(5);

    // The interface.
    readonly InterfaceFonts fonts;
    /// <summary>
    /// An outline of 0 marks a filled rectangle, and a larger one the thickness of a frame in
    /// pixels.
    /// </summary>
    readonly List<(Rectangle rect, Raylib_cs.Color color, float outline)> rects = new();
    readonly List<(string text, bool bold, float size, Rect rect, TextAnchor anchor, Raylib_cs.Color color)> texts = new();

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    /// <summary>
    /// Clamps before scaling, as a byte can't hold a value above 255; the cast truncates, so 0.5
    /// becomes 127.
    /// </summary>
    static Raylib_cs.Color Rl(Color c) => new((byte)(MathX.Clamp01(c.R) * 255), (byte)(MathX.Clamp01(c.G) * 255), (byte)(MathX.Clamp01(c.B) * 255), (byte)(MathX.Clamp01(c.A) * 255));
    /// <summary>
    /// Turns an engine-space point or direction into the drawing space by flipping X. Applying it
    /// twice gives the first value back.
    /// </summary>
    static Vec3 M(Vec3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Takes the snapshot. The engine needs a main camera and a loaded scene, and raylib's window
    /// must be open because shaders, meshes and textures are made here. `pathOf` may give a trail
    /// the path of its head by time; trails for which it gives null stay as they are now.
    /// </summary>
    public BareRaylibScene(Engine engine, Logger log, Func<TrailRenderer, Func<double, Vec3>?>? pathOf = null)
    {
        var cam = Camera.Main!;
        var t = cam.Transform;
        // The engine-space axes are kept beside the mirrored ones: Visible and FitShadow test
        // against bounds in engine space, the shaders get mirrored positions.
        ourCam = t.Position; ourForward = t.Forward; ourRight = t.Right; ourUp = t.Up;
        camPos = M(ourCam); camRight = M(t.Right); camUp = M(t.Up); camForward = M(t.Forward);
        tanHalfY = MathF.Tan(cam.fieldOfView * MathX.Deg2Rad * 0.5f);
        int w = engine.Screen.Width, h = engine.Screen.Height;
        aspect = w / (float)Math.Max(1, h);
        near = cam.nearClipPlane; far = cam.farClipPlane;
        // An OpenGL projection for row vectors, with depth from -1 to 1: a point at the near plane
        // has clip depth -near and w near, giving -1, and one at the far plane gives +1.
        // System.Numerics' own perspective matrices run from 0 to 1 instead.
        viewProj = Matrix4x4.CreateLookAt(camPos, camPos + camForward, camUp) * new Matrix4x4(
            1 / (tanHalfY * aspect), 0, 0, 0, 0, 1 / tanHalfY, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2 * far * near / (near - far), 0);

        var world = RenderWorld.Of(engine);
        var env = world.Environment;
        var light = world.Sun;
        lightDir = light?.Direction ?? -Vec3.UnitY;
        // Points from the ground to the sun, the reverse of the light's direction. Without a sun
        // it is straight up and the sun's colour is zero, so only ambient light is left.
        toSun = light is null ? Vec3.UnitY : M(-Vec3.Normalize(light.Direction));
        sun = light is null ? Vector3.Zero : Rgb(light.color) * light.intensity;
        skyAmbient = (Rgb(env.ambientColor) * 0.7f + Rgb(env.skyTopColor) * 0.3f) * env.ambientIntensity;
        groundAmbient = (Rgb(env.ambientColor) * 0.6f + Rgb(env.groundColor) * 0.4f) * env.ambientIntensity * 0.8f;
        // Fog needs an end beyond its start, which keeps the division below from meeting zero.
        // With fog off the start lies at 1e9 and the inverse length is 0.
        bool fogOn = env.fog && env.fogEnd > env.fogStart;
        fog = Rgb(env.FogColor);
        fogStart = fogOn ? env.fogStart : 1e9f;
        fogInv = fogOn ? 1f / (env.fogEnd - env.fogStart) : 0;
        shadowTint = Rgb(env.shadowColor);
        // A sun less than about 1.7 degrees above the horizon (a sine of 0.03) casts no shadows.
        // When this is false FitShadow is skipped, so nothing may use the light matrices.
        shadows = env.shadows && light is { shadows: true } && toSun.Y > 0.03f;
        clearSky = cam.clearFlags == CameraClear.Sky;
        clearColor = Rl(cam.backgroundColor);
        skyTop = Rl(env.skyTopColor); skyHorizon = Rl(env.skyHorizonColor);
        fogRl = Rl(env.FogColor); groundNear = Rl(Color.Lerp(env.FogColor, env.groundColor, 0.35f));
        // Finds the horizon by projecting a point 10,000 units ahead at the camera's own height.
        // Viewport Y runs upwards and rows downwards: 0.75 on a 720-pixel screen is row 180. The
        // clamp keeps the row within one screen height above or below the picture.
        var flat = new Vec3(ourForward.X, 0, ourForward.Z);
        var sp = cam.WorldToViewportPoint(ourCam + Vec3.Normalize(flat) * 10_000f);
        horizon = (int)Math.Clamp((1 - sp.Y) * h, -h, 2 * h);

        litShader = Raylib.LoadShaderFromMemory(SurfaceShaders.LitVertex, SurfaceShaders.LitFragment);
        depthShader = Raylib.LoadShaderFromMemory(SurfaceShaders.DepthVertex, SurfaceShaders.DepthFragment);
        spriteShader = Raylib.LoadShaderFromMemory(SurfaceShaders.SpriteVertex, SurfaceShaders.SpriteFragment);
        foreach (var n in new[] { "viewProj", "lightViewProj", "toSun", "sunColor", "skyAmbient", "groundAmbient", "fogColor", "shadowColor", "cameraPos",
                     "fogStart", "fogInv", "lit", "shadowsOn", "shadowTexel", "shadowSize", "shadowBias", "shadowFadeStart", "shadowFadeInv", "texture0", "shadowMap" })
            litLoc[n] = Raylib.GetShaderLocation(litShader, n);
        foreach (var n in new[] { "viewProj", "cameraPos", "camRight", "camUp", "fogColor", "fogStart", "fogInv", "mode", "texture0" })
            spriteLoc[n] = Raylib.GetShaderLocation(spriteShader, n);
        depthLight = Raylib.GetShaderLocation(depthShader, "lightViewProj");
        // A framebuffer with a depth texture and no colour, since the sun's pass writes depth
        // alone. The texture is later read by the lit shader.
        shadowFbo = Rlgl.LoadFramebuffer();
        shadowDepth = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        Rlgl.FramebufferAttach(shadowFbo, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Has no vertex data of its own: sprites and ribbons are drawn as 6 vertices per instance,
        // and the only attributes set on it advance per instance.
        spriteVao = Rlgl.LoadVertexArray();
        // Runs once, after the camera and sun values it reads are set; neither changes later, so
        // the fit holds for each frame.
        if (shadows) FitShadow();

        int mask = cam.cullingMask;
        foreach (var mr in world.MeshRenderers)
        {
            var mesh = mr.Mesh;
            // A renderer counts only if its layer's bit is in the camera's mask: layer 3 is bit 8.
            if (mesh is null || mesh.VertexCount == 0 || (mask & (1 << mr.GameObject.Layer)) == 0) continue;
            var mat = mr.sharedMaterial;
            var b = mr.WorldBounds;
            // The bounding sphere is the box's centre and the length of its extents, cheap to test
            // and larger than the box. A renderer without a material counts as lit and opaque, and
            // one under 0.05 high, such as a floor, casts no shadow.
            var shape = new Shape
            {
                Mesh = Upload(mesh), Instance = SurfaceValues(mr), Center = b.Center, Radius = b.Extents.Length(),
                Lit = mat?.Shader is not { IsUnlit: true }, Casts = mr.castShadows && b.Size.Y >= 0.05f,
                Translucent = mat is not null && mat.Blend != Cordon.Platform.Rendering.BlendMode.Opaque,
                Additive = mat?.Blend == Cordon.Platform.Rendering.BlendMode.Additive,
                Texture = TextureOf(mr.GetEffectiveTexture(Cordon.Platform.Rendering.Material.MainTextureProperty) as Texture2D),
                Mirrored = Matrix4x4.CreateScale(-1, 1, 1) * mr.Transform.LocalToWorld * Matrix4x4.CreateScale(-1, 1, 1),
                ShaderColor = V(mr.GetEffectiveColor()),
            };
            if (mat?.Shader is { IsBuiltIn: false } custom)
            {
                // Must come before the next line, as ProgramOf is what puts the shader into
                // `programs`.
                shape.Program = ProgramOf(custom);
                shape.ColorAt = programs[custom].Color;
                shape.Cull = custom.Cull;
                // The material's other values, each found once in the program (as a sky's colours and sun).
                var program = shape.Program.Value;
                // `_Color` is left out because ShaderColor already carries the renderer's
                // effective colour. Values the program has no uniform for are dropped here, so the
                // draw needs no test for them.
                shape.Vectors = mat.colors.Where(c => c.Key != Cordon.Platform.Rendering.Material.ColorProperty)
                    .Select(c => (Raylib.GetShaderLocation(program, c.Key), V(c.Value)))
                    .Concat(mat.vectors.Select(v => (Raylib.GetShaderLocation(program, v.Key), v.Value)))
                    .Where(u => u.Item1 >= 0).ToArray();
                shape.Floats = mat.floats.Select(f => (Raylib.GetShaderLocation(program, f.Key), f.Value)).Where(u => u.Item1 >= 0).ToArray();
            }
            shapes.Add(shape);
            // See-through shapes and those with their own program are drawn one by one and join no
            // group. They leave before the caster step too, so they cast no shadow whatever Casts
            // says.
            if (shape.Translucent || shape.Program is not null) continue;
            // Whatever can't differ within one instanced draw is in the key: mesh, texture and lit
            // or not. Colour, detail and matrix travel per instance.
            var key = (shape.Mesh, shape.Texture, shape.Lit);
            if (!groupOf.TryGetValue(key, out var g)) { groupOf[key] = g = new Group { Mesh = shape.Mesh, Texture = shape.Texture, Lit = shape.Lit }; groups.Add(g); }
            g.Shapes.Add(shape);
            if (!shape.Casts) continue;
            // Casters are grouped by mesh alone, since the depth pass binds no texture. Two groups
            // that differ only in texture become one draw here.
            if (!casterGroups.TryGetValue(shape.Mesh, out var cg)) { cg = new Group { Mesh = shape.Mesh }; casterGroups[shape.Mesh] = cg; casterList.Add(cg); }
            cg.Shapes.Add(shape);
        }
        foreach (var ps in world.ParticleSystems)
        {
            if ((mask & (1 << ps.GameObject.Layer)) == 0) continue;
            var e = new Emitter
            {
                Settings = ps, Position = ps.Transform.Position, Tint = V(ps.GetEffectiveColor()),
                Additive = ps.sharedMaterial is { } m ? m.Blend == Cordon.Platform.Rendering.BlendMode.Additive : ps.additive,
            };
            foreach (var burst in ps.bursts) e.Bursts.Add((burst.time, burst.count));
            // Simulate walks the bursts forward with a single index, so they must be in order of
            // time.
            e.Bursts.Sort((a, b) => a.time.CompareTo(b.time));
            emitters.Add(e);
        }
        foreach (var tr in world.Trails)
        {
            // A line needs two points. The test also covers trails with a path, which are left out
            // if they are this short at construction.
            if (tr.PositionCount < 2 || (mask & (1 << tr.GameObject.Layer)) == 0) continue;
            var ribbon = RibbonOf(tr);
            if (pathOf?.Invoke(tr) is { } path)
            {
                ribbon.Path = path;
                ribbon.Time = tr.time; ribbon.MinDistance = tr.minVertexDistance; ribbon.StartWidth = tr.startWidth; ribbon.EndWidth = tr.endWidth;
                var tint = V(tr.GetEffectiveColor());
                ribbon.StartColor = V(tr.startColor) * tint; ribbon.EndColor = V(tr.endColor) * tint;
                // A copy of the points, so Lay can add and drop some without touching the engine's
                // trail.
                foreach (var p in tr.Points) ribbon.Points.Add(p);
                // Room for 256 segments from the start, so Lay seldom has to allocate during a
                // timed run.
                ribbon.Segments = new float[SegmentStride * 256];
            }
            ribbons.Add(ribbon);
        }
        clock = engine.Time.ElapsedDouble;
        // Contact shadows go only under active animators on a seen layer that have a mesh below
        // them. The places are fixed here, and lifted 0.02 so that the disc doesn't fight with the
        // ground for the same depth.
        if (shadows && engine.FindSystem<Cordon.Platform.Animation.AnimationSystem>() is { } animation)
            for (int i = 0; i < animation.AnimatorCount; i++)
                if (animation.AnimatorAt(i) is var a && a.IsActiveAndEnabled && (mask & (1 << a.GameObject.Layer)) != 0 && a.GetComponentInChildren<MeshRenderer>() is not null) feet.Add(M(a.Transform.Position + new Vec3(0, 0.02f, 0)));

        fonts = new InterfaceFonts(log);
        var items = new List<Component>();
        engine.GetSystem<UISystem>().CollectDrawList(items);
        foreach (var item in items)
        {
            // The interface's rectangles have their origin at the bottom left, raylib's at the top
            // left. On a 720-pixel screen, a rectangle at Y 20 with height 40 starts at row 660.
            var r = ((Graphic)item).RectTransform.ScreenRect;
            var flipped = new Rectangle(r.X, h - r.Y - r.Height, r.Width, r.Height);
            // What cannot be seen (a faded-out screen) is not drawn.
            if (item is Image img)
            {
                // The fill covers only the filled share of the image, while the outline below goes
                // round the whole rectangle.
                var f = img.FilledScreenRect;
                if (img.EffectiveColor.A > 0.001f) rects.Add((new Rectangle(f.X, h - f.Y - f.Height, f.Width, f.Height), Rl(img.EffectiveColor), 0));
                var outline = img.outlineColor.WithAlpha(img.outlineColor.A * CanvasGroup.AlphaAt(img.Transform));
                if (img.outlineWidth > 0 && outline.A > 0.001f) rects.Add((flipped, Rl(outline), MathF.Max(1, img.outlineWidth * img.RectTransform.PixelScale.Y)));
            }
            else if (item is Text txt && !string.IsNullOrEmpty(txt.text) && txt.EffectiveColor.A > 0.001f)
                texts.Add((txt.text, txt.bold, MathF.Max(1, txt.fontSize * txt.RectTransform.PixelScale.Y), r, txt.alignment, Rl(txt.EffectiveColor)));
        }
    }

    /// <summary>One program a content shader, as a raylib program loads each of its shaders once; the eye's place by raylib's name.</summary>
    unsafe Raylib_cs.Shader ProgramOf(Cordon.Platform.Rendering.Shader shader)
    {
        // Keeps one program per shader object, so Dispose unloads each one once.
        if (programs.TryGetValue(shader, out var p)) return p.Program;
        var program = Raylib.LoadShaderFromMemory(shader.VertexSource ?? GpuResources.DefaultVertexShader, shader.FragmentSource!);
        // Locs is a pointer into memory that copies of the struct share, so the location written
        // here is also seen through the cached copy and by DrawWithProgram.
        program.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(program, "viewPos");
        programs[shader] = (program, Raylib.GetShaderLocation(program, "_Color"));
        return program;
    }

    /// <summary>
    /// Color is the location of `_Color`, or -1 where the program has none.
    /// </summary>
    readonly Dictionary<Cordon.Platform.Rendering.Shader, (Raylib_cs.Shader Program, int Color)> programs = new();

    /// <summary>
    /// Turns an indexed engine mesh into a raylib mesh, once per mesh object. The overload without
    /// parameters is another matter: it sends the instance values of a frame.
    /// </summary>
    RlMesh Upload(Cordon.Platform.Rendering.Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var rl)) return rl;
        // Unindexed, mirrored in X with each triangle's last two corners swapped, as OpenGL keeps front faces.
        var tris = mesh.Triangles; var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uv; var c = mesh.Colors;
        rl = new RlMesh(tris.Length, tris.Length / 3);
        rl.AllocVertices(); rl.AllocNormals(); rl.AllocTexCoords(); rl.AllocColors();
        var pos = rl.VerticesAs<Vector3>(); var nrm = rl.NormalsAs<Vector3>(); var tex = rl.TexCoordsAs<Vector2>(); var col = rl.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < tris.Length; i++)
        {
            int k = i % 3;
            // Mirroring turns each triangle's winding round, and swapping two corners turns it
            // back: output corners 0, 1, 2 read indices 0, 2, 1, and 3, 4, 5 read 3, 5, 4. Without
            // it back-face culling would drop the front faces.
            int vi = tris[k == 0 ? i : k == 1 ? i + 1 : i - 1];
            pos[i] = M(v[vi]);
            // Normals, texture coordinates and colours are used only if there is one per vertex.
            // Otherwise the normal is up, the coordinate zero and the colour white, which leaves
            // the tint unchanged.
            nrm[i] = n.Length == v.Length ? M(n[vi]) : Vec3.UnitY;
            tex[i] = uv.Length == v.Length ? new Vector2(uv[vi].X, 1 - uv[vi].Y) : Vector2.Zero;
            col[i] = c.Length == v.Length ? Rl(c[vi]) : Raylib_cs.Color.White;
        }
        Raylib.UploadMesh(ref rl, false);
        // Cached only after the upload, because RlMesh is a struct: a copy stored earlier would
        // lack the vertex array id that the upload fills in.
        uploaded[mesh] = rl;
        return rl;
    }

    /// <summary>
    /// Gives the GPU id for a texture, loading it on first use. Null gives raylib's white default
    /// texture, so an untextured mesh can go through the same shader; that one isn't in `textures`
    /// and so isn't unloaded by Dispose.
    /// </summary>
    uint TextureOf(Texture2D? t)
    {
        if (t is null) return Rlgl.GetTextureIdDefault();
        foreach (var h in textures) if (h.Source == t) return h.Native.Id;
        Raylib_cs.Image img;
        // The PNG bytes are decoded only if there are no raw pixels; its rows already run top
        // first and need no turning.
        if (t.EncodedPng is { } png && t.Pixels is null) img = Raylib.LoadImageFromMemory(".png", png);
        else
        {
            img = Raylib.GenImageColor(t.Width, t.Height, Raylib_cs.Color.White);
            // Our rows run bottom first, raylib's top first.
            var px = t.Pixels!;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    int i = (y * t.Width + x) * 4;
                    // In a texture 4 rows high, source row 0 lands in row 3 and source row 3 in
                    // row 0.
                    Raylib.ImageDrawPixel(ref img, x, t.Height - 1 - y, new Raylib_cs.Color(px[i], px[i + 1], px[i + 2], px[i + 3]));
                }
        }
        var native = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(native, TextureFilter.Bilinear);
        textures.Add(new Texture2DHandle(t, native));
        return native.Id;
    }

    /// <summary>
    /// Packs a renderer's 32 values: 0 to 15 the matrix, 16 to 19 the colour, 20 to 22 emission, 23
    /// the detail pattern, 24 and 25 its scale and strength, 26 and 27 the switches for vertex
    /// colours and received shadows, 28 to 31 the detail colour. Attributes hands them on as eight
    /// groups of four, so the order is a contract with the lit shader.
    /// </summary>
    static float[] SurfaceValues(MeshRenderer r)
    {
        var d = new float[SurfaceStride];
        // Flipping X on both sides of the matrix makes it take mirrored vertices to mirrored world
        // places: the first flip undoes the mesh's mirroring, the last mirrors the result.
        var m = Matrix4x4.CreateScale(-1, 1, 1) * r.Transform.LocalToWorld * Matrix4x4.CreateScale(-1, 1, 1);
        d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M14; d[4] = m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M24;
        d[8] = m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M34; d[12] = m.M41; d[13] = m.M42; d[14] = m.M43; d[15] = m.M44;
        var c = r.GetEffectiveColor();
        d[16] = c.R; d[17] = c.G; d[18] = c.B; d[19] = c.A;
        var mat = r.sharedMaterial;
        var e = mat?.Emission ?? new Color(0, 0, 0);
        d[20] = e.R; d[21] = e.G; d[22] = e.B; d[23] = (int)(mat?.Detail ?? DetailPattern.None);
        // `??` binds tighter than `?:`, so a missing material counts as using vertex colours.
        d[24] = mat?.DetailScale ?? 1; d[25] = mat?.DetailStrength ?? 0.25f; d[26] = mat?.VertexColors ?? true ? 1 : 0; d[27] = r.receiveShadows ? 1 : 0;
        var dc = mat?.DetailColor ?? new Color(0, 0, 0);
        d[28] = dc.R; d[29] = dc.G; d[30] = dc.B; d[31] = dc.A;
        return d;
    }

    /// <summary>
    /// Builds a trail's segments once from its points, of which there must be at least one. Age is
    /// measured from the newest point: with a time of 2, a point born 1 second before the newest
    /// has age 0.5 and the style of the trail's middle.
    /// </summary>
    Ribbon RibbonOf(TrailRenderer tr)
    {
        var pts = tr.Points;
        float now = pts[^1].born, life = Math.Max(tr.time, 1e-3f);
        var segs = new List<float>();
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var (p0, b0) = pts[i];
            var (p1, b1) = pts[i + 1];
            // Points closer than 0.00001 make a segment with no usable direction and are passed
            // over.
            if ((p1 - p0).LengthSquared() < 1e-10f) continue;
            var (w0, c0) = tr.StyleAt(Math.Clamp((now - b0) / life, 0, 1));
            var (w1, c1) = tr.StyleAt(Math.Clamp((now - b1) / life, 0, 1));
            Vec3 a = M(p0), b = M(p1);
            segs.AddRange(new[] { a.X, a.Y, a.Z, w0, c0.R, c0.G, c0.B, c0.A, b.X, b.Y, b.Z, w1, c1.R, c1.G, c1.B, c1.A });
        }
        return new Ribbon { Segments = segs.ToArray(), Count = segs.Count / SegmentStride, At = tr.Transform.Position, Additive = tr.sharedMaterial is { } m ? m.Blend == Cordon.Platform.Rendering.BlendMode.Additive : tr.additive };
    }

    /// <summary>
    /// Moves a trail with a path on to the present clock: old points go, the head is added, and the
    /// segments are written again. It gives ages and colours the way RibbonOf does, but blends
    /// width and colour straight from start to end.
    /// </summary>
    void Lay(Ribbon r)
    {
        float now = (float)clock;
        while (r.Points.Count > 0 && now - r.Points[0].born > r.Time) r.Points.RemoveAt(0);
        var head = r.Path!(clock);
        // A new point is kept only once the head has moved MinDistance from the last one, so the
        // number of points depends on the path's speed and not on the frame rate alone.
        if (r.Points.Count == 0 || Vec3.Distance(r.Points[^1].at, head) >= r.MinDistance) r.Points.Add((head, now));
        r.At = head;
        r.Count = 0;
        // Count is already 0 here, so Cull leaves the ribbon out this frame.
        if (r.Points.Count < 2) return;
        float newest = r.Points[^1].born, life = Math.Max(r.Time, 1e-3f);
        // Grows to twice the need, so a lengthening trail doesn't allocate on each frame.
        if (r.Segments.Length < r.Points.Count * SegmentStride) r.Segments = new float[r.Points.Count * 2 * SegmentStride];
        for (int i = 0; i + 1 < r.Points.Count; i++)
        {
            var (p0, b0) = r.Points[i];
            var (p1, b1) = r.Points[i + 1];
            if ((p1 - p0).LengthSquared() < 1e-10f) continue;
            float a0 = Math.Clamp((newest - b0) / life, 0, 1), a1 = Math.Clamp((newest - b1) / life, 0, 1);
            var c0 = Vector4.Lerp(r.StartColor, r.EndColor, a0); var c1 = Vector4.Lerp(r.StartColor, r.EndColor, a1);
            Vec3 a = M(p0), b = M(p1);
            var d = r.Segments.AsSpan(r.Count * SegmentStride, SegmentStride);
            d[0] = a.X; d[1] = a.Y; d[2] = a.Z; d[3] = MathX.Lerp(r.StartWidth, r.EndWidth, a0);
            d[4] = c0.X; d[5] = c0.Y; d[6] = c0.Z; d[7] = c0.W;
            d[8] = b.X; d[9] = b.Y; d[10] = b.Z; d[11] = MathX.Lerp(r.StartWidth, r.EndWidth, a1);
            d[12] = c1.X; d[13] = c1.Y; d[14] = c1.Z; d[15] = c1.W;
            // Counts only the segments written, so a skipped pair of points leaves no gap in the
            // array.
            r.Count++;
        }
    }

    /// <summary>
    /// Fits a square box, seen from the sun, round the part of the view that shows shadows. It sets
    /// the light matrices and the limits MayCast tests, all in engine space up to the last line.
    /// </summary>
    void FitShadow()
    {
        var d = Vec3.Normalize(lightDir);
        // A look-at matrix breaks down when the direction is parallel to the up vector, so a
        // nearly vertical sun takes X as up.
        lightView = Matrix4x4.CreateLookAt(Vec3.Zero, d, MathF.Abs(d.Y) > 0.95f ? Vec3.UnitX : Vec3.UnitY);
        float lx = float.MaxValue, hx = float.MinValue, ly = float.MaxValue, hy = float.MinValue, lz = float.MaxValue, hz = float.MinValue;
        foreach (float z in new[] { near, ShadowDistance })
        {
            float hh = z * tanHalfY, hw = hh * aspect;
            for (int i = 0; i < 4; i++)
            {
                // The four corners at this depth: 0 and 1 are the lower left and right, 2 and 3
                // the upper.
                var p = ourCam + ourForward * z + ourRight * (i % 2 == 0 ? -hw : hw) + ourUp * (i < 2 ? -hh : hh);
                // Keeps the corners within 8 below and 14 above the camera, so looking up or down
                // doesn't stretch the box and waste the map's resolution.
                p.Y = Math.Clamp(p.Y, ourCam.Y - 8f, ourCam.Y + 14f);
                var v = Vec3.Transform(p, lightView);
                lx = MathF.Min(lx, v.X); hx = MathF.Max(hx, v.X); ly = MathF.Min(ly, v.Y); hy = MathF.Max(hy, v.Y); lz = MathF.Min(lz, v.Z); hz = MathF.Max(hz, v.Z);
            }
        }
        // The longer side is used for both, with 2 % to spare, so that a texel is square. An
        // extent of 81.92 gives texels of 0.04.
        float extent = MathF.Max(hx - lx, hy - ly) * 1.02f;
        shadowTexel = extent / ShadowSize;
        // Rounds the centre to whole texels, so the map's grid stays at fixed places in the
        // light's view for a given texel size.
        float cx = MathF.Round((lx + hx) * 0.5f / shadowTexel) * shadowTexel, cy = MathF.Round((ly + hy) * 0.5f / shadowTexel) * shadowTexel;
        lightMinX = cx - extent / 2; lightMaxX = cx + extent / 2; lightMinY = cy - extent / 2; lightMaxY = cy + extent / 2;
        // The light looks along negative Z, so the greatest Z is nearest the sun and distances
        // change sign. With Z from -30 to 10, near is -170, far is 31 and the range 201.
        float zNear = -(hz + ShadowReach), zFar = -(lz - 1f);
        lightFarZ = lz - 1f;
        shadowRange = zFar - zNear;
        // The first factor undoes the mirroring, because the shader passes in mirrored positions
        // while lightView was built in engine space.
        lightViewProj = Matrix4x4.CreateScale(-1, 1, 1) * lightView * Matrix4x4.CreateOrthographicOffCenter(lightMinX, lightMaxX, lightMinY, lightMaxY, zNear, zFar);
    }

    /// <summary>
    /// Needs the OpenGL context still open, so it must run before the window is closed. Shapes and
    /// groups only borrow their meshes and textures; the caches own them.
    /// </summary>
    public void Dispose()
    {
        foreach (var rl in uploaded.Values) Raylib.UnloadMesh(rl);
        foreach (var h in textures) Raylib.UnloadTexture(h.Native);
        foreach (var (program, _) in programs.Values) Raylib.UnloadShader(program);
        Raylib.UnloadShader(litShader); Raylib.UnloadShader(depthShader); Raylib.UnloadShader(spriteShader);
        Rlgl.UnloadFramebuffer(shadowFbo); Rlgl.UnloadTexture(shadowDepth);
        Rlgl.UnloadVertexArray(spriteVao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        fonts.Dispose();
    }

    /// <summary>One frame, optionally read back to a PNG before it is shown.</summary>
    public void Frame(float dt, string? screenshot = null)
    {
        // Particles don't read the clock, but Lay does, so the clock moves on before the ribbons
        // are laid.
        foreach (var e in emitters) Simulate(e, dt);
        clock += dt;
        foreach (var r in ribbons) if (r.Path is not null) Lay(r);
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (clearSky)
        {
            Raylib.ClearBackground(skyHorizon);
            // Makes the sky gradient at least one screen high: with the horizon at row 360 of 720
            // it starts at row -360, and only its lower half shows.
            int skyFrom = Math.Min(0, horizon - h);
            if (horizon > 0) Raylib.DrawRectangleGradientV(0, skyFrom, w, horizon - skyFrom, skyTop, skyHorizon);
            if (horizon < h) Raylib.DrawRectangleGradientV(0, Math.Max(0, horizon), w, h - Math.Max(0, horizon), fogRl, groundNear);
        }
        else Raylib.ClearBackground(clearColor);
        // Raylib collects its 2D shapes and draws them later. Without this flush the background
        // would be drawn over the world below, which goes straight to OpenGL.
        Rlgl.DrawRenderBatchActive();

        // Cull sets the offsets and counts, Upload sends the values they refer to, and both the
        // shadow pass and DrawWorld read them. The shadow map must be complete before the world
        // samples it.
        Cull();
        Upload();
        Rlgl.EnableDepthTest();
        if (shadows && AnyCasters()) DrawShadowMap(w, h);
        DrawWorld();
        // Puts back the state raylib's own 2D drawing expects, so the interface isn't drawn with
        // the last world shader or hidden by depth.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();

        foreach (var (rect, color, outline) in rects)
        {
            if (outline > 0) Raylib.DrawRectangleLinesEx(rect, outline, color);
            else Raylib.DrawRectangleRec(rect, color);
        }
        foreach (var (text, bold, size, r, anchor, color) in texts) DrawText(text, bold ? fonts.Bold : fonts.Regular, size, r, anchor, color, h);

        if (screenshot is not null)
        {
            // The interface may still wait in raylib's batch, so it is drawn out before the pixels
            // are read, and they are read before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, screenshot);
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Reads the counts left by Cull, so it is only valid after it.
    /// </summary>
    bool AnyCasters()
    {
        foreach (var g in casterList) if (g.Count > 0) return true;
        return false;
    }

    /// <summary>
    /// Tests a sphere against the view in engine space. It may pass a sphere just outside a corner,
    /// but doesn't reject one that reaches into the view.
    /// </summary>
    bool Visible(Vec3 center, float r)
    {
        var d = center - ourCam;
        float x = Vec3.Dot(d, ourRight), y = Vec3.Dot(d, ourUp), z = Vec3.Dot(d, ourForward);
        float tanHalfX = tanHalfY * aspect;
        if (z + r < near || z - r > far) return false;
        // These factors turn the offsets below into true distances from the side planes. With a
        // half-width tangent of 1, a centre at x 12, z 10 lies 1.41 outside: a radius of 1 is
        // culled and one of 2 is kept.
        float nx = 1 / MathF.Sqrt(1 + tanHalfX * tanHalfX), ny = 1 / MathF.Sqrt(1 + tanHalfY * tanHalfY);
        if ((x - tanHalfX * z) * nx > r || (-x - tanHalfX * z) * nx > r) return false;
        return (y - tanHalfY * z) * ny <= r && (-y - tanHalfY * z) * ny <= r;
    }

    /// <summary>
    /// Tests a sphere against the sun's box. Nothing is rejected for being too near the sun, since
    /// such a caster can still shade the view; only those wholly beyond the far end go.
    /// </summary>
    bool MayCast(Vec3 center, float r)
    {
        var v = Vec3.Transform(center, lightView);
        return v.X + r >= lightMinX && v.X - r <= lightMaxX && v.Y + r >= lightMinY && v.Y - r <= lightMaxY && v.Z + r >= lightFarZ;
    }

    /// <summary>
    /// Hands out the next `n` floats of the frame's array. They may hold old values, so the caller
    /// must write them all, and before the next call: growing moves `data` to a new array and
    /// leaves earlier spans on the old one.
    /// </summary>
    Span<float> Reserve(int n)
    {
        if (used + n > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, used + n));
        used += n;
        return data.AsSpan(used - n, n);
    }

    /// <summary>Culls, and writes this frame's instance values into one array.</summary>
    void Cull()
    {
        // Starts the array afresh. The shapes of one group are then written without a break, since
        // a draw needs its instances in one run from Offset.
        used = 0;
        translucent.Clear();
        // Casters first, grouped by mesh.
        foreach (var g in casterList)
        {
            g.Offset = used;
            g.Count = 0;
            if (!shadows) continue;
            foreach (var s in g.Shapes)
                if (MayCast(s.Center, s.Radius)) { s.Instance.AsSpan(0, CasterStride).CopyTo(Reserve(CasterStride)); g.Count++; }
        }
        foreach (var g in groups)
        {
            g.Offset = used;
            g.Count = 0;
            foreach (var s in g.Shapes)
                if (Visible(s.Center, s.Radius)) { s.Instance.CopyTo(Reserve(SurfaceStride)); g.Count++; }
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            // Opaque grouped shapes were handled above. Opaque shapes with their own program pass
            // this line but fall through both tests below; DrawWorld finds them itself.
            if ((!s.Translucent && s.Program is null) || !Visible(s.Center, s.Radius)) continue;
            // The tuple takes `used` before Reserve moves it on, so it points at the start of the
            // values copied next.
            if (s.Program is null) { translucent.Add((Vec3.DistanceSquared(s.Center, ourCam), 0, i, used)); s.Instance.CopyTo(Reserve(SurfaceStride)); continue; }
            // Kind 3 has no instance values, as its program gets everything through uniforms; its
            // offset of 0 isn't read.
            if (s.Translucent) translucent.Add((Vec3.DistanceSquared(s.Center, ourCam), 3, i, 0));
        }
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.Sparks.Count == 0) continue;
            e.Offset = used;
            var from = V(e.Settings.startColor); var to = V(e.Settings.endColor);
            foreach (var p in e.Sparks)
            {
                // The share of its life a spark has used: one of size 0.4 whose size goes from 1
                // to 0 is 0.2 wide at half its life.
                float life = Math.Clamp(p.Age / p.Lifetime, 0, 1);
                var c = (from + (to - from) * life) * e.Tint;
                var at = M(p.Position);
                var d = Reserve(SpriteStride);
                d[0] = at.X; d[1] = at.Y; d[2] = at.Z; d[3] = p.Size * MathX.Lerp(e.Settings.sizeOverLifetime.X, e.Settings.sizeOverLifetime.Y, life);
                d[4] = c.X; d[5] = c.Y; d[6] = c.Z; d[7] = c.W;
            }
            // A system is sorted as a whole by its emitter's place; its sparks keep the order of
            // their list.
            translucent.Add((Vec3.DistanceSquared(e.Position, ourCam), 1, i, e.Offset));
        }
        for (int i = 0; i < ribbons.Count; i++)
        {
            var r = ribbons[i];
            if (r.Count == 0) continue;
            r.Offset = used;
            r.Segments.AsSpan(0, r.Count * SegmentStride).CopyTo(Reserve(r.Count * SegmentStride));
            translucent.Add((Vec3.DistanceSquared(r.At, ourCam), 2, i, r.Offset));
        }
        // Farthest first, so nearer surfaces blend over those behind. Squared distances sort the
        // same as true ones and save the root.
        translucent.Sort((a, b) => b.dist.CompareTo(a.dist));
        // The discs are written last and drawn from this one offset, outside the sorted list.
        contactOffset = used;
        var tint = shadowTint * 0.55f;
        foreach (var f in feet)
        {
            var d = Reserve(SpriteStride);
            d[0] = f.X; d[1] = f.Y; d[2] = f.Z; d[3] = 0.5f; d[4] = tint.X; d[5] = tint.Y; d[6] = tint.Z; d[7] = 0.6f;
        }
    }

    int contactOffset;

    /// <summary>
    /// Sends the frame's values to the GPU. A buffer too small is replaced by one of twice the
    /// need, at least 64 KB, and `vbo` then holds a new id, so nothing may keep the old one between
    /// frames.
    /// </summary>
    unsafe void Upload()
    {
        int bytes = Math.Max(used, 4) * 4;
        if (bytes > vboBytes)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            vboBytes = Math.Max(bytes * 2, 64 * 1024);
            vbo = Rlgl.LoadVertexBuffer(null, vboBytes, true);
        }
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(vbo, p, used * 4, 0);
    }

    /// <summary>
    /// Points the bound vertex array at a run of instance values, as groups of four floats from
    /// slot 8 on. The vertex array must be bound first, since it records these settings, and they
    /// are set again before each instanced draw because offsets and even the buffer can change.
    /// </summary>
    void Attributes(int offset, int stride, int columns, bool repeatPairs = false)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (int i = 0; i < columns; i++)
        {
            uint slot = (uint)(8 + i);
            // A sprite has only two groups of four but the shader takes four, so the pair is given
            // twice: slots 8 and 10 read the first group, 9 and 11 the second. Ribbons fill all
            // four with their two ends.
            int within = repeatPairs ? i % 2 * 4 : i * 4;
            Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, stride * 4, (offset + within) * 4);
            Rlgl.EnableVertexAttribute(slot);
            // A divisor of 1 moves the attribute on once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
    }

    /// <summary>
    /// Draws the casters' depth as seen from the sun. The width and height are the window's, needed
    /// to put the viewport back at the end.
    /// </summary>
    void DrawShadowMap(int w, int h)
    {
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableShader(depthShader.Id);
        // System.Numerics builds matrices for row vectors, so they are transposed on their way to
        // the shader, here and in the other matrix calls.
        Rlgl.SetUniformMatrix(depthLight, Matrix4x4.Transpose(lightViewProj));
        // Both sides of each triangle write depth, so open or thin meshes cast shadows whichever
        // way they face.
        Rlgl.DisableBackfaceCulling();
        foreach (var g in casterList)
        {
            if (g.Count == 0) continue;
            Rlgl.EnableVertexArray(g.Mesh.VaoId);
            Attributes(g.Offset, CasterStride, 4);
            Rlgl.DrawVertexArrayInstanced(0, g.Mesh.VertexCount, g.Count);
        }
        Rlgl.EnableBackfaceCulling();
        // Left bound, this framebuffer would receive the world that DrawWorld draws next.
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, w, h);
    }

    unsafe void SetLit(string name, float v) { int l = litLoc[name]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Float, 1); }
    unsafe void SetLit(string name, Vector3 v) { int l = litLoc[name]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1); }
    /// <summary>
    /// Samplers and the sprite mode must be set as integers, so they have setters of their own; an
    /// integer given to SetLit is sent as a float.
    /// </summary>
    unsafe void SetLitInt(string name, int v) { int l = litLoc[name]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Int, 1); }
    unsafe void SetSprite(string name, Vector3 v) { int l = spriteLoc[name]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1); }
    unsafe void SetSprite(string name, float v) { int l = spriteLoc[name]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Float, 1); }
    unsafe void SetSpriteInt(string name, int v) { int l = spriteLoc[name]; if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Int, 1); }

    /// <summary>
    /// Binds the lit shader and sets all its shared uniforms. Call it again whenever another
    /// program has been in use; `lit` is left to the caller, as it changes by group.
    /// </summary>
    void UseLit(bool withShadows)
    {
        Rlgl.EnableShader(litShader.Id);
        Rlgl.SetUniformMatrix(litLoc["viewProj"], Matrix4x4.Transpose(viewProj));
        SetLit("toSun", toSun); SetLit("sunColor", sun); SetLit("skyAmbient", skyAmbient); SetLit("groundAmbient", groundAmbient);
        SetLit("fogColor", fog); SetLit("fogStart", fogStart); SetLit("fogInv", fogInv); SetLit("cameraPos", camPos); SetLit("shadowColor", shadowTint);
        SetLit("shadowsOn", withShadows ? 1 : 0); SetLitInt("texture0", 0); SetLitInt("shadowMap", 1);
        if (!withShadows) return;
        Rlgl.SetUniformMatrix(litLoc["lightViewProj"], Matrix4x4.Transpose(lightViewProj));
        // The bias is half a texel as a share of the box's depth: a texel of 0.04 in a range of
        // 201 gives about 0.0001.
        SetLit("shadowTexel", shadowTexel); SetLit("shadowSize", ShadowSize); SetLit("shadowBias", shadowTexel * 0.5f / shadowRange);
        // The fade runs over the 8 units from 32 to 40, so the inverse is 0.125.
        SetLit("shadowFadeStart", ShadowFade); SetLit("shadowFadeInv", 1f / (ShadowDistance - ShadowFade));
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowDepth);
        // Back to slot 0, or the colour textures bound next would replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Binds the sprite shader. The callers use mode 0 for soft round particles, 1 for contact
    /// shadows, 2 for ribbons and 3 for other particles.
    /// </summary>
    void UseSprites(int mode)
    {
        Rlgl.EnableShader(spriteShader.Id);
        Rlgl.SetUniformMatrix(spriteLoc["viewProj"], Matrix4x4.Transpose(viewProj));
        SetSprite("cameraPos", camPos); SetSprite("camRight", camRight); SetSprite("camUp", camUp);
        SetSprite("fogColor", fog); SetSprite("fogStart", fogStart); SetSprite("fogInv", fogInv);
        SetSpriteInt("texture0", 0); SetSpriteInt("mode", mode);
    }

    /// <summary>
    /// Draws solid things first, then the contact shadows on them, then what is see-through. The
    /// later two test depth but don't write it, so they hide behind walls without hiding each
    /// other.
    /// </summary>
    void DrawWorld()
    {
        UseLit(shadows);
        foreach (var g in groups)
        {
            if (g.Count == 0) continue;
            SetLit("lit", g.Lit ? 1 : 0);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(g.Texture);
            Rlgl.EnableVertexArray(g.Mesh.VaoId);
            Attributes(g.Offset, SurfaceStride, 8);
            Rlgl.DrawVertexArrayInstanced(0, g.Mesh.VertexCount, g.Count);
        }
        // Cull keeps no record of these shapes, so they are tested for visibility here.
        foreach (var s in shapes) if (s.Program is not null && !s.Translucent && Visible(s.Center, s.Radius)) DrawWithProgram(s);

        if (feet.Count > 0)
        {
            // The ground times the disc's colour; the blend change draws raylib's batch and unbinds the program, so it comes first.
            Rlgl.SetBlendFactors(0, 0x0300, 0x8006);
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
            UseSprites(1);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableVertexArray(spriteVao);
            Attributes(contactOffset, SpriteStride, 4, repeatPairs: true);
            Rlgl.DrawVertexArrayInstanced(0, 6, feet.Count);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }

        if (translucent.Count == 0) return;
        // Without depth writes, a see-through surface can't cut out one drawn after it, such as
        // two that cross.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, kind, index, offset) in translucent)
        {
            switch (kind)
            {
                case 0:
                {
                    var s = shapes[index];
                    Rlgl.SetBlendMode(s.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                    // Bound again for each entry, because the entry before may have used another
                    // program and the blend change above can unbind this one. See-through meshes
                    // take no shadows.
                    UseLit(false);
                    SetLit("lit", s.Lit ? 1 : 0);
                    Rlgl.EnableTexture(s.Texture);
                    Rlgl.EnableVertexArray(s.Mesh.VaoId);
                    Attributes(offset, SurfaceStride, 8);
                    Rlgl.DrawVertexArrayInstanced(0, s.Mesh.VertexCount, 1);
                    break;
                }
                case 1:
                {
                    var e = emitters[index];
                    Rlgl.SetBlendMode(e.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                    UseSprites(e.Settings.softRound ? 0 : 3);
                    Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
                    Rlgl.EnableVertexArray(spriteVao);
                    Attributes(e.Offset, SpriteStride, 4, repeatPairs: true);
                    Rlgl.DrawVertexArrayInstanced(0, 6, e.Sparks.Count);
                    break;
                }
                case 2:
                {
                    var r = ribbons[index];
                    Rlgl.SetBlendMode(r.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                    UseSprites(2);
                    Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
                    Rlgl.EnableVertexArray(spriteVao);
                    Attributes(r.Offset, SegmentStride, 4);
                    Rlgl.DrawVertexArrayInstanced(0, 6, r.Count);
                    break;
                }
                default:
                {
                    var s = shapes[index];
                    Rlgl.SetBlendMode(s.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                    DrawWithProgram(s);
                    // DrawWithProgram turns culling back on after a shape that has it off, and the
                    // entries that follow need it off.
                    Rlgl.DisableBackfaceCulling();
                    break;
                }
            }
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws one shape with its content shader, through uniforms instead of instance values. The
    /// locations come from the program's own table, and one it lacks is negative and skipped.
    /// </summary>
    unsafe void DrawWithProgram(Shape s)
    {
        var p = s.Program!.Value;
        Rlgl.EnableShader(p.Id);
        int mvp = p.Locs[(int)ShaderLocationIndex.MatrixMvp];
        // With row vectors the product reads left to right: the mirrored model matrix first, then
        // view and projection.
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(s.Mirrored * viewProj));
        int model = p.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(s.Mirrored));
        int eyeAt = p.Locs[(int)ShaderLocationIndex.VectorView];
        if (eyeAt >= 0) { var eye = camPos; Rlgl.SetUniform(eyeAt, &eye, (int)ShaderUniformDataType.Vec3, 1); }
        if (s.ColorAt >= 0) Raylib.SetShaderValue(p, s.ColorAt, s.ShaderColor, ShaderUniformDataType.Vec4);
        foreach (var (at, value) in s.Vectors) Raylib.SetShaderValue(p, at, value, ShaderUniformDataType.Vec4);
        foreach (var (at, value) in s.Floats) Raylib.SetShaderValue(p, at, value, ShaderUniformDataType.Float);
        if (!s.Cull) Rlgl.DisableBackfaceCulling();
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.EnableVertexArray(s.Mesh.VaoId);
        Rlgl.DrawVertexArray(0, s.Mesh.VertexCount);
        if (!s.Cull) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Moves one emitter on by `dt`: living sparks first, then new ones, so a spark born in this
    /// frame isn't moved until the next.
    /// </summary>
    void Simulate(Emitter e, float dt)
    {
        var st = e.Settings;
        var gravity = new Vec3(0, -9.81f * st.gravityModifier, 0);
        // The share of speed left after drag: 2 at a step of 0.1 keeps 0.8. The floor of 0 stops a
        // long step from turning the spark round.
        float keep = MathF.Max(0, 1 - st.drag * dt);
        // Runs backwards because a dead spark is replaced by the last one, which has then already
        // been moved this frame; forwards, the swapped spark would be missed.
        for (int i = e.Sparks.Count - 1; i >= 0; i--)
        {
            var p = e.Sparks[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { e.Sparks[i] = e.Sparks[^1]; e.Sparks.RemoveAt(e.Sparks.Count - 1); pool.Push(p); continue; }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
        float upTo = e.Cycle + dt;
        while (e.NextBurst < e.Bursts.Count && e.Bursts[e.NextBurst].time <= upTo) Emit(e, e.Bursts[e.NextBurst++].count);
        // Carries the fraction over: a rate of 50 at 1/60 second owes 0.83 a frame, so the first
        // frame emits none and the second one, with 0.67 left.
        e.Carry += st.rateOverTime * dt;
        int n = (int)e.Carry;
        e.Carry -= n;
        Emit(e, n);
        e.Cycle = upTo;
        // Starts the cycle again from 0 and makes all the bursts due anew.
        if (e.Cycle >= st.duration) { e.Cycle = 0; e.NextBurst = 0; }
    }

    /// <summary>
    /// Dead sparks of all emitters, kept for reuse so that a steady scene allocates none. Emit must
    /// set each field, as a spark from here still holds its old values.
    /// </summary>
    readonly Stack<Spark> pool = new();

    float Range(Vec2 r) => r.X + (float)random.NextDouble() * (r.Y - r.X);

    void Emit(Emitter e, int n)
    {
        var st = e.Settings;
        // Particles beyond the system's limit are dropped, not made up later, since Simulate has
        // already taken them off Carry.
        for (int i = 0; i < n && e.Sparks.Count < st.maxParticles; i++)
        {
            // A direction in the upper hemisphere.
            Vec3 dir;
            // Draws points in a half box until one falls inside the unit ball, which makes the
            // directions even; those close to the centre are refused, as they can't be normalised
            // well.
            do dir = new Vec3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble(), (float)random.NextDouble() * 2 - 1);
            while (dir.LengthSquared() is > 1 or < 1e-4f);
            dir = Vec3.Normalize(dir);
            var p = pool.Count > 0 ? pool.Pop() : new Spark();
            p.Position = e.Position + dir * st.shapeRadius;
            p.Velocity = dir * Range(st.startSpeed);
            p.Age = 0;
            p.Lifetime = Range(st.startLifetime);
            p.Size = Range(st.startSize);
            e.Sparks.Add(p);
        }
    }

    /// <summary>
    /// Places a text in its rectangle by its anchor and draws it. The rectangle comes with Y
    /// upwards, so on a 720-pixel screen one whose top is at 700 starts at row 20.
    /// </summary>
    void DrawText(string text, Font font, float size, Rect r, TextAnchor anchor, Raylib_cs.Color color, int h)
    {
        float spacing = fonts.Spacing(size);
        float width = Raylib.MeasureTextEx(font, text, size, spacing).X;
        // The anchor counts along rows of three: 4 gives column 1 and row 1, the middle of both.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float topY = h - r.YMax;
        float y = row switch { 0 => topY, 1 => topY + (r.Height - size) * 0.5f, _ => topY + r.Height - size };
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.XMax - width };
        // Whole pixels keep the glyphs from being smeared between two by the texture filter.
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
    }
}
