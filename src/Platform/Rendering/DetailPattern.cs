namespace Cordon.Platform.Rendering;

/// <summary>
/// Procedural detail the built-in lit shader lays over a material's colour, in metres on each face's own
/// plane (so it keeps its size on a scaled box and moves with its object).
/// </summary>
public enum DetailPattern
{
    None,
    /// <summary>Blotchy darkening at two sizes: grime, weathering, worn concrete.</summary>
    Noise,
    /// <summary>Dark seams on a grid: wall panels, paving, plates.</summary>
    Panels,
    /// <summary>Shading rolling across the face: corrugated metal, container sides.</summary>
    Corrugation,
    /// <summary>Diagonal bands of the detail colour: hazard stripes.</summary>
    Stripes,
}
