/*
 * Checks the state that decides how things are drawn: materials and per-renderer overrides, camera
 * projection and visibility, mesh winding, particles, trails and the reading of materials from
 * JSON. Most tests build a few objects in the host's engine and read the result back directly,
 * without drawing. The particle and trail tests advance the host, because their counts depend on
 * elapsed time. Box gives a renderer a shared material, and Read parses a material under a fixed
 * path, so that errors can be checked for it.
 */
using System.Text.Json;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;

namespace Cordon.Platform.Tests;

public sealed class RenderingStateTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.ForTests();

    public void Dispose() => host.Dispose();

    static MeshRenderer Box(string name, Material shared)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().primitive = PrimitiveType.Box;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void A_property_block_overrides_one_renderer_without_touching_the_shared_material()
    {
        var concrete = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex("#8A8F94") };
        concrete.SetFloat("_Glossiness", 0.2f);
        var a = Box("A", concrete);
        var b = Box("B", concrete);

        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Hex("#3A3A3A"));
        // From here A draws with the block's colour, while B and the material itself must keep
        // theirs.
        a.SetPropertyBlock(block);
        block.SetColor("_Color", Color.Red); // the renderer keeps its own copy of the values

        Assert.Equal(Color.Hex("#3A3A3A"), a.GetEffectiveColor());
        Assert.Equal(Color.Hex("#8A8F94"), b.GetEffectiveColor());
        Assert.Equal(Color.Hex("#8A8F94"), concrete.Color);
        Assert.Equal(0.2f, a.GetEffectiveFloat("_Glossiness")); // values the block does not set come from the material

        var readBack = new MaterialPropertyBlock();
        // Fills the block passed in, which shows that the stored value survived the later change
        // to red.
        a.GetPropertyBlock(readBack);
        Assert.Equal(Color.Hex("#3A3A3A"), readBack.GetColor("_Color"));

        // An empty block counts as no block: the flag clears and the shared colour shows again.
        a.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.False(a.HasPropertyBlock);
        Assert.Equal(Color.Hex("#8A8F94"), a.GetEffectiveColor());
    }

    [Fact]
    public void The_material_property_copies_the_shared_material_for_that_renderer_only()
    {
        var shared = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.White };
        var a = Box("A", shared);
        var b = Box("B", shared);
        // Reading Material gives the renderer its own copy and puts it in place of the shared one,
        // so the write to green does not reach B.
        a.Material.Color = Color.Green;
        Assert.Same(a.Material, a.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal(Color.White, b.GetEffectiveColor());
        Assert.Equal(Color.Green, a.GetEffectiveColor());
    }

    /// <summary>
    /// The camera is left where it is created, and the points lie 10 units in front of it along +Z.
    /// The middle of the screen is (640, 360), and screen Y grows upwards.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 10f, true, false)]  // to the right: right half of the screen
    [InlineData(-3f, 0f, 10f, false, false)] // to the left
    [InlineData(0f, 3f, 10f, false, true)]  // above: upper half
    public void The_camera_maps_world_right_and_up_to_screen_right_and_up(float x, float y, float z, bool right, bool up)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var p = cam.WorldToScreenPoint(new Vec3(x, y, z));
        // The third component is the depth in world units, compared to three decimals.
        Assert.Equal(10f, p.Z, 3);
        // A zero coordinate falls on the centre line, where neither half is right, so that axis is
        // not checked.
        if (x != 0) Assert.Equal(right, p.X > 640);
        if (y != 0) Assert.Equal(up, p.Y > 360);
        // Goes back the other way. The camera is at the origin, so the ray's direction must equal
        // the normalised point: (3, 0, 10) gives about (0.287, 0, 0.958).
        var ray = cam.ScreenPointToRay(new Vec2(p.X, p.Y));
        Assert.True(Vec3.Distance(Vec3.Normalize(new Vec3(x, y, z)), ray.Direction) < 1e-3f);
    }

    [Fact]
    public void Renderers_are_visible_only_inside_a_camera_view()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vec3(0, 90, 0); // looking along +X
        var ahead = Box("Ahead", new Material(Shader.Find(Shader.DefaultName)!));
        ahead.Transform.Position = new Vec3(10, 0, 0);
        var behind = Box("Behind", ahead.sharedMaterial!);
        behind.Transform.Position = new Vec3(-10, 0, 0);
        // No step has run, so visibility must follow from the present transforms and not from a
        // drawn frame.
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
        ahead.Enabled = false;
        // A disabled renderer is not visible, even inside the view.
        Assert.False(ahead.IsVisible);
    }

    [Fact]
    public void Primitives_wind_their_front_faces_outwards()
    {
        foreach (var type in new[] { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder })
        {
            var m = Primitives.Get(type);
            // Three consecutive indices make one triangle.
            for (int t = 0; t < m.Triangles.Length; t += 3)
            {
                Vec3 a = m.Vertices[m.Triangles[t]], b = m.Vertices[m.Triangles[t + 1]], c = m.Vertices[m.Triangles[t + 2]];
                // These shapes are convex around the origin, so a triangle's centre also serves as
                // its outward direction. The cross product must point the same way; a triangle
                // without area gives 0 and fails too.
                Assert.True(Vec3.Dot(Vec3.Cross(b - a, c - a), (a + b + c) / 3) > 0, $"{type} triangle {t / 3} faces inwards");
            }
            Assert.Empty(m.Validate());
        }
    }

    [Fact]
    public void A_burst_emits_once_per_cycle_and_particles_die_after_their_lifetime()
    {
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        // With no steady rate, the burst is the only source and the count can be exact.
        ps.rateOverTime = 0;
        ps.loop = false;
        ps.duration = 1;
        // Equal components leave no spread, so the particles all live 0.5 seconds.
        ps.startLifetime = new Vec2(0.5f, 0.5f);
        ps.bursts.Add(new ParticleBurst { time = 0, count = 30 });
        ps.Play();
        host.Step();
        Assert.Equal(30, ps.ParticleCount);
        // 0.6 seconds outlasts the lifetime but not the duration of 1, so the particles are gone
        // while the system is still running.
        host.StepSeconds(0.6);
        Assert.Equal(0, ps.ParticleCount);
        // Runs past the duration. Without looping there is no second burst, so the system ends
        // with nothing alive.
        host.StepSeconds(1);
        Assert.False(ps.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_particles_per_second_up_to_the_cap()
    {
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.rateOverTime = 30;
        // Longer than the three seconds simulated, so no particle dies and the count depends only
        // on rate and cap.
        ps.startLifetime = new Vec2(10, 10);
        ps.maxParticles = 45;
        host.StepSeconds(1);
        // One either way allows for how emission falls on frame boundaries.
        Assert.InRange(ps.ParticleCount, 29, 31);
        host.StepSeconds(2);
        // Three seconds at 30 would give 90, so the cap of 45 must have stopped it.
        Assert.Equal(45, ps.ParticleCount);
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_drops_them_after_its_time()
    {
        var go = new GameObject("Tracer");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        // Each move is 0.3, so a point is due after two moves: at x = 0, 0.6, 1.2, 1.8 and 2.4,
        // which makes five. The range below allows one more.
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vec3(i * 0.3f, 0, 0); // a point every other frame
            host.Step();
        }
        Assert.InRange(trail.PositionCount, 5, 6);
        // Points run from oldest to newest, so the last one lies furthest along +X.
        Assert.True(trail.Points[^1].position.X > trail.Points[0].position.X);
        host.StepSeconds(0.3); // standing still: nothing new, and the old points fall off
        // While still emitting, a trail at rest may keep one point; only after emitting is turned
        // off must the count reach zero.
        Assert.True(trail.PositionCount <= 1, $"{trail.PositionCount} points left");
        trail.emitting = false;
        host.StepSeconds(0.3);
        Assert.Equal(0, trail.PositionCount);
    }

    /// <summary>
    /// The last argument is the path that error messages start from; no such file is read here.
    /// </summary>
    Material Read(string json) => Material.FromJson(host.Engine.Content, JsonDocument.Parse(json).RootElement, "Props/Wall.mat");

    [Fact]
    public void A_material_carries_the_surface_properties_content_sets_and_sensible_ones_it_does_not()
    {
        var plain = new Material(Shader.Find(Shader.DefaultName)!);
        // These are the values a material has when content says nothing about them.
        Assert.Equal((BlendMode.Opaque, Color.Black, true, DetailPattern.None, 1f), (plain.Blend, plain.Emission, plain.VertexColors, plain.Detail, plain.DetailScale));

        var m = Read("""
            { "color": "#8A8F94", "blend": "alpha", "emission": "#FFB020", "vertexColors": false,
              "detail": { "pattern": "stripes", "scale": 0.4, "strength": 2, "color": "#1E1E1E" } }
            """);
        Assert.Equal(BlendMode.Alpha, m.Blend);
        Assert.Equal(Color.Hex("#FFB020"), m.Emission);
        Assert.False(m.VertexColors);
        // The strength of 2 in the JSON comes back as 1, so it is limited on reading and not
        // rejected.
        Assert.Equal((DetailPattern.Stripes, 0.4f, 1f, Color.Hex("#1E1E1E")), (m.Detail, m.DetailScale, m.DetailStrength, m.DetailColor));
        // A renderer's own copy keeps them, and a property block overrides one for one renderer.
        var copy = new Material(m);
        // Copying a material must carry the surface properties along as well as the colour.
        Assert.Equal((BlendMode.Alpha, DetailPattern.Stripes), (copy.Blend, copy.Detail));
        var r = Box("Panel", m);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.EmissionProperty, Color.Red);
        r.SetPropertyBlock(block);
        Assert.Equal(Color.Red, r.GetEffectiveColor(Material.EmissionProperty));
    }

    /// <summary>
    /// Each case pairs a faulty material with text its message must contain. Most expect the full
    /// path to the field; the unknown key expects the key itself. A wrong type, an unknown name and
    /// a scale of 0 are all refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "blend": "glass" }""", "Props/Wall.mat.blend")]
    [InlineData("""{ "emission": "bright" }""", "Props/Wall.mat.emission")]
    [InlineData("""{ "vertexColors": "yes" }""", "Props/Wall.mat.vertexColors")]
    [InlineData("""{ "detail": { "pattern": "plaid" } }""", "Props/Wall.mat.detail.pattern")]
    [InlineData("""{ "detail": { "pattern": 7 } }""", "Props/Wall.mat.detail.pattern")]
    [InlineData("""{ "detail": { "scale": 0 } }""", "Props/Wall.mat.detail.scale")]
    [InlineData("""{ "detail": { "size": 1 } }""", "unknown key 'size'")]
    [InlineData("""{ "detail": 3 }""", "Props/Wall.mat.detail")]
    public void A_bad_surface_property_names_the_file_and_the_field(string json, string named)
    {
        // The fault must surface as a FormatException from the read, not as a material with the
        // bad value ignored.
        var e = Assert.Throws<FormatException>(() => Read(json));
        Assert.Contains(named, e.Message);
    }
}
