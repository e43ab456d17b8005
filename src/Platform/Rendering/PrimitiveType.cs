namespace Cordon.Platform.Rendering;

/// <summary>The built-in shapes, all centred on the origin.</summary>
public enum PrimitiveType
{
    None,
    /// <summary>A 1 m cube.</summary>
    Box,
    /// <summary>A sphere of 0.5 m radius.</summary>
    Sphere,
    /// <summary>A capsule 2 m tall with 0.5 m radius, along Y.</summary>
    Capsule,
    /// <summary>A cylinder 2 m tall with 0.5 m radius, along Y.</summary>
    Cylinder,
    /// <summary>A 10 m square in the XZ plane, facing up.</summary>
    Plane,
    /// <summary>A 1 m square in the XY plane, facing -Z (towards a camera looking forward at it).</summary>
    Quad,
}
