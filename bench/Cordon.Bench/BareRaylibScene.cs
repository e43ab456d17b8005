using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Rendering;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;
using Raylib_cs;
using Camera = Cordon.Platform.Rendering.Camera;
using Color = Cordon.Platform.Core.Color;
using Image = Cordon.Platform.UI.Image;
using Rect = Cordon.Platform.UI.Rect;

namespace Cordon.Bench;

/// <summary>
/// The demo frame written as a plain raylib program would draw it, with no engine: the scene is read
/// once from a loaded engine (meshes, places, colours, the camera, the sun, the environment, the light
/// shaft's shader, the sparks' settings, the interface's rectangles and texts), and every frame does the
/// same work the engine's window does. The sky gradient over the same horizon; every mesh culled against
/// the view and lit per facet on the CPU (sun, sky and ground ambient, distance fog towards the horizon;
/// big surfaces fogged per corner) through raylib's batch, as the window's default path does; drop shadows
/// worked out afresh (the same casters, at most 96 within 30 m, sunward facets laid along the light and
/// lifted by fog); the light shaft through its own shader in the translucent pass, sorted with the
/// sparks, which are simulated here (bursts, rate, gravity, drag, size and colour over life) and drawn
/// as fogged camera-facing quads; then the interface in the same font, texts measured for alignment.
/// </summary>
internal sealed class BareRaylibScene : IDisposable
{
    const int Chunk = 3072;
    const float SmallProp = 4f, MaxCasterSize = 7f, ShadowDistance = 30f;
    const int MaxCasters = 96;

    sealed class Shape
    {
        public required Vec3[] Vertices;
        public required int[] Triangles;
        public required Vec3[] Normals;
        public required Vec2[] Uv;
        /// <summary>The mesh's vertex colours (multiplying <see cref="Color"/>), or none.</summary>
        public required Vector4[] Colors;
        public Matrix4x4 World, NormalMatrix;
        public Vector4 Color;
        public Vec3 Center;
        public float Radius, SizeLength, SizeY, MinY;
        public bool Lit, Casts, Facets;
    }

    sealed class Spark
    {
        public Vec3 Position, Velocity;
        public float Age, Lifetime, Size;
    }

    readonly List<Shape> shapes = new();
    readonly List<Shape> casters = new();
    readonly Shape? shaft;
    readonly Raylib_cs.Shader shaftProgram;
    readonly int shaftColorLoc;
    readonly Vector4 shaftColor;
    readonly List<(Vec3 at, bool spark, Shape? shape, float dist)> translucent = new();
    readonly Comparison<Shape> nearerFirst;

    // The camera, the sun and the environment.
    readonly Camera3D camera;
    readonly Vec3 camPos, camRight, camUp, camForward;
    readonly float tanHalfY, tanHalfX, near, far;
    readonly Vec3 toSun;
    readonly Vector4 sun, skyAmbient, groundAmbient, fog, shadow;
    readonly float fogStart, fogInv;
    readonly bool fogOn, shadows;
    readonly Raylib_cs.Color skyTop, skyHorizon, fogRl, groundNear;
    readonly int horizon;

    // The sparks: their emitter's settings, simulated here.
    readonly List<Spark> sparks = new();
    readonly Vec3 emitter;
    readonly ParticleSystem? settings;   // none in a scene without sparks
    readonly List<(float time, int count)> bursts = new();
    float cycle, carry;
    int nextBurst;
    readonly Random random = new(5);

    // The interface.
    readonly InterfaceFonts fonts;
    readonly List<(Rectangle rect, Raylib_cs.Color color, float outline)> rects = new();
    readonly List<(string text, bool bold, float size, Rect rect, TextAnchor anchor, Raylib_cs.Color color)> texts = new();

    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    static Raylib_cs.Color Rl(Color c) => new((byte)(MathX.Clamp01(c.R) * 255), (byte)(MathX.Clamp01(c.G) * 255), (byte)(MathX.Clamp01(c.B) * 255), (byte)(MathX.Clamp01(c.A) * 255));
    static Vec3 M(Vec3 v) => new(-v.X, v.Y, v.Z);

