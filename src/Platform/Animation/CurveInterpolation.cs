namespace Cordon.Platform.Animation;

/// <summary>How a curve moves between its keys.</summary>
internal enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Eased through the keys (cubic Hermite, tangents from the neighbouring keys).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
