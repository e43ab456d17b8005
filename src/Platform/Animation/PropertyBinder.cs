/*
 * Resolves an animated property in three steps: the transform at its path, then the part its kind
 * names, then, for component members, an accessor from MemberAccessor. The result is a
 * PropertyTarget that holds the found object, so the search is not repeated per write. Each failed
 * step returns null with a problem that starts with the property.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>Finds the object, component and member an animated property names below an animator.</summary>
internal static class PropertyBinder
{
    /// <summary>The bound target, or null with a problem naming what is missing.</summary>
    public static PropertyTarget? Bind(Transform root, AnimatedProperty p, out string? problem)
    {
        problem = null;
        // An empty path means the animator's own object.
        var t = p.Path.Length == 0 ? root : root.Find(p.Path);
        if (t is null)
        {
            problem = $"{p}: no bone or object '{p.Path}' under '{root.Name}'";
            return null;
        }
        switch (p.Kind)
        {
            case PropertyKind.Rotation: return new PropertyTarget.Rotation(t);
            case PropertyKind.Position: return new PropertyTarget.Position(t);
            case PropertyKind.Scale: return new PropertyTarget.Scale(t);
            case PropertyKind.Active: return new PropertyTarget.Active(t.GameObject);
            case PropertyKind.Material:
                var renderer = t.GameObject.GetComponent<Rendering.Renderer>();
                if (renderer is null) { problem = $"{p}: '{t.Name}' has no renderer"; return null; }
                return new PropertyTarget.MaterialValue(renderer, p.Member!, p.Size);
        }
        // Only component members get this far; the other kinds returned above. The first live
        // component with a matching name wins.
        Component? component = null;
        foreach (var c in t.GameObject.Components)
            if (!c.IsDestroyed && IsNamed(c.GetType(), p.ComponentType!)) { component = c; break; }
        if (component is null)
        {
            problem = $"{p}: '{t.Name}' has no {p.ComponentType}";
            return null;
        }
        // The lookup uses the component's actual type, so a curve that names a base type can still
        // reach a member declared on the subclass.
        var accessor = MemberAccessor.For(component.GetType(), p.Member!, out problem);
        if (accessor is null) { problem = $"{p}: {problem}"; return null; }
        // Three-number keys on a Vec2 member, for example, stop here, so Write can rely on spans
        // of the accessor's size.
        if (accessor.Size != p.Size)
        {
            problem = $"{p}: the keys have {p.Size} number(s) each but {p.ComponentType}.{p.Member} takes {accessor.Size}";
            return null;
        }
        return new PropertyTarget.Member(component, accessor);
    }

    /// <summary>A component answers to its own type's name and to its base types' names.</summary>
    static bool IsNamed(Type type, string name)
    {
        // The walk stops before Component, so that name itself matches nothing.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }
}
