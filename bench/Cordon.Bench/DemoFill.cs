/*
 * Grow tops a scene up with a grid of small objects until its mesh renderer count reaches a
 * target, then adds one smoke emitter and one moving ribbon whatever that count was. Materials are
 * made once per call and shared by the objects using them. TrailAt gives the ribbon's position as
 * a pure function of time: Grow uses it for the starting point, and Circling then reapplies it
 * each frame from the engine's clock.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Material = Cordon.Platform.Rendering.Material;
using Shader = Cordon.Platform.Rendering.Shader;
using Color = Cordon.Platform.Core.Color;

namespace Cordon.Bench;

/// <summary>
/// Fills the demo room with crates, barrels and buoys up to a number of mesh renderers, among them every
/// kind of surface the window draws: textured crates, painted (vertex-coloured) blocks, panels with
/// procedural detail, glass panes, a smoke plume beside the sparks, and a ribbon trail circling the room.
/// </summary>
internal static class DemoFill
{
    public const string TrailName = "Filler Trail";

    /// <summary>Where the circling trail's head is at a game time (the bare program follows the same path).</summary>
    public static Vec3 TrailAt(double t) => new(2.5f * MathF.Cos((float)t * 2f), 1.8f + 0.3f * MathF.Sin((float)t * 3f), 6f + 2.5f * MathF.Sin((float)t * 2f));

    sealed class Circling : Component
    {
        /// <summary>
        /// Position is recomputed from elapsed time, not accumulated, so uneven frame lengths cause
        /// no drift from TrailAt's path.
        /// </summary>
        protected override void Update() => Transform.Position = TrailAt(Engine.Time.ElapsedDouble);
    }

    /// <summary>
    /// The engine passed in should be the current one, since new objects are created without naming
    /// it. A second call adds another smoke and trail, even if no filler is needed.
    /// </summary>
    public static void Grow(Engine engine, int renderers)
    {
        var lit = Shader.Find(Shader.DefaultName)!;
        var crate = new Material(lit) { Color = Color.Hex("#A89468") };
        var steel = new Material(lit) { Color = Color.Hex("#4B5563") };
        var shell = new Material(lit) { Color = Color.Hex("#E8E4DA") };
        var boards = new Texture2D(16, 16);
        // Dark seams fall on rows 0, 4, 8 and 12 and columns 0 and 8, giving a plank pattern.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++) boards.SetPixel(x, y, (y % 4 == 0 || x % 8 == 0) ? new Color(0.55f, 0.45f, 0.3f) : new Color(0.85f, 0.75f, 0.55f));
        var textured = new Material(lit) { Color = Color.White, MainTexture = boards };
        var painted = new Material(lit) { Color = Color.White };
        var panels = new Material(lit) { Color = Color.Hex("#8A8F94"), Detail = DetailPattern.Panels, DetailScale = 0.5f, DetailStrength = 0.4f };
        var hazard = new Material(lit) { Color = Color.Hex("#FFB020"), Detail = DetailPattern.Stripes, DetailScale = 0.4f, DetailStrength = 1f };
        var glass = new Material(lit) { Color = new Color(0.6f, 0.8f, 0.9f, 0.35f), Blend = BlendMode.Alpha };
        var paint = Primitives.Build(PrimitiveType.Box);
        var colours = new Color[paint.VertexCount];
        // Height picks the blend, red at Y -0.5 and blue at Y 0.5.
        for (int i = 0; i < colours.Length; i++) colours[i] = Color.Lerp(Color.Hex("#C0392B"), Color.Hex("#3E5C8A"), paint.Vertices[i].Y + 0.5f);
        paint.Colors = colours;

        // Renderers already present count towards the target, so with 40 present and a target of
        // 100 the loop adds 60, and with 100 or more it adds none.
        int have = engine.FindObjectsOfType<MeshRenderer>().Length;
        for (int i = 0; have < renderers; i++, have++)
        {
            var go = new GameObject("Filler " + i);
            // Rows hold 25 objects; i = 30 gives column 5, row 1, hence x = -5 and z = 1.15.
            int col = i % 25, row = i / 25;
            go.Transform.Position = new Vec3(-8.5f + col * 0.7f, 0.3f, 0.5f + row * 0.65f);
            go.Transform.EulerAngles = new Vec3(0, i * 17 % 90, 0);
            go.Transform.LocalScale = new Vec3(0.45f);
            var type = (i % 10) switch { 7 or 8 => PrimitiveType.Cylinder, 9 => PrimitiveType.Sphere, _ => PrimitiveType.Box };
            var filter = go.AddComponent<MeshFilter>();
            filter.primitive = type;
            var material = type switch { PrimitiveType.Box => crate, PrimitiveType.Cylinder => steel, _ => shell };
            // These cases must be box indices: remainders 7 to 9 and 17 to 19 are cylinders or
            // spheres and never get here. Boxes matching no case stay plain crates.
            if (type == PrimitiveType.Box)
                switch (i % 20)
                {
                    case 1: material = textured; break;
                    case 3: material = painted; filter.mesh = paint; break;
                    case 5: material = panels; break;
                    case 11: material = hazard; break;
                    case 13:
                        material = glass;
                        go.Transform.LocalScale = new Vec3(0.6f, 0.6f, 0.05f);
                        go.Transform.Position += new Vec3(0, 0.25f, 0);
                        break;
                }
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }

        var smoke = new GameObject("Filler Smoke");
        smoke.Transform.Position = new Vec3(3.5f, 0.5f, 4f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.startColor = new Color(0.55f, 0.52f, 0.48f, 0.6f);
        ps.endColor = new Color(0.6f, 0.58f, 0.55f, 0f);
        ps.startSize = new Vec2(0.4f, 0.7f);
        ps.sizeOverLifetime = new Vec2(1f, 2.5f);
        ps.startSpeed = new Vec2(0.6f, 1.2f);
        ps.startLifetime = new Vec2(1.5f, 2.5f);
        // At 40 a second and lifetimes of 1.5 to 2.5 s, the plume settles at roughly 60 to 100
        // live particles.
        ps.rateOverTime = 40;
        ps.additive = false;
        ps.shape = ParticleShape.Hemisphere;

        var trail = new GameObject(TrailName);
        // Placed on the path before the renderer is added, so the ribbon need not start from the
        // origin.
        trail.Transform.Position = TrailAt(engine.Time.ElapsedDouble);
        var tr = trail.AddComponent<TrailRenderer>();
        tr.time = 0.6f;
        tr.startWidth = 0.25f;
        tr.startColor = new Color(1f, 0.75f, 0.35f, 1f);
        tr.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        tr.minVertexDistance = 0.08f;
        trail.AddComponent<Circling>();
    }
}