    public BareRaylibScene(Engine engine, Logger log)
    {
        var cam = Camera.Main!;
        var t = cam.Transform;
        camPos = t.Position; camRight = t.Right; camUp = t.Up; camForward = t.Forward;
        camera = new Camera3D(M(camPos), M(camPos + camForward), M(camUp), cam.fieldOfView, CameraProjection.Perspective);
        tanHalfY = MathF.Tan(cam.fieldOfView * MathX.Deg2Rad * 0.5f);
        tanHalfX = tanHalfY * engine.Screen.Width / Math.Max(1, engine.Screen.Height);
        near = cam.nearClipPlane; far = cam.farClipPlane;

        var env = RenderSettings.Current;
        var light = Cordon.Platform.Rendering.Light.Sun;
        toSun = light is null ? Vec3.UnitY : -Vec3.Normalize(light.Direction);
        sun = light is null ? Vector4.Zero : V(light.color) * light.intensity;
        skyAmbient = (V(env.ambientColor) * 0.7f + V(env.skyTopColor) * 0.3f) * env.ambientIntensity;
        groundAmbient = (V(env.ambientColor) * 0.6f + V(env.groundColor) * 0.4f) * env.ambientIntensity * 0.8f;
        fogOn = env.fog && env.fogEnd > env.fogStart;
        fog = V(env.FogColor);
        fogStart = env.fogStart;
        fogInv = fogOn ? 1f / (env.fogEnd - env.fogStart) : 0;
        shadow = V(env.shadowColor);
        shadows = env.shadows && light is { shadows: true } && toSun.Y > 0.08f;
        skyTop = Rl(env.skyTopColor); skyHorizon = Rl(env.skyHorizonColor);
        fogRl = Rl(env.FogColor); groundNear = Rl(Color.Lerp(env.FogColor, env.groundColor, 0.35f));
        int h = engine.Screen.Height;
        var flat = new Vec3(camForward.X, 0, camForward.Z);
        var sp = cam.WorldToViewportPoint(camPos + Vec3.Normalize(flat) * 10_000f);
        horizon = (int)Math.Clamp((1 - sp.Y) * h, -h, 2 * h);

        foreach (var mr in RenderWorld.Of(engine).MeshRenderers)
        {
            var mesh = mr.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var b = mr.WorldBounds;
            var world = mr.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inv);
            var shape = new Shape
            {
                Vertices = mesh.Vertices, Triangles = mesh.Triangles, Normals = mesh.Normals, Uv = mesh.Uv,
                Colors = mesh.Colors.Length == mesh.VertexCount ? Array.ConvertAll(mesh.Colors, V) : Array.Empty<Vector4>(),
                World = world, NormalMatrix = Matrix4x4.Transpose(inv), Color = V(mr.GetEffectiveColor()),
                Center = b.Center, Radius = b.Extents.Length(), SizeLength = b.Size.Length(), SizeY = b.Size.Y, MinY = b.Min.Y,
                Lit = mr.sharedMaterial?.Shader is not { IsUnlit: true }, Casts = mr.castShadows,
            };
            // Vertex-coloured meshes are lit and coloured per corner, as the window draws them.
            shape.Facets = shape.Colors.Length == 0 && (shape.SizeLength < SmallProp || !fogOn);
            if (mr.sharedMaterial?.Shader is { IsBuiltIn: false } custom)
            {
                shaft = shape;
                shaftProgram = Raylib.LoadShaderFromMemory(null, custom.FragmentSource!);
                shaftColorLoc = Raylib.GetShaderLocation(shaftProgram, "_Color");
                shaftColor = V(mr.GetEffectiveColor());
                continue;
            }
            shapes.Add(shape);
        }
        nearerFirst = (x, y) => Vec3.DistanceSquared(x.Center, camPos).CompareTo(Vec3.DistanceSquared(y.Center, camPos));

        var systems = RenderWorld.Of(engine).ParticleSystems;
        settings = systems.Length > 0 ? systems[0] : null;
        if (settings is not null)
        {
            emitter = settings.Transform.Position;
            foreach (var burst in settings.bursts) bursts.Add((burst.time, burst.count));
        }
        bursts.Sort((a, b) => a.time.CompareTo(b.time));

