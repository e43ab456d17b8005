/*
 * Gives the physics tests a running headless host, short builders for boxes, spheres and a floor,
 * and a component that records contacts. A test creates a PhysicsRig first, because the static
 * builders add objects without taking a host, and disposing the rig disposes the host it owns.
 * ContactLog is registered while that host is being set up.
 */
using Cordon.Platform.Content;
using Cordon.Platform.Core;
using Cordon.Platform.Hosting;
using Cordon.Platform.PhysicsWorld;

namespace Cordon.Platform.Tests.PhysicsWorld;

/// <summary>A headless host on the repository's content, with one-line builders for physics scenes.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public PhysicsRig(Action<Engine>? register = null)
    {
        // ContactLog is registered before the caller's own registrations run.
        Host = HeadlessHost.ForTests(e => { e.Components.Register<ContactLog>(); register?.Invoke(e); });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public static BoxCollider Box(string name, Vec3 position, Vec3 size, string layer = "Default", bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        // Parenting comes before the position, which is in world space, so the box ends up at the
        // given point under any parent.
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vec3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(float size = 40) => Box("Floor", new Vec3(0, -0.5f, 0), new Vec3(size, 1, size), "Ground");

    /// <summary>
    /// Filtered from the recent log on each read, so a list taken earlier does not grow.
    /// </summary>
    public IReadOnlyList<LogEntry> Errors => Engine.Log.Recent.Where(e => e.Level == LogLevel.Error).ToList();

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every trigger and contact notice it receives, as "enter Other" / "exit Other" / "hit Other".</summary>
internal sealed class ContactLog : Component, ITriggerReceiver, ICollisionReceiver
{
    public readonly List<string> Notices = new();
    public Collision? FirstHit;

    public void OnTriggerEnter(Collider other) => Notices.Add("enter " + other.Name);
    public void OnTriggerExit(Collider other) => Notices.Add("exit " + other.Name);
    public void OnCollisionEnter(Collision collision)
    {
        // Keeps only the first collision; Clear empties Notices but leaves this one set.
        FirstHit ??= collision;
        Notices.Add("hit " + collision.Collider.Name);
    }

    public void Clear() => Notices.Clear();
}
