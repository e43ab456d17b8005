using Cordon.Platform;

namespace Cordon.Game.PlayerCharacter;

/// <summary>The component types of the game's player folder that content files may name.</summary>
internal static class PlayerTypes
{
    public static void Register(ComponentRegistry types)
    {
    }
}
