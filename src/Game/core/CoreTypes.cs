using Cordon.Platform.Content;

namespace Cordon.Game.core;

/// <summary>The component types of the game's core folder that content files may name.</summary>
internal static class CoreTypes
{
    public static void Register(ComponentRegistry types)
    {
        types.Register<GameInitializer>();
    }
}
