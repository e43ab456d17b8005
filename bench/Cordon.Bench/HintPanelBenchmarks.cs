using BenchmarkDotNet.Attributes;
using Cordon.Game;
using Cordon.Game.core;
using Cordon.Game.input;
using Cordon.Game.ui;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.UI;

namespace Cordon.Bench;

/// <summary>
/// A training hint on the headless host: the game manager, a hint canvas with one
/// <c>Prefabs/UI/HintPanel</c> (its words naming the bound controls) and a tutorial. One frame with the
/// hint up, and one whole hint: shown with a quarter second of slow motion, held, hidden when the slow
/// motion ends, each frame until it is gone (its show and hide animations, the slow motion's ramp and its
/// end). The same world's frame with the hint down is the baseline. `-- --hint-probe` counts the bytes of
/// the hint's frames and of its show and hide calls apart.
/// </summary>
[MemoryDiagnoser]
public class HintPanelBenchmarks
{
    HeadlessHost host = null!;
    Tutorial tutorial = null!;
    AnimatedUIElement hint = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests(GameModule.Register);
        _ = GameManager.Instance;
        var canvas = new GameObject("TutorialHints");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<RectTransform>();
        var panel = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/HintPanel")!);
        panel.Transform.SetParent(canvas.Transform, false);
        panel.GetComponentInChildren<ControlHintText>(includeInactive: true)!.keyboardText = "Press {Fire2} at the sandbags to duck behind them; fire with {Fire1}.";
        hint = panel.GetComponent<AnimatedUIElement>()!;
        tutorial = new GameObject("Tutorial").AddComponent<Tutorial>();
        host.Step(10);
        // Warm: one whole hint, so every routine and wait has been made once.
        Whole();
        hint.Show();
        host.Step(20);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void HintDownFrame()
    {
        host.Engine.MakeCurrent();
        if (hint.Visible) { hint.Hide(); host.Step(20); }
        host.Step();
    }

    [Benchmark]
    public void HintUpFrame()
    {
        host.Engine.MakeCurrent();
        if (!hint.Visible) { hint.Show(); host.Step(20); }
        host.Step();
    }

    /// <summary>A whole hint, from its show to the frame it has gone; returns the frames it took.</summary>
    [Benchmark]
    public int WholeHintWithSlowMotion()
    {
        host.Engine.MakeCurrent();
        if (hint.Visible) { hint.Hide(); host.Step(20); }
        return Whole();
    }

    int Whole()
    {
        tutorial.ShowWithSlowMotion(hint, 0.25f);
        int frames = 0;
        do { host.Step(); frames++; } while (hint.Visible && frames < 600);
        return frames;
    }

    /// <summary>`--hint-probe`: the bytes of the hint's frames (up, and a whole hint's) and of its show and hide calls.</summary>
    public static void Probe()
    {
        var b = new HintPanelBenchmarks();
        b.Setup();
        b.host.Engine.MakeCurrent();
        long Bytes(Action a)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            a();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int round = 0; round < 3; round++)
        {
            if (!b.hint.Visible) { b.hint.Show(); b.host.Step(20); }
            long up = Bytes(() => b.host.Step(600));
            b.hint.Hide();
            b.host.Step(20);
            long call = Bytes(() => b.tutorial.ShowWithSlowMotion(b.hint, 0.25f));
            int frames = 0;
            long during = Bytes(() => { do { b.host.Step(); frames++; } while (b.hint.Visible && frames < 600); });
            long show = Bytes(() => b.hint.Show());
            long hide = Bytes(() => b.hint.Hide());
            b.host.Step(20);
            Console.WriteLine($"round {round + 1}: 600 frames with the hint up {up} B; ShowWithSlowMotion {call} B, then its {frames} frames to gone {during} B; Show {show} B, Hide {hide} B");
        }
        b.Cleanup();
    }
}
