using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;
using Raylib_cs;
using Camera = Cordon.Platform.Rendering.Camera;
using RenderTexture = Cordon.Platform.Rendering.RenderTexture;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// Draws each frame in the window: every camera's view (cameras with a target texture into it), the
/// screen-effect chain over the main picture, the canvases on top, then the result to the window.
/// The world goes through an off-screen picture only when a screen effect reads it; with
/// <see cref="KeepFrames"/> each finished frame is read back, so a screenshot holds exactly what was shown.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IPostEffectBackend, IDisposable
{
    readonly GpuResources gpu;
    readonly InterfaceFonts fonts;
    readonly SceneDrawer scene;
    readonly InterfaceDrawer ui;
    readonly List<RenderTexture2D> pool = new();
    int poolUsed;
    RenderTarget? sceneTarget, screenTarget;
    int width, height;

    public RaylibFrameRenderer(Logger log)
    {
        gpu = new GpuResources(log);
        fonts = new InterfaceFonts(log);
        scene = new SceneDrawer(gpu);
        ui = new InterfaceDrawer(gpu, fonts, scene.Stats);
    }

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public DrawStats Stats => scene.Stats;

    /// <summary>Lines drawn over everything in a corner of the picture (the statistics overlay), or none.</summary>
    public IReadOnlyList<string>? Overlay { get; set; }

    /// <summary>The overlay sits at the foot of the picture, in the middle, rather than in the top-left corner (a playback's caption, clear of the HUD).</summary>
    public bool OverlayAtFoot { get; set; }

    /// <summary>Renderers drawn in the last frame (after culling), for diagnostics and benchmarks.</summary>
    public int DrawnRenderers => scene.DrawnRenderers;

    public void Render(Engine engine)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        EnsureTargets(w, h);
        poolUsed = 0;
        scene.Stats.Reset();
        scene.NextFrame();

        var cameras = RenderWorld.Of(engine).Cameras;
        foreach (var cam in cameras)
        {
            if (cam.targetTexture is not RenderTexture rt) continue;
            Raylib.BeginTextureMode(gpu.Target(rt));
            scene.Draw(engine, cam, rt.Width, rt.Height);
            Raylib.EndTextureMode();
            rt.MarkDrawn();
        }
        Camera? main = null;
        foreach (var cam in cameras) if (cam.targetTexture is null) main = cam;
        // The world goes through an off-screen picture only when a screen effect will read it.
        bool effects = main is not null && main.postEffects && PostEffects.AnyActive(engine);
        if (effects)
        {
            Raylib.BeginTextureMode(Native(sceneTarget!));
            DrawOnScreen(engine, cameras, w, h);
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        if (effects) PostEffects.Render(engine, main!, sceneTarget!, screenTarget!, this);
        else if (main is null) Raylib.ClearBackground(new Raylib_cs.Color(16, 20, 26, 255));
        else DrawOnScreen(engine, cameras, w, h);
        ui.Draw(engine, h);
        if (Overlay is { Count: > 0 } overlay) DrawOverlay(overlay);
        if (KeepFrames) Keep();
        Raylib.EndDrawing();
    }

    /// <summary>The lines in a dark box in the top-left corner, in the interface's font.</summary>
    void DrawOverlay(IReadOnlyList<string> lines)
    {
        const float size = 16, pad = 8;
        var font = fonts.Regular;
        float spacing = fonts.Spacing(size), width = 0;
        for (int i = 0; i < lines.Count; i++) width = MathF.Max(width, Raylib.MeasureTextEx(font, lines[i], size, spacing).X);
        float boxH = lines.Count * (size + 2) + 2 * pad;
        float x = pad, y = pad;
        if (OverlayAtFoot)
        {
            x = MathF.Max(pad, (Raylib.GetRenderWidth() - width) / 2 - pad);
            y = Raylib.GetRenderHeight() - boxH - 2 * pad;
        }
        Raylib.DrawRectangleRec(new Rectangle(x, y, width + 2 * pad, boxH), new Raylib_cs.Color(8, 10, 14, 235));
        for (int i = 0; i < lines.Count; i++)
            Raylib.DrawTextEx(font, lines[i], new Vector2(x + pad, y + pad + i * (size + 2)), size, spacing, new Raylib_cs.Color(232, 236, 240, 255));
    }

    void DrawOnScreen(Engine engine, Camera[] cameras, int w, int h)
    {
        foreach (var cam in cameras)
            if (cam.targetTexture is null) scene.Draw(engine, cam, w, h);
    }

    /// <summary>Whether each finished frame is read back (for a screenshot at the end of the run); costs a read per frame.</summary>
    public bool KeepFrames { get; set; }

    void Keep()
    {
        Rlgl.DrawRenderBatchActive();
        if (kept is Raylib_cs.Image old) Raylib.UnloadImage(old);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        kept = img;
    }

    Raylib_cs.Image? kept;

    /// <summary>The last kept frame as RGBA bytes, top row first (empty unless <see cref="KeepFrames"/>).</summary>
    public (int width, int height, byte[] rgba) ReadFrame()
    {
        if (kept is not Raylib_cs.Image img) return (0, 0, Array.Empty<byte>());
        var bytes = new byte[img.Width * img.Height * 4];
        unsafe { new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes); }
        return (img.Width, img.Height, bytes);
    }

    /// <summary>Writes the last kept frame to a PNG file.</summary>
    public bool SaveScreenshot(string path)
    {
        if (kept is not Raylib_cs.Image img) return false;
        var copy = Raylib.ImageCopy(img);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(copy, path);
        Raylib.UnloadImage(copy);
        return ok;
    }

    void EnsureTargets(int w, int h)
    {
        if (w == width && h == height && sceneTarget is not null) return;
        Release(sceneTarget);
        foreach (var rt in pool) Raylib.UnloadRenderTexture(rt);
        pool.Clear();
        width = w; height = h;
        sceneTarget = Make(w, h, "Scene");
        screenTarget = new RenderTarget(w, h, "Screen"); // no native picture: the window's own
    }

    static RenderTarget Make(int w, int h, string name)
    {
        var native = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
        return new RenderTarget(w, h, name) { Native = native };
    }

    static void Release(RenderTarget? t)
    {
        if (t?.Native is RenderTexture2D rt) Raylib.UnloadRenderTexture(rt);
    }

    static RenderTexture2D Native(RenderTarget t) => (RenderTexture2D)t.Native!;

    public RenderTarget GetTemporary(int w, int h)
    {
        if (w != width || h != height) return Make(w, h, "Scratch");
        if (poolUsed == pool.Count)
        {
            var rt = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            pool.Add(rt);
        }
        return new RenderTarget(w, h, "Scratch") { Native = pool[poolUsed++] };
    }

    public void Blit(RenderTarget source, RenderTarget destination, PropertySheet? sheet, bool clear)
    {
        var src = Native(source).Texture;
        bool toScreen = destination.Native is null;
        if (!toScreen) Raylib.BeginTextureMode(Native(destination));
        if (clear) Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Shader? program = sheet is null ? null : gpu.Shader(sheet.Shader);
        if (program is Raylib_cs.Shader p)
        {
            Raylib.BeginShaderMode(p);
            gpu.SetUniforms(sheet!.Shader, p, sheet.Properties);
        }
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (program is not null) Raylib.EndShaderMode();
        if (!toScreen) Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (kept is Raylib_cs.Image img) Raylib.UnloadImage(img);
        kept = null;
        Release(sceneTarget);
        foreach (var rt in pool) Raylib.UnloadRenderTexture(rt);
        pool.Clear();
        scene.Dispose();
        gpu.Dispose();
        fonts.Dispose();
    }
}
