namespace Cordon.Platform.Audio;

/// <summary>A clip's samples: float or 16-bit, never both.</summary>
internal sealed class ClipSamples(float[]? f, short[]? s)
{
    public const float ShortScale = 1f / 32768f;
    public readonly float[]? Float = f;
    public readonly short[]? Short = s;
}
