namespace Cordon.Platform.UI;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class UIModule
{
    public static void Register(Engine engine)
    {
    }
}
