using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;

namespace Cordon.Platform.Tests;

/// <summary>
/// The sun's shadow in the window: a post and a fence rail on open ground under a low sun, each sun
/// height the levels use. The shadow falls where the light says, the open ground around it is one even
/// colour (no acne), the ground beside a thin caster's shadow stays lit (no streaks), and a character
/// has a soft contact shadow at its feet.
/// </summary>
[Collection(DesktopWindowTests.Window)]
public sealed class SunShadowWindowTests(WindowFixture window)
{
    [SkippableTheory]
    [InlineData(12f)]
    [InlineData(28f)]
    [InlineData(45f)]
    public void A_low_sun_casts_clean_shadows(float elevation)
    {
        var host = EmptyScene(window);
        var engine = host.Engine;

        var env = new GameObject("Environment").AddComponent<RenderEnvironment>();
        env.fog = false;
        var sun = new GameObject("Sun");
        // The light travels down at the elevation, towards +X (across the view, so the casters hide no shadow).
        sun.Transform.EulerAngles = new Vec3(elevation, 90, 0);
        sun.AddComponent<Light>();
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vec3(0, 9, -10);
        cam.Transform.LookAt(new Vec3(0, 0, 6));
        cam.AddComponent<Camera>();
        Box("Ground", new Vec3(0, -0.5f, 10), new Vec3(60, 1, 60), "#8A8F94");
        Box("Post", new Vec3(0, 1.5f, 0), new Vec3(0.2f, 3, 0.2f), "#A0522D");
        Box("Rail", new Vec3(-7, 1, 0), new Vec3(0.08f, 0.08f, 4), "#4B5563");
        // A character (an animated body) stands on open ground, away from the casters; an animated
        // thing with nothing drawn in the world (an interface element) stands on open ground too.
        var character = new GameObject("Character");
        character.Transform.Position = new Vec3(-4, 0, 13);
        character.AddComponent<Cordon.Platform.Animation.Animator>();
        Box("Head", new Vec3(-4, 1.6f, 13), new Vec3(0.3f), "#C8A27A").Transform.SetParent(character.Transform);
        var reticle = new GameObject("Reticle");
        reticle.Transform.Position = new Vec3(4.5f, 0, 10);
        reticle.AddComponent<Cordon.Platform.Animation.Animator>();
        host.Run(frames: host.FramesRun + 3);

        var (w, h, rgba) = host.Renderer!.ReadFrame();
        var camera = Camera.Main!;
        int Luma(Vec3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            int x = Math.Clamp((int)s.X, 0, w - 1), y = Math.Clamp(h - 1 - (int)s.Y, 0, h - 1);
            int i = (y * w + x) * 4;
            return rgba[i] + rgba[i + 1] + rgba[i + 2];
        }
        float reach = 3f / MathF.Tan(elevation * MathX.Deg2Rad);
        // Well inside the post's shadow: two thirds of the way out along the light, on the ground.
        var inShadow = new Vec3(Math.Min(reach * 0.66f, 20f), 0, 0);
        int lit = Luma(new Vec3(3, 0, 6));
        Assert.True(Luma(inShadow) < lit * 0.9f, $"the ground {inShadow} behind the post is {Luma(inShadow)}, the open ground {lit}");

        // A soft contact shadow at the character's feet, gone half a metre out.
        Assert.True(Luma(new Vec3(-4, 0, 13)) < lit * 0.85f, $"under the character {Luma(new Vec3(-4, 0, 13))}, the open ground {lit}");
        Assert.InRange(Luma(new Vec3(-4, 0, 14)), lit - 9, lit + 9);

        // Open ground all round, away from the shadows (and under the interface element): one even colour.
        var open = new List<int>();
        var where = new List<Vec3>();
        // (Not straight behind the post, which the camera sees it standing in front of, nor at the
        // character's feet; the rows of samples pass either side of its head's shadow.)
        foreach (float x in new[] { -6f, -4.5f, -3f, -1.5f, 1.5f, 3f, 4.5f, 6f, 7.5f })
            for (float z = 4; z <= 14; z += 2)
                if (Vec3.Distance(new Vec3(x, 0, z), new Vec3(-4, 0, 13)) > 1) { open.Add(Luma(new Vec3(x, 0, z))); where.Add(new Vec3(x, 0, z)); }
        Assert.True(open.Max() - open.Min() <= 9, $"the open ground ranges from {open.Min()} (at {where[open.IndexOf(open.Min())]}) to {open.Max()}");

        // The rail's shadow is a line about 1/tan of the elevation past it; the ground on either side stays lit.
        float railReach = 1f / MathF.Tan(elevation * MathX.Deg2Rad);
        Assert.True(Luma(new Vec3(-7 + railReach, 0, 0)) < lit * 0.9f, $"no shadow of the rail at {railReach:0.0} m");
        foreach (float x in new[] { -7 + railReach * 0.5f, -7 + railReach + 1f, -7 + railReach + 2.5f })
            Assert.InRange(Luma(new Vec3(x, 0, 0.5f)), lit - 9, lit + 9);
        Assert.DoesNotContain(engine.Log.Recent, e => e.Level == LogLevel.Error);
    }

    /// <summary>The shared window with its scene emptied, for a test to build its own scene in.</summary>
    internal static DesktopHost EmptyScene(WindowFixture window)
    {
        DesktopWindowTests.RequireDisplay();
        var host = window.Demo();
        foreach (var root in host.Engine.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.GameObject).Where(g => g.Transform.Parent is null).Distinct().ToList())
            GameObject.DestroyImmediate(root);
        return host;
    }

    internal static MeshRenderer Box(string name, Vec3 at, Vec3 size, string color) =>
        Box(name, at, size, new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex(color) });

    internal static MeshRenderer Box(string name, Vec3 at, Vec3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().primitive = PrimitiveType.Box;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
