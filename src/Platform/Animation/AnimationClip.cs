using Cordon.Platform.Content;

namespace Cordon.Platform.Animation;

/// <summary>
/// Keyframed curves on properties of an animated hierarchy, read from a ".clip" content file. Clips are
/// shared by every controller and animator that uses them and never change after loading.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    internal AnimationClip(string path, float length, bool loop, IReadOnlyList<ClipCurve> curves, IReadOnlyList<AnimationEvent>? events = null)
    {
        Path = path;
        Length = length;
        Loop = loop;
        Curves = curves;
        CurveArray = curves.ToArray();
        Events = events ?? Array.Empty<AnimationEvent>();
    }

    /// <summary>The resource path the clip was loaded from.</summary>
    internal string Path { get; }

    /// <summary>Seconds one play of the clip lasts.</summary>
    internal float Length { get; }

    /// <summary>Whether a state playing this clip wraps around instead of holding its last pose.</summary>
    internal bool Loop { get; }

    internal IReadOnlyList<ClipCurve> Curves { get; }

    /// <summary>The same curves as an array, for the sampling loop.</summary>
    internal ClipCurve[] CurveArray { get; }

    /// <summary>Named moments of the clip, sent to the animator's object as its state plays past them.</summary>
    internal IReadOnlyList<AnimationEvent> Events { get; }

    public override string ToString() => Path;
}
