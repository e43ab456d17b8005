using Raylib_cs;
using Cordon.Platform.Rendering;
using Camera = Cordon.Platform.Rendering.Camera;
using RenderTexture = Cordon.Platform.Rendering.RenderTexture;

namespace Cordon.Platform.Desktop;

/// <summary>
/// Draws each frame in the window: every camera's view (cameras with a target texture into it), the
/// screen-effect chain over the main picture, the canvases on top, then the result to the window.
/// The finished frame stays in an off-screen picture, so a screenshot reads exactly what was shown.
/// </summary>
public sealed class RaylibFrameRenderer : IFrameRenderer, IPostEffectBackend, IDisposable
{
    readonly GpuResources gpu;
    readonly InterfaceFonts fonts;
    readonly SceneDrawer scene;
    readonly InterfaceDrawer ui;
    readonly List<RenderTexture2D> pool = new();
    int poolUsed;
    RenderTarget? sceneTarget, finalTarget;
    int width, height;

    public RaylibFrameRenderer(Logger log)
    {
        gpu = new GpuResources(log);
        fonts = new InterfaceFonts(log);
        scene = new SceneDrawer(gpu);
        ui = new InterfaceDrawer(gpu, fonts);
    }

    /// <summary>Renderers drawn in the last frame (after culling), for diagnostics and benchmarks.</summary>
    public int DrawnRenderers => scene.DrawnRenderers;

    public void Render(Engine engine)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        EnsureTargets(w, h);
        poolUsed = 0;

        var cameras = Camera.AllCameras;
        bool drewMain = false;
        foreach (var cam in cameras)
        {
            if (cam.targetTexture is RenderTexture rt)
            {
                Raylib.BeginTextureMode(gpu.Target(rt));
                scene.Draw(engine, cam, rt.Width, rt.Height);
                Raylib.EndTextureMode();
                rt.MarkDrawn();
                continue;
            }
            Raylib.BeginTextureMode(Native(sceneTarget!));
            scene.Draw(engine, cam, w, h);
            Raylib.EndTextureMode();
            drewMain = true;
        }
        if (!drewMain)
        {
            Raylib.BeginTextureMode(Native(sceneTarget!));
            Raylib.ClearBackground(new Raylib_cs.Color(16, 20, 26, 255));
            Raylib.EndTextureMode();
        }

        var main = cameras.LastOrDefault(c => c.targetTexture is null);
        int drawn = main is not null && main.postEffects ? PostEffects.Render(engine, main, sceneTarget!, finalTarget!, this) : 0;
        if (drawn == 0) Blit(sceneTarget!, finalTarget!, null, true);

        Raylib.BeginTextureMode(Native(finalTarget!));
        ui.Draw(engine, h);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var tex = Native(finalTarget!).Texture;
        // The frame is opaque; its alpha channel only records how the interface was blended.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>The last finished frame as RGBA bytes, top row first.</summary>
    public (int width, int height, byte[] rgba) ReadFrame()
    {
        if (finalTarget is null) return (0, 0, Array.Empty<byte>());
        var img = Raylib.LoadImageFromTexture(Native(finalTarget).Texture);
        Raylib.ImageFlipVertical(ref img);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[img.Width * img.Height * 4];
        unsafe { new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes); }
        var result = (img.Width, img.Height, bytes);
        Raylib.UnloadImage(img);
        return result;
    }

    /// <summary>Writes the last finished frame to a PNG file.</summary>
    public bool SaveScreenshot(string path)
    {
        if (finalTarget is null) return false;
        var img = Raylib.LoadImageFromTexture(Native(finalTarget).Texture);
        Raylib.ImageFlipVertical(ref img);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        return ok;
    }

    void EnsureTargets(int w, int h)
    {
        if (w == width && h == height && sceneTarget is not null) return;
        Release(sceneTarget); Release(finalTarget);
        foreach (var rt in pool) Raylib.UnloadRenderTexture(rt);
        pool.Clear();
        width = w; height = h;
        sceneTarget = Make(w, h, "Scene");
        finalTarget = Make(w, h, "Frame");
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
        Raylib.BeginTextureMode(Native(destination));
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
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Release(sceneTarget); Release(finalTarget);
        foreach (var rt in pool) Raylib.UnloadRenderTexture(rt);
        pool.Clear();
        gpu.Dispose();
        fonts.Dispose();
    }
}
