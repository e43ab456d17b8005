using BenchmarkDotNet.Attributes;
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Bench;

/// <summary>
/// One physics step of a busy stage: 200 trigger volumes (stage corners, weapon and grenade ranges, door
/// sensors) and 50 dynamic bodies (ragdoll bones, dropped guns) kept tumbling in a pit among them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    HeadlessHost host = null!;
    readonly List<Rigidbody> bodies = new();
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        host.FrameTime = host.Engine.Time.FixedDelta;   // one physics step per frame
        Box("Floor", new Vec3(0, -0.5f, 0), new Vec3(60, 1, 60), "Ground");
        Box("North", new Vec3(0, 1, 8), new Vec3(16, 3, 1), "Default");
        Box("South", new Vec3(0, 1, -8), new Vec3(16, 3, 1), "Default");
        Box("East", new Vec3(8, 1, 0), new Vec3(1, 3, 16), "Default");
        Box("West", new Vec3(-8, 1, 0), new Vec3(1, 3, 16), "Default");
        for (int i = 0; i < 200; i++)
        {
            var t = Box("Trigger " + i, new Vec3(i % 20 * 3 - 30, 1, i / 20 * 3 - 15), new Vec3(2, 2, 2), "Trigger");
            t.IsTrigger = true;
        }
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Body " + i) { Layer = LayerMask.NameToLayer("Projectile") };
            go.Transform.Position = new Vec3(i % 7 - 3, 1 + i / 7 * 0.8f, i % 5 - 2);
            if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.25f;
            else go.AddComponent<BoxCollider>().Size = new Vec3(0.4f, 0.3f, 0.6f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 4;
            bodies.Add(rb);
        }
        host.Step(50);
    }

    static BoxCollider Box(string name, Vec3 at, Vec3 size, string layer)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame holding one physics step: stir every body, sync, simulate, write back, find trigger overlaps, send notices.</summary>
    [Benchmark]
    public void StepWith200TriggersAnd50Bodies()
    {
        frame++;
        for (int i = 0; i < bodies.Count; i++)
        {
            float a = (frame + i * 13) * 0.37f;
            bodies[i].AddForce(new Vec3(MathF.Cos(a) * 0.4f, (frame + i) % 40 == 0 ? 5 : 0.2f, MathF.Sin(a) * 0.4f), ForceMode.VelocityChange);
        }
        host.Step();
    }
}

/// <summary>
/// Trigger notices in a steady churn: 40 ranges, each with a mover that steps in and out of it on
/// alternate frames, both sides listening, so each frame sends 40 notices (20 pairs begin or end, each
/// told to both sides). The figure to watch is the bytes allocated per frame once warm, which should be
/// none. A second case switches one range off and on again each frame: its contact ends with an exit
/// and begins again with an enter (and the collider leaves and rejoins the physics world).
/// </summary>
[MemoryDiagnoser]
public class TriggerNoticeBenchmarks
{
    HeadlessHost host = null!;
    readonly List<Transform> movers = new();
    BoxCollider blinking = null!;
    int frame;

    sealed class Listener : Component, ITriggerReceiver
    {
        public int enters, exits;
        public void OnTriggerEnter(Collider other) => enters++;
        public void OnTriggerExit(Collider other) => exits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.ForTests();
        host.Engine.MakeCurrent();
        host.FrameTime = host.Engine.Time.FixedDelta;   // one physics step per frame
        for (int i = 0; i < 40; i++)
        {
            var at = new Vec3(i % 8 * 6, 1, i / 8 * 6);
            var range = Box("Range " + i, at, new Vec3(2, 2, 2), "Trigger");
            range.IsTrigger = true;
            range.GameObject.AddComponent<Listener>();
            var mover = Box("Mover " + i, at + new Vec3(0, 0, 3), new Vec3(0.5f, 0.5f, 0.5f), "Player");
            mover.GameObject.AddComponent<Listener>();
            movers.Add(mover.Transform);
        }
        blinking = Box("Blinking", new Vec3(-10, 1, -10), new Vec3(2, 2, 2), "Trigger");
        blinking.IsTrigger = true;
        blinking.GameObject.AddComponent<Listener>();
        Box("Inside", new Vec3(-10, 1, -10), new Vec3(0.5f, 0.5f, 0.5f), "Player").GameObject.AddComponent<Listener>();
        // Warm: every list and table at its working size.
        for (int i = 0; i < 60; i++) { MoveAndStep(); BlinkAndStep(); }
    }

    static BoxCollider Box(string name, Vec3 at, Vec3 size, string layer)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame: every mover steps in (or out of) its range, then one physics step with its 40 notices.</summary>
    [Benchmark]
    public void FortyRangesEnteredOrLeft() => MoveAndStep();

    /// <summary>A frame: one range switched off (its contact's exit, to both sides) or on (the enter), then one physics step.</summary>
    [Benchmark]
    public void ARangeSwitchedOffOrOn() => BlinkAndStep();

    void MoveAndStep()
    {
        frame++;
        bool inside = frame % 2 == 0;
        for (int i = 0; i < movers.Count; i++)
        {
            var p = movers[i].Position;
            movers[i].Position = new Vec3(p.X, p.Y, (i / 8 * 6) + (inside ? 0 : 3));
        }
        host.Step();
    }

    void BlinkAndStep()
    {
        blinking.Enabled = !blinking.Enabled;
        host.Step();
    }
}
