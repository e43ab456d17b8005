namespace Cordon.Platform.Physics;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class PhysicsModule
{
    public static void Register(Engine engine)
    {
    }
}
