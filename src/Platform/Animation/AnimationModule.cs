namespace Cordon.Platform.Animation;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class AnimationModule
{
    public static void Register(Engine engine)
    {
    }
}
