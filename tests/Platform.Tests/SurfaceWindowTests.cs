/*
 * Draws one scene in a real window, with a row of boxes that each use a different material
 * feature, then reads the finished frame back and judges the colour at chosen world points. The
 * camera stands at z -6 and the sampled faces lie at about z -0.5, so each check projects a point
 * on a front face to a pixel. The checks compare channels or use wide thresholds rather than exact
 * colours, because lighting alters the brightness of what a material asks for.
 */
using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using static Cordon.Platform.Tests.SunShadowWindowTests;

namespace Cordon.Platform.Tests;

/// <summary>What a material asks of the built-in lit shader reaches the picture: a texture, vertex colours, glass, emission, a pattern.</summary>
[Collection(DesktopWindowTests.Window)]
public sealed class SurfaceWindowTests(WindowFixture window)
{
    [SkippableFact]
    public void Textures_vertex_colours_glass_emission_and_stripes_show_in_the_window()
    {
        var host = EmptyScene(window);
        var engine = host.Engine;
        var env = new GameObject("Environment").AddComponent<RenderEnvironment>();
        // Fog and shadows would tint or darken the sampled faces, so both are off and the colours
        // come from material and sun alone.
        env.fog = false;
        env.shadows = false;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vec3(30, 0, 0); // from behind the camera, onto the faces it sees
        sun.AddComponent<Light>();
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vec3(0, 0.5f, -6);
        cam.AddComponent<Camera>().clearFlags = CameraClear.SolidColor;
        var lit = Shader.Find(Shader.DefaultName)!;

        var halves = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) halves.SetPixel(x, y, x < 4 ? Color.Hex("#C0392B") : Color.Hex("#3E5C8A"));
        Box("Textured", new Vec3(-3, 0.5f, 0), Vec3.One, new Material(lit) { MainTexture = halves });

        var painted = Primitives.Build(PrimitiveType.Box);
        var colours = new Color[painted.VertexCount];
        // The sign of Y splits the box's vertices into an upper blue set and a lower red set, and
        // the colours blend in between. That is why the checks sample at heights 0.95 and 0.05,
        // close to the edges of a box that spans 0 to 1.
        for (int i = 0; i < colours.Length; i++) colours[i] = painted.Vertices[i].Y > 0 ? Color.Hex("#3E5C8A") : Color.Hex("#C0392B");
        painted.Colors = colours;
        Box("Painted", new Vec3(-1.5f, 0.5f, 0), Vec3.One, new Material(lit)).GetComponent<MeshFilter>()!.mesh = painted;

        Box("Behind glass", new Vec3(0, 0.5f, 1), Vec3.One, "#E8E4DA");
        // The pane spans x -0.7 to 0.7 and y -0.2 to 1.2, wider and taller than the unit box
        // behind it. This leaves a rim where only the background lies behind the glass.
        Box("Glass", new Vec3(0, 0.5f, -0.5f), new Vec3(1.4f, 1.4f, 0.05f), new Material(lit) { Color = new Color(1, 1, 1, 0.5f), Blend = BlendMode.Alpha });
        Box("Lamp", new Vec3(1.5f, 0.5f, 0), Vec3.One, new Material(lit) { Color = Color.Black, Emission = new Color(0.1f, 0.9f, 0.2f) });
        Box("Hazard", new Vec3(3.2f, 0.5f, 0), new Vec3(1.4f, 1, 1),
            new Material(lit) { Color = Color.Hex("#FFB020"), Detail = DetailPattern.Stripes, DetailScale = 0.35f, DetailStrength = 1, DetailColor = Color.Hex("#1E1E1E") });
        // The target is counted from the frames the host has already run, so three more are drawn
        // whatever ran before.
        host.Run(frames: host.FramesRun + 3);

        var (w, h, rgba) = host.Renderer!.ReadFrame();
        var camera = Camera.Main!;
        (int r, int g, int b) At(Vec3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            // Screen Y counts up from the bottom while the frame's rows count down from the top,
            // hence the flip: Y 0 reads row h - 1. The clamp keeps a point off the screen from
            // indexing outside the array.
            int x = Math.Clamp((int)s.X, 0, w - 1), y = Math.Clamp(h - 1 - (int)s.Y, 0, h - 1);
            int i = (y * w + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
        // The red paint has 192 red against 43 blue and the blue paint 62 against 138, so the
        // margins leave room for shading.
        bool Red((int r, int g, int b) c) => c.r > c.b + 40;
        bool Blue((int r, int g, int b) c) => c.b > c.r + 30;

        // The texture's two halves both show across the textured box's front.
        var across = Enumerable.Range(0, 9).Select(i => At(new Vec3(-3.4f + i * 0.1f, 0.5f, -0.5f))).ToList();
        // Only the presence of both colours is required, not which half lies on which side.
        Assert.Contains(across, Red);
        Assert.Contains(across, Blue);
        // Vertex colours: blue along the top edge, red along the bottom.
        Assert.True(Blue(At(new Vec3(-1.5f, 0.95f, -0.5f))) && Red(At(new Vec3(-1.5f, 0.05f, -0.5f))),
            $"painted box top {At(new Vec3(-1.5f, 0.95f, -0.5f))}, bottom {At(new Vec3(-1.5f, 0.05f, -0.5f))}");
        // Half-clear glass: the pale box behind it shows through, lighter than the glass over the dark background.
        var overBox = At(new Vec3(0, 0.5f, -0.5f));
        // This point is on the pane's upper right rim, past the box's edges at x 0.5 and y 1.
        var overBackground = At(new Vec3(0.62f, 1.15f, -0.5f));
        Assert.True(overBox.r > overBackground.r + 20 && overBackground.r > 60, $"glass over the box {overBox}, over the background {overBackground}");
        // A black surface that glows green is green.
        var lamp = At(new Vec3(1.5f, 0.5f, -0.5f));
        // With a black base colour the sun adds next to nothing, so the green must come from the
        // emission.
        Assert.True(lamp.g > 180 && lamp.r < 60, $"the lamp is {lamp}");
        // Stripes: amber and dark alternate along the hazard panel.
        int changes = 0;
        bool? wasDark = null;
        for (int i = 0; i <= 40; i++)
        {
            var c = At(new Vec3(2.6f + i * 0.03f, 0.5f, -0.5f));
            // Amber has a red value of 255 and the dark stripe 30, so 120 separates them even when
            // shaded.
            bool dark = c.r < 120;
            // The first sample has nothing before it and must not count as a change.
            if (wasDark is not null && dark != wasDark) changes++;
            wasDark = dark;
        }
        Assert.True(changes >= 4, $"the stripes changed colour {changes} times along the panel");
        Assert.DoesNotContain(engine.Log.Recent, e => e.Level == LogLevel.Error);
    }
}
