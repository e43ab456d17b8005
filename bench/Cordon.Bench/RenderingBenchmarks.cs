using BenchmarkDotNet.Attributes;
using Cordon.Platform;
using Cordon.Platform.Desktop;
using Cordon.Platform.Rendering;
using Raylib_cs;
using Camera = Cordon.Platform.Rendering.Camera;
using Material = Cordon.Platform.Rendering.Material;
using Shader = Cordon.Platform.Rendering.Shader;
using Color = Cordon.Platform.Color;

namespace Cordon.Bench;

/// <summary>
/// One drawn frame of the demo scene grown to 500 mesh renderers at 1280x720 (vsync and the frame
/// limiter off), beside a bare raylib program drawing the same primitives (same shapes, places,
/// rotations, sizes and colours, same camera) in the same run. Needs a display: run it under
/// <c>xvfb-run -a</c> on a machine without one.
/// </summary>
public class RenderingBenchmarks
{
    const int Renderers = 500;

    DesktopHost host = null!;
    readonly List<(PrimitiveType type, Matrix4x4 world, Raylib_cs.Color color)> bare = new();
    Camera3D bareCamera;

    [GlobalSetup]
    public void Setup()
    {
        string scratch = Path.Combine(Path.GetTempPath(), "cordon-bench-" + Guid.NewGuid().ToString("N")[..8]);
        host = new DesktopHost(new EngineOptions
        {
            ContentRoot = HostPaths.FindContentRoot(null),
            DataDir = Path.Combine(scratch, "data"),
            StateDir = Path.Combine(scratch, "state"),
            RandomSeed = 3,
            Log = new Logger { ToConsole = false },
            InlineSceneLoading = true,
        }, new DesktopOptions { VSync = false, TargetFps = 0, Resizable = false });
        host.Open();
        host.Boot(host.Engine.Scenes.SceneCount - 1);
        host.RunFrame(1 / 60.0);
        Grow();
        host.RunFrame(1 / 60.0);

        // The same primitives for the bare program, in raylib's right-handed world (mirrored in X).
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        foreach (var mr in host.Engine.FindObjectsOfType<MeshRenderer>())
        {
            var type = mr.GetComponent<MeshFilter>()!.primitive;
            var c = mr.GetEffectiveColor();
            bare.Add((type, Matrix4x4.Transpose(mirror * mr.Transform.LocalToWorld * mirror), new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255)));
        }
        var cam = Camera.Main!.Transform;
        static Vec3 M(Vec3 v) => new(-v.X, v.Y, v.Z);
        bareCamera = new Camera3D(M(cam.Position), M(cam.Position + cam.Forward), M(cam.Up), Camera.Main!.fieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Fills the room with crates, barrels and buoys until it holds 500 mesh renderers.</summary>
    void Grow()
    {
        var crate = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex("#A89468") };
        var steel = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex("#4B5563") };
        var shell = new Material(Shader.Find(Shader.DefaultName)!) { Color = Color.Hex("#E8E4DA") };
        int have = host.Engine.FindObjectsOfType<MeshRenderer>().Length;
        for (int i = 0; have < Renderers; i++, have++)
        {
            var go = new GameObject("Filler " + i);
            int col = i % 25, row = i / 25;
            go.Transform.Position = new Vec3(-8.5f + col * 0.7f, 0.3f, 0.5f + row * 0.65f);
            go.Transform.EulerAngles = new Vec3(0, i * 17 % 90, 0);
            go.Transform.LocalScale = new Vec3(0.45f);
            var type = (i % 10) switch { 7 or 8 => PrimitiveType.Cylinder, 9 => PrimitiveType.Sphere, _ => PrimitiveType.Box };
            go.AddComponent<MeshFilter>().primitive = type;
            go.AddComponent<MeshRenderer>().sharedMaterial = type switch { PrimitiveType.Box => crate, PrimitiveType.Cylinder => steel, _ => shell };
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The whole frame through the engine: update, camera, 500 renderers lit and fogged, particles, screen effect, interface.</summary>
    [Benchmark]
    public void CordonFrame() => host.RunFrame(1 / 60.0);

    /// <summary>The same primitives drawn by raylib's own shape functions, unlit, with nothing else in the frame.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => BareFrame(null);

    /// <summary>The bare frame, optionally read back before it is shown (to check it draws the same picture).</summary>
    public void BareFrame(string? screenshot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(232, 184, 148, 255));
        Raylib.BeginMode3D(bareCamera);
        foreach (var (type, world, color) in bare)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(world);
            switch (type)
            {
                case PrimitiveType.Box: Raylib.DrawCube(Vec3.Zero, 1, 1, 1, color); break;
                case PrimitiveType.Sphere: Raylib.DrawSphereEx(Vec3.Zero, 0.5f, 8, 12, color); break;
                case PrimitiveType.Cylinder: Raylib.DrawCylinder(new Vec3(0, -1, 0), 0.5f, 0.5f, 2, 12, color); break;
                case PrimitiveType.Capsule: Raylib.DrawCapsule(new Vec3(0, -0.5f, 0), new Vec3(0, 0.5f, 0), 0.5f, 12, 4, color); break;
                case PrimitiveType.Plane: Raylib.DrawPlane(Vec3.Zero, new Vector2(10, 10), color); break;
            }
            Rlgl.PopMatrix();
        }
        Raylib.EndMode3D();
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, screenshot);
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }
}