        fonts = new InterfaceFonts(log);
        var items = new List<Component>();
        engine.GetSystem<UISystem>().CollectDrawList(items);
        foreach (var item in items)
        {
            var r = ((Graphic)item).RectTransform.ScreenRect;
            var flipped = new Rectangle(r.X, h - r.Y - r.Height, r.Width, r.Height);
            if (item is Image img)
            {
                var f = img.FilledScreenRect;
                rects.Add((new Rectangle(f.X, h - f.Y - f.Height, f.Width, f.Height), Rl(img.EffectiveColor), 0));
                if (img.outlineWidth > 0) rects.Add((flipped, Rl(img.outlineColor), MathF.Max(1, img.outlineWidth * img.RectTransform.PixelScale.Y)));
            }
            else if (item is Text txt && !string.IsNullOrEmpty(txt.text))
                texts.Add((txt.text, txt.bold, MathF.Max(1, txt.fontSize * txt.RectTransform.PixelScale.Y), r, txt.alignment, Rl(txt.EffectiveColor)));
        }
    }

    public void Dispose()
    {
        if (shaft is not null) Raylib.UnloadShader(shaftProgram);
        fonts.Dispose();
    }

    /// <summary>One frame, optionally read back to a PNG before it is shown.</summary>
    public void Frame(float dt, string? screenshot = null)
    {
        Simulate(dt);
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(skyHorizon);
        int skyFrom = Math.Min(0, horizon - h);
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, skyFrom, w, horizon - skyFrom, skyTop, skyHorizon);
        if (horizon < h) Raylib.DrawRectangleGradientV(0, Math.Max(0, horizon), w, h - Math.Max(0, horizon), fogRl, groundNear);
        Rlgl.DrawRenderBatchActive();

        Raylib.BeginMode3D(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double top = near * tanHalfY, right = near * tanHalfX;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.TexCoord2f(0, 0);

        casters.Clear();
        foreach (var s in shapes)
        {
            if (!Visible(s.Center, s.Radius)) continue;
            if (s.Facets) DrawFacets(s); else DrawCorners(s, false);
            if (shadows && s.Lit && s.Casts && s.SizeY >= 0.05f && s.SizeLength <= MaxCasterSize
                && Vec3.DistanceSquared(s.Center, camPos) <= ShadowDistance * ShadowDistance) casters.Add(s);
        }
        Rlgl.DrawRenderBatchActive();
        if (casters.Count > MaxCasters)
        {
            casters.Sort(nearerFirst);
            casters.RemoveRange(MaxCasters, casters.Count - MaxCasters);
        }
        if (casters.Count > 0) DrawShadows();

        translucent.Clear();
        if (shaft is not null) translucent.Add((shaft.Center, false, shaft, Vec3.DistanceSquared(shaft.World.Translation, camPos)));
        if (sparks.Count > 0) translucent.Add((emitter, true, null, Vec3.DistanceSquared(emitter, camPos)));
        translucent.Sort((a, b) => b.dist.CompareTo(a.dist));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, spark, shape, _) in translucent)
        {
            // Both the shaft's shader and the sparks blend additively.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
            if (spark) DrawSparks();
            else DrawShaft(shape!);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();

        foreach (var (rect, color, outline) in rects)
        {
            if (outline > 0) Raylib.DrawRectangleLinesEx(rect, outline, color);
            else Raylib.DrawRectangleRec(rect, color);
        }
        foreach (var (text, bold, size, r, anchor, color) in texts) DrawText(text, bold ? fonts.Bold : fonts.Regular, size, r, anchor, color, h);

        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, screenshot);
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    /// <summary>The bounding sphere against the view's planes.</summary>
    bool Visible(Vec3 center, float r)
    {
        var d = center - camPos;
        float x = Vec3.Dot(d, camRight), y = Vec3.Dot(d, camUp), z = Vec3.Dot(d, camForward);
        if (z + r < near || z - r > far) return false;
        float nx = 1 / MathF.Sqrt(1 + tanHalfX * tanHalfX), ny = 1 / MathF.Sqrt(1 + tanHalfY * tanHalfY);
        if ((x - tanHalfX * z) * nx > r || (-x - tanHalfX * z) * nx > r) return false;
        return (y - tanHalfY * z) * ny <= r && (-y - tanHalfY * z) * ny <= r;
    }

    Vector4 Light(Vector4 baseColor, Vec3 n)
    {
        float d = MathF.Max(0, Vec3.Dot(n, toSun));
        var amb = groundAmbient + (skyAmbient - groundAmbient) * (n.Y * 0.5f + 0.5f);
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

    static void Colour(Vector4 c) =>
        Rlgl.Color4ub((byte)(Math.Clamp(c.X, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.Y, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.Z, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.W, 0, 1) * 255 + 0.5f));

    /// <summary>One light and one fog value a triangle (small props).</summary>
    void DrawFacets(Shape s)
    {
        var v = s.Vertices; var tris = s.Triangles; var normals = s.Normals;
        bool hasN = normals.Length == v.Length;
        for (int start = 0; start < tris.Length; start += Chunk)
        {
            int end = Math.Min(tris.Length, start + Chunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i + 2 < end; i += 3)
            {
                Vec3 a = Vec3.Transform(v[tris[i]], s.World), b = Vec3.Transform(v[tris[i + 1]], s.World), c = Vec3.Transform(v[tris[i + 2]], s.World);
                var col = s.Color;
                if (s.Lit)
                {
                    var n = hasN ? Vec3.TransformNormal(normals[tris[i]], s.NormalMatrix) : Vec3.Cross(b - a, c - a);
                    float len = n.Length();
                    if (len > 0) n /= len;
                    col = Light(s.Color, n);
                }
                Colour(Fog(col, (a + b + c) * (1f / 3f)));
                Rlgl.Vertex3f(-a.X, a.Y, a.Z);
                Rlgl.Vertex3f(-c.X, c.Y, c.Z);
                Rlgl.Vertex3f(-b.X, b.Y, b.Z);
            }
            Rlgl.End();
        }
    }

    /// <summary>Lit once a facet, fogged per corner (big surfaces fade along their length); with texture coordinates for a shader.</summary>
    void DrawCorners(Shape s, bool withUv)
    {
        var v = s.Vertices; var tris = s.Triangles; var normals = s.Normals; var uv = s.Uv; var colors = s.Colors;
        bool hasN = normals.Length == v.Length, hasUv = withUv && uv.Length == v.Length, hasC = colors.Length == v.Length;
        for (int start = 0; start < tris.Length; start += Chunk)
        {
            int end = Math.Min(tris.Length, start + Chunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            Vec3 lastNormal = new(float.NaN);
            Vector4 lastLight = default;
            for (int i = start; i < end; i++)
            {
                int k = i % 3;
                int vi = tris[k == 0 ? i : k == 1 ? i + 1 : i - 1];
                var p = Vec3.Transform(v[vi], s.World);
                var c = hasC ? s.Color * colors[vi] : s.Color;
                if (s.Lit && !withUv)
                {
                    var ln = hasN ? normals[vi] : Vec3.UnitY;
                    if (ln != lastNormal || hasC)
                    {
                        var n = Vec3.TransformNormal(ln, s.NormalMatrix);
                        float len = n.Length();
                        if (len > 0) n /= len;
                        lastLight = Light(c, n);
                        lastNormal = ln;
                    }
                    c = lastLight;
                }
                Colour(Fog(c, p));
                if (hasUv) Rlgl.TexCoord2f(uv[vi].X, 1 - uv[vi].Y);
                Rlgl.Vertex3f(-p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
    }

    void DrawShadows()
    {
        var d = -toSun;
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Multiplied);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var s in casters)
        {
            float plane = s.MinY + 0.03f;
            var v = s.Vertices; var tris = s.Triangles; var normals = s.Normals;
            bool hasN = normals.Length == v.Length;
            for (int start = 0; start < tris.Length; start += Chunk)
            {
                int end = Math.Min(tris.Length, start + Chunk);
                Rlgl.CheckRenderBatchLimit(end - start);
                Rlgl.Begin(DrawMode.Triangles);
                for (int i = start; i + 2 < end; i += 3)
                {
                    Vec3 a = Vec3.Transform(v[tris[i]], s.World), b = Vec3.Transform(v[tris[i + 1]], s.World), c = Vec3.Transform(v[tris[i + 2]], s.World);
                    var n = hasN ? Vec3.TransformNormal(normals[tris[i]], s.NormalMatrix) : Vec3.Cross(b - a, c - a);
                    if (Vec3.Dot(n, toSun) <= 0) continue;
                    ShadowVertex(a, d, plane);
                    ShadowVertex(c, d, plane);
                    ShadowVertex(b, d, plane);
                }
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    void ShadowVertex(Vec3 p, Vec3 d, float plane)
    {
        var q = p + d * MathF.Max(0, (p.Y - plane) / -d.Y);
        q.Y = plane;
        var c = shadow;
        if (fogOn) c = shadow + (Vector4.One - shadow) * Math.Clamp((Vec3.Distance(q, camPos) - fogStart) * fogInv, 0, 1);
        c.W = 1;
        Colour(c);
        Rlgl.Vertex3f(-q.X, q.Y, q.Z);
    }

    void DrawShaft(Shape s)
    {
        Raylib.BeginShaderMode(shaftProgram);
        Raylib.SetShaderValue(shaftProgram, shaftColorLoc, shaftColor, ShaderUniformDataType.Vec4);
        DrawCorners(s, withUv: true);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    void Simulate(float dt)
    {
        if (settings is null) return;
        var gravity = new Vec3(0, -9.81f * settings.gravityModifier, 0);
        float keep = MathF.Max(0, 1 - settings.drag * dt);
        for (int i = sparks.Count - 1; i >= 0; i--)
        {
            var p = sparks[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { sparks[i] = sparks[^1]; sparks.RemoveAt(sparks.Count - 1); pool.Push(p); continue; }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
        float upTo = cycle + dt;
        while (nextBurst < bursts.Count && bursts[nextBurst].time <= upTo) Emit(bursts[nextBurst++].count);
        carry += settings.rateOverTime * dt;
        int n = (int)carry;
        carry -= n;
        Emit(n);
        cycle = upTo;
        if (cycle >= settings.duration) { cycle = 0; nextBurst = 0; }
    }

    readonly Stack<Spark> pool = new();

    float Range(Vec2 r) => r.X + (float)random.NextDouble() * (r.Y - r.X);

    void Emit(int n)
    {
        for (int i = 0; i < n && sparks.Count < settings!.maxParticles; i++)
        {
            // A direction in the upper hemisphere.
            Vec3 dir;
            do dir = new Vec3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble(), (float)random.NextDouble() * 2 - 1);
            while (dir.LengthSquared() is > 1 or < 1e-4f);
            dir = Vec3.Normalize(dir);
            var p = pool.Count > 0 ? pool.Pop() : new Spark();
            p.Position = emitter + dir * settings.shapeRadius;
            p.Velocity = dir * Range(settings.startSpeed);
            p.Age = 0;
            p.Lifetime = Range(settings.startLifetime);
            p.Size = Range(settings.startSize);
            sparks.Add(p);
        }
    }

    void DrawSparks()
    {
        var from = V(settings!.startColor); var to = V(settings.endColor);
        for (int start = 0; start < sparks.Count; start += Chunk / 6)
        {
            int end = Math.Min(sparks.Count, start + Chunk / 6);
            Rlgl.CheckRenderBatchLimit((end - start) * 6);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < end; i++)
            {
                var p = sparks[i];
                float life = Math.Clamp(p.Age / p.Lifetime, 0, 1);
                var c = Fog(from + (to - from) * life, p.Position);
                float half = p.Size * MathX.Lerp(settings.sizeOverLifetime.X, settings.sizeOverLifetime.Y, life) * 0.5f;
                Vec3 r = camRight * half, u = camUp * half;
                Vec3 a = p.Position - r - u, b = p.Position + r - u, cc = p.Position + r + u, d = p.Position - r + u;
                Colour(c);
                Quad(a, b, cc, d);
            }
            Rlgl.End();
        }
    }

    static void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(-b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(-c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(-c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-d.X, d.Y, d.Z);
    }

    void DrawText(string text, Font font, float size, Rect r, TextAnchor anchor, Raylib_cs.Color color, int h)
    {
        float spacing = fonts.Spacing(size);
        float width = Raylib.MeasureTextEx(font, text, size, spacing).X;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float topY = h - r.YMax;
        float y = row switch { 0 => topY, 1 => topY + (r.Height - size) * 0.5f, _ => topY + r.Height - size };
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.XMax - width };
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
    }
}
