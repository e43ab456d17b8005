namespace Cordon.Platform.Rendering;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class RenderingModule
{
    public static void Register(Engine engine)
    {
    }
}
