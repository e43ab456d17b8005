using Cordon.Platform.Content;

namespace Cordon.Game.weapons;

/// <summary>The component types of the game's weapons folder that content files may name.</summary>
internal static class WeaponsTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<WeaponController>();
    }
}
