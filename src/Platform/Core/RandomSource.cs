namespace Cordon.Platform.Core;

/// <summary>
/// The shared uniform random source. Only the host seeds it (tests do, for repeatable runs); the game draws from it.
/// </summary>
internal sealed class RandomSource
{
    Random random;
    public RandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + Unit() * (max - min);

    /// <summary>An integer in [min, max), the upper end excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Unit();

    // Next(int.MaxValue) is uniform over [0, int.MaxValue - 1]; dividing by its largest value reaches 1 exactly.
    float Unit() => (float)(random.Next(int.MaxValue) / (double)(int.MaxValue - 1));
}
