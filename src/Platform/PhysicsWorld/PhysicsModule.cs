/*
 * Tells one engine which physics components it can use and gives its content a named physics
 * check.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.PhysicsWorld;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class PhysicsModule
{
    public static void Register(Engine engine)
    {
        var c = engine.Components;
        c.Register<BoxCollider>();
        c.Register<SphereCollider>();
        c.Register<CapsuleCollider>();
        c.Register<Rigidbody>();
        c.Register<CharacterJoint>();
        c.Register<HingeJoint>();
        c.Register<CharacterController>();
        // Run walks every prefab and built scene, then throws one ContentException listing all
        // problems found.
        engine.Content.RegisterCheck("physics", () => PhysicsContentCheck.Run(engine));
    }
}
