namespace Cordon.Platform.Animation;

/// <summary>
/// The target of a curve: an object by its path below the animator ("" is the animator's own object) and
/// what is driven there: "rotation", "position", "scale", "active", "Component.member", or
/// "material.property" (a renderer's material colour or float, such as "material._Color").
/// </summary>
internal readonly record struct AnimatedProperty(string Path, PropertyKind Kind, string? ComponentType, string? Member, int Size)
{
    /// <summary>Reads a property name such as "rotation" or "CanvasGroup.alpha"; the size of a member comes from its keys.</summary>
    public static bool TryParse(string path, string property, int memberSize, out AnimatedProperty result)
    {
        result = property switch
        {
            "rotation" => new AnimatedProperty(path, PropertyKind.Rotation, null, null, 4),
            "position" => new AnimatedProperty(path, PropertyKind.Position, null, null, 3),
            "scale" => new AnimatedProperty(path, PropertyKind.Scale, null, null, 3),
            "active" => new AnimatedProperty(path, PropertyKind.Active, null, null, 1),
            _ => default,
        };
        if (result.Size > 0) return true;
        if (property.StartsWith("material.", StringComparison.Ordinal) && property.Length > "material.".Length)
        {
            result = new AnimatedProperty(path, PropertyKind.Material, null, property["material.".Length..], memberSize);
            return memberSize is 1 or 4;
        }
        int dot = property.IndexOf('.');
        if (dot <= 0 || dot == property.Length - 1 || property.IndexOf('.', dot + 1) >= 0) return false;
        result = new AnimatedProperty(path, PropertyKind.Member, property[..dot], property[(dot + 1)..], memberSize);
        return true;
    }

    /// <summary>Same target, whatever the key shape: two curves on one target share a pose slot.</summary>
    public (string, PropertyKind, string?, string?) Key => (Path, Kind, ComponentType, Member);

    public string PropertyName => Kind switch
    {
        PropertyKind.Rotation => "rotation",
        PropertyKind.Position => "position",
        PropertyKind.Scale => "scale",
        PropertyKind.Active => "active",
        PropertyKind.Material => "material." + Member,
        _ => $"{ComponentType}.{Member}",
    };

    public override string ToString() => $"'{(Path.Length == 0 ? "." : Path)}' {PropertyName}";
}
