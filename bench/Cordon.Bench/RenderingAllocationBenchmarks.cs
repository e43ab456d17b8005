using BenchmarkDotNet.Attributes;
using Cordon.Platform.Core;
using Cordon.Platform.Desktop.Window;
using Cordon.Platform.Hosting;
using Cordon.Platform.Rendering;
using Cordon.Platform.UI;
using Camera = Cordon.Platform.Rendering.Camera;

namespace Cordon.Bench;

/// <summary>
/// What a warm frame of the demo scene allocates, as it stands (0 extra renderers) and filled to 500 and
/// 2,000 mesh renderers, with the pointer resting over the screen (so the interface's hover check runs).
/// <see cref="HeadlessFrame"/> is the engine frame plus the look-ups the window's drawer makes (cameras,
/// environment, sun, renderers, screen effects, the interface's draw list) without drawing;
/// <see cref="WindowFrame"/> is the whole frame in the window (needs a display: run under xvfb-run -a).
/// </summary>
[MemoryDiagnoser]
public class RenderingAllocationBenchmarks
{
    /// <summary>Walks what the drawer walks each frame, through the same public look-ups, and draws nothing.</summary>
    sealed class LookUps : IFrameRenderer
    {
        readonly List<Component> items = new();
        public int Seen;

        public void Render(Engine engine)
        {
            Seen = 0;
            foreach (var cam in Camera.AllCameras)
            {
                var env = RenderSettings.Current;
                var sun = Light.Sun;
                if (env.fog && sun is not null) Seen++;
                foreach (var r in RenderWorld.Of(engine).MeshRenderers)
                    if (cam.CanSee(r.WorldBounds)) Seen++;
            }
            if (PostEffects.AnyActive(engine)) Seen++;
            items.Clear();
            engine.GetSystem<UISystem>().CollectDrawList(items);
            Seen += items.Count;
        }
    }

    [Params(0, 500, 2000)]
    public int Renderers;

    HeadlessHost headless = null!;
    DesktopHost? window;

    HeadlessHost MakeHeadless()
    {
        var host = HeadlessHost.ForTests();
        host.Engine.SetService<IFrameRenderer>(new LookUps());
        return host;
    }

    void Warm(GameHost host)
    {
        host.Boot(host.Engine.Scenes.SceneCount - 1);
        host.RunFrame(1 / 60.0);
        if (Renderers > 0) DemoFill.Grow(host.Engine, Renderers);
        // The pointer rests over the middle of the screen, so the hover check runs every few frames.
        host.Engine.Input.MousePosition = new Vec2(host.Engine.Screen.Width / 2f, host.Engine.Screen.Height / 2f);
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);
    }

    [GlobalSetup(Target = nameof(HeadlessFrame))]
    public void SetupHeadless()
    {
        headless = MakeHeadless();
        Warm(headless);
    }

    [GlobalSetup(Target = nameof(WindowFrame))]
    public void SetupWindow()
    {
        window = BenchWindow.Open();
        Warm(window);
    }

    [GlobalCleanup(Target = nameof(HeadlessFrame))]
    public void CleanupHeadless() => headless.Dispose();

    [GlobalCleanup(Target = nameof(WindowFrame))]
    public void CleanupWindow() => window?.Dispose();

    /// <summary>One engine frame and the drawer's look-ups, nothing drawn.</summary>
    [Benchmark]
    public void HeadlessFrame() => headless.RunFrame(1 / 60.0);

    /// <summary>One whole frame in the window (the drawer's CPU side and llvmpipe's drawing).</summary>
    [Benchmark]
    public void WindowFrame() => window!.RunFrame(1 / 60.0);
}
