using Cordon.Platform.Content;

namespace Cordon.Game.vehicles;

/// <summary>The component types of the game's vehicles folder that content files may name.</summary>
internal static class VehiclesTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<Explosion>();
    }
}
