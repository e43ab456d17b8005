/*
 * Looks up the current engine on each call, so every draw uses the random source that recordings
 * reseed for replay.
 */
namespace Cordon.Platform.Core;

/// <summary>The current engine's random source.</summary>
public static class UniformRandom
{
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    internal static float Value => Engine.Current.Random.Value;
}
