using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using static Cordon.Platform.Tests.SunShadowWindowTests;

namespace Cordon.Platform.Tests;

/// <summary>The god-ray shader in the window: a shaft of light added over the picture, soft at its outline, fading along, hidden behind what stands in front.</summary>
[Collection(DesktopWindowTests.Window)]
public sealed class GodRayWindowTests(WindowFixture window)
{
    const float Radius = 0.6f, Top = 2.5f, Bottom = -0.5f;

    /// <summary>An open upright tube with outward normals, v from 0 at the top to 1 at the bottom: a lamp's shaft.</summary>
    static Mesh Shaft(int segments = 32)
    {
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var uv = new List<Vec2>();
        var triangles = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
            vertices.Add(n * Radius + new Vec3(0, Top, 0));
            vertices.Add(n * Radius + new Vec3(0, Bottom, 0));
            normals.Add(n); normals.Add(n);
            uv.Add(new Vec2(i / (float)segments, 0)); uv.Add(new Vec2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++) triangles.AddRange(new[] { 2 * i, 2 * i + 2, 2 * i + 1, 2 * i + 2, 2 * i + 3, 2 * i + 1 });
        var mesh = new Mesh { Vertices = vertices.ToArray(), Triangles = triangles.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    [SkippableFact]
    public void A_shaft_adds_light_softly_to_its_outline_fades_along_its_length_and_hides_behind_what_stands_before_it()
    {
        var host = EmptyScene(window);
        var env = new GameObject("Environment").AddComponent<RenderEnvironment>();
        env.fog = false;
        env.shadows = false;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vec3(30, 0, 0);
        sun.AddComponent<Light>();
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vec3(0, 1, -6);
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClear.SolidColor;
        camera.backgroundColor = Color.Black;

        var shader = Shader.Find("Shader Graphs/GodRay")!;
        Assert.False(shader.IsBuiltIn);
        var beam = new GameObject("Beam");
        beam.AddComponent<MeshFilter>().mesh = Shaft();
        var material = new Material(shader);
        material.SetColor("_Color", Color.White);
        beam.AddComponent<MeshRenderer>().sharedMaterial = material;
        // A wall behind the shaft's left half, and a block in front of its lower right.
        Box("Wall", new Vec3(-1.5f, 1.5f, 2), new Vec3(2.8f, 3, 0.1f), "#5E646B");
        Box("Block", new Vec3(1.1f, 0.3f, -1.5f), new Vec3(2, 0.4f, 0.4f), "#A89468");
        host.Run(frames: host.FramesRun + 3);

        var (w, h, rgba) = host.Renderer!.ReadFrame();
        int At(float x, float y, float z = -Radius)
        {
            var s = Camera.Main!.WorldToScreenPoint(new Vec3(x, y, z));
            int px = Math.Clamp((int)s.X, 0, w - 1), py = Math.Clamp(h - 1 - (int)s.Y, 0, h - 1);
            int i = (py * w + px) * 4;
            return rgba[i] + rgba[i + 1] + rgba[i + 2];
        }

        // Over the black background the shaft is light, strongest through its middle, near its opening.
        int middle = At(0.05f, 2f);
        Assert.True(middle > 3 * 90, $"the shaft's middle near the top is {middle / 3}");
        // Its outline is soft: fainter and fainter towards the edge, nothing past it.
        int inner = At(0.45f, 2f), rim = At(0.57f, 2f), outside = At(0.75f, 2f);
        Assert.True(inner < middle && rim < inner && rim < middle * 0.35f && outside < 3 * 4, $"across: {middle / 3}, {inner / 3}, {rim / 3}, {outside / 3}");
        // It fades along its length.
        int low = At(0.75f * 0.05f, 0.1f);
        Assert.True(low < middle * 0.5f, $"near the top {middle / 3}, near the far end {low / 3}");
        // Added over the wall behind it: lighter than the bare wall beside it.
        int overWall = At(-0.1f, 1.6f, 2), bareWall = At(-2.3f, 1.6f, 2);
        Assert.True(overWall > bareWall + 3 * 20, $"the wall under the shaft {overWall / 3}, beside it {bareWall / 3}");
        // Depth-tested: the block in front shows as it is, shaft or no shaft behind it.
        int blockBeforeShaft = At(0.3f, 0.3f, -1.7f), blockAlone = At(1.8f, 0.3f, -1.7f);
        Assert.InRange(blockBeforeShaft - blockAlone, -3 * 6, 3 * 6);
        Assert.DoesNotContain(host.Engine.Log.Recent, e => e.Level == LogLevel.Error);
    }
}
