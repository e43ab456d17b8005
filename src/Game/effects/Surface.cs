using Cordon.Platform.Core;

namespace Cordon.Game.effects;

/// <summary>What a surface is made of, for what a bullet or a boot does to it: its sparks or dust, its mark and its sound.</summary>
public enum SurfaceKind
{
    Concrete,
    Metal,
    Wood,
    Glass,
    Dirt,
    Flesh,
}

/// <summary>
/// A surface's material, set in content on a collider's object or on any object above it (a prefab's
/// root tags everything under it). Where no object carries one, the effects' name table decides.
/// </summary>
public sealed class Surface : Component
{
    public SurfaceKind kind = SurfaceKind.Concrete;
}

/// <summary>One row of the effects' name table: objects whose name starts with <see cref="prefix"/> are <see cref="kind"/>.</summary>
public sealed class SurfaceName
{
    public string prefix = "";
    public SurfaceKind kind = SurfaceKind.Concrete;
}
