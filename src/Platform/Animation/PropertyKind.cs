namespace Cordon.Platform.Animation;

/// <summary>What a curve drives on the object at its path.</summary>
internal enum PropertyKind
{
    /// <summary>Local rotation; keys are Euler angles in degrees, sampled as quaternions.</summary>
    Rotation,
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local scale; a key may be one number for a uniform scale.</summary>
    Scale,
    /// <summary>The object's active flag; blended values of 0.5 and above are active.</summary>
    Active,
    /// <summary>A public float, Vec2, Vec3, Vector4 or Color property or field of a component, found by type name.</summary>
    Member,
    /// <summary>A colour (four numbers or "#RRGGBBAA") or float property of the object's renderer, by shader property name, set through a property block.</summary>
    Material,
}
