namespace Cordon.Platform.Audio;

/// <summary>Registers this subsystem's component types, content loaders and converters.</summary>
internal static class AudioModule
{
    public static void Register(Engine engine)
    {
    }
}
