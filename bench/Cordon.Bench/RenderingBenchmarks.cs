using BenchmarkDotNet.Attributes;
using Cordon.Platform;
using Cordon.Platform.Desktop;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;
using Raylib_cs;
using Camera = Cordon.Platform.Rendering.Camera;
using Material = Cordon.Platform.Rendering.Material;
using Shader = Cordon.Platform.Rendering.Shader;
using Color = Cordon.Platform.Color;
using Image = Cordon.Platform.UI.Image;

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
    Raylib_cs.Color skyTop, skyHorizon, fog, groundNear;
    int horizon;
    readonly List<(Rectangle rect, Raylib_cs.Color color, bool outline)> bareRects = new();
    readonly List<(string text, Vector2 at, int size, Raylib_cs.Color color)> bareTexts = new();
    readonly List<Vec3> bareShadow = new();
    Raylib_cs.Color shadowColor;

    static Raylib_cs.Color Rl(Color c) => new((byte)(MathX.Clamp01(c.R) * 255), (byte)(MathX.Clamp01(c.G) * 255), (byte)(MathX.Clamp01(c.B) * 255), (byte)(MathX.Clamp01(c.A) * 255));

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
        DemoFill.Grow(host.Engine, Renderers);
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

        // The same drop shadows: each nearby prop's sunward facets laid along the light onto its base,
        // worked out once here (the bare program knows its scene is still) and multiplied in each frame.
        var env0 = RenderSettings.Current;
        shadowColor = Rl(env0.shadowColor);
        var light = Light.Sun;
        if (env0.shadows && light is not null)
        {
            var toSun = -Vec3.Normalize(light.Direction);
            var camPos = Camera.Main!.Transform.Position;
            int casters = 0;
            foreach (var mr in host.Engine.FindObjectsOfType<MeshRenderer>())
            {
                var b = mr.WorldBounds;
                if (!mr.castShadows || mr.Mesh is null || b.Size.Y < 0.05f || b.Size.Length() > 7f) continue;
                if (Vec3.DistanceSquared(b.Center, camPos) > 30f * 30f || ++casters > 96) continue;
                float plane = b.Min.Y + 0.03f;
                var m = mr.Transform.LocalToWorld;
                var verts = mr.Mesh.Vertices;
                var tris = mr.Mesh.Triangles;
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    Vec3 a = Vec3.Transform(verts[tris[t]], m), bb = Vec3.Transform(verts[tris[t + 1]], m), c = Vec3.Transform(verts[tris[t + 2]], m);
                    if (Vec3.Dot(Vec3.Cross(bb - a, c - a), toSun) <= 0) continue;
                    foreach (var p in new[] { a, c, bb })
                    {
                        float k = MathF.Max(0, (p.Y - plane) / toSun.Y);
                        var q = p - toSun * k;
                        bareShadow.Add(new Vec3(-q.X, plane, q.Z));
                    }
                }
            }
        }

        // The same sky and the same interface rectangles and texts, drawn with raylib's own calls.
        var env = RenderSettings.Current;
        skyTop = Rl(env.skyTopColor);
        skyHorizon = Rl(env.skyHorizonColor);
        groundNear = Rl(Color.Lerp(env.FogColor, env.groundColor, 0.35f));
        fog = Rl(env.FogColor);
        var flat = new Vec3(cam.Forward.X, 0, cam.Forward.Z);
        var sp = Camera.Main!.WorldToViewportPoint(cam.Position + Vec3.Normalize(flat) * 10_000f);
        horizon = (int)Math.Clamp((1 - sp.Y) * host.Engine.Screen.Height, 0, host.Engine.Screen.Height);
        int h = host.Engine.Screen.Height;
        var items = new List<Component>();
        host.Engine.GetSystem<UISystem>().CollectDrawList(items);
        foreach (var item in items)
        {
            var r = ((Graphic)item).RectTransform.ScreenRect;
            var flipped = new Rectangle(r.X, h - r.Y - r.Height, r.Width, r.Height);
            if (item is Image img)
            {
                var f = img.FilledScreenRect;
                bareRects.Add((new Rectangle(f.X, h - f.Y - f.Height, f.Width, f.Height), Rl(img.EffectiveColor), false));
                if (img.outlineWidth > 0) bareRects.Add((flipped, Rl(img.outlineColor), true));
            }
            else if (item is Text txt && !string.IsNullOrEmpty(txt.text))
                bareTexts.Add((txt.text, new Vector2(flipped.X, flipped.Y), (int)txt.fontSize, Rl(txt.EffectiveColor)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Saves one frame of each program side by side, to check by eye that both draw the same picture.</summary>
    public void SavePictures(string dir)
    {
        Directory.CreateDirectory(dir);
        host.Renderer!.KeepFrames = true;
        host.RunFrame(1 / 60.0);
        host.Renderer.SaveScreenshot(Path.Combine(dir, "cordon.png"));
        host.Renderer.KeepFrames = false;
        BareFrame(Path.Combine(dir, "bare.png"));
    }

    /// <summary>The whole frame through the engine: update, camera, 500 renderers lit and fogged, particles, screen effect, interface.</summary>
    [Benchmark]
    public void CordonFrame() => host.RunFrame(1 / 60.0);

    /// <summary>The same primitives drawn by raylib's own calls: the sky gradient, the shapes (unlit) and the interface's rectangles and texts.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => BareFrame(null);

    /// <summary>The bare frame, optionally read back before it is shown (to check it draws the same picture).</summary>
    public void BareFrame(string? screenshot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(skyHorizon);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, horizon, skyTop, skyHorizon);
        Raylib.DrawRectangleGradientV(0, horizon, w, h - horizon, fog, groundNear);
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
        if (bareShadow.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Multiplied);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            for (int start = 0; start < bareShadow.Count; start += 3 * 1024)
            {
                int end = Math.Min(bareShadow.Count, start + 3 * 1024);
                Rlgl.CheckRenderBatchLimit(end - start);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(shadowColor.R, shadowColor.G, shadowColor.B, 255);
                for (int i = start; i < end; i++) Rlgl.Vertex3f(bareShadow[i].X, bareShadow[i].Y, bareShadow[i].Z);
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        Raylib.EndMode3D();
        foreach (var (rect, color, outline) in bareRects)
        {
            if (outline) Raylib.DrawRectangleLinesEx(rect, 2, color);
            else Raylib.DrawRectangleRec(rect, color);
        }
        foreach (var (text, at, size, color) in bareTexts) Raylib.DrawText(text, (int)at.X, (int)at.Y, size, color);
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
