/*
 * Makes the mesh surface and the agent known to the engine's component registry, nothing more.
 */
using Cordon.Platform.Core;

namespace Cordon.Platform.Navigation;

/// <summary>Registers the navigation component types.</summary>
internal static class NavigationModule
{
    public static void Register(Engine engine)
    {
        engine.Components.Register<NavMeshSurface>();
        engine.Components.Register<NavMeshAgent>();
    }
}
