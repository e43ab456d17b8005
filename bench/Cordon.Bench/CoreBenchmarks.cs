using System.Collections;
using BenchmarkDotNet.Attributes;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.Routines;

namespace Cordon.Bench;

/// <summary>The engine's own frame cost: per-frame components and routines, and template copies.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    sealed class Spinner : Component
    {
        public float speed = 90f;
        float angle;
        protected override void Awake() => StartRoutine(Pulse());
        protected override void Update() => angle += speed * Time.Delta;
        IEnumerator Pulse()
        {
            var wait = new WaitFrames(1);
            while (true) { angle *= 0.999f; yield return wait; }
        }
    }

    sealed class Link : Component
    {
        public Transform? next;
        public float weight = 1;
        public List<Vec3> points = new() { Vec3.One, Vec3.UnitX };
    }

    HeadlessHost host = null!, copyHost = null!;
    GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        string root = Path.Combine(Path.GetTempPath(), "cordon-bench-content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "scenes.json"), """{ "scenes": [] }""");
        host = HeadlessHost.ForTests(contentRoot: root);
        for (int i = 0; i < 2000; i++) new GameObject("spinner " + i).AddComponent<Spinner>();
        host.Step(2);

        // Copies run in a world of their own, so the frame that starts each copy costs only the copy.
        copyHost = HeadlessHost.ForTests(contentRoot: root);
        template = GameObject.CreateTemplate("squad");
        Transform? previous = null;
        for (int i = 0; i < 199; i++)
        {
            var child = GameObject.CreateTemplate("member " + i);
            child.Transform.SetParent(i % 10 == 0 ? template.Transform : previous ?? template.Transform);
            var link = child.AddComponent(new Link()) as Link;
            link!.next = previous;
            previous = child.Transform;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        copyHost.Dispose();
    }

    /// <summary>One frame with 2,000 objects, each with a per-frame component and a running routine.</summary>
    [Benchmark]
    public void Frame2000Objects()
    {
        host.Engine.MakeCurrent();
        host.Step();
    }

    /// <summary>
    /// Copying a 200-object template into the scene, destroying it again and the (otherwise empty)
    /// frame that follows, which retires the copy's pending first-frame steps.
    /// </summary>
    [Benchmark]
    public GameObject Copy200ObjectTemplate()
    {
        copyHost.Engine.MakeCurrent();
        var copy = GameObject.Instantiate(template);
        GameObject.DestroyImmediate(copy);
        copyHost.Step();
        host.Engine.MakeCurrent();
        return copy;
    }
}
