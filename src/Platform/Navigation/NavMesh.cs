using Cordon.Platform.Core;

namespace Cordon.Platform.Navigation;

/// <summary>Navigation-mesh queries of the current engine.</summary>
public static class NavMesh
{
    /// <summary>Every area (the meshes have one area; the mask is accepted for callers that pass one).</summary>
    internal const int AllAreas = -1;

    static NavigationSystem System => Engine.Current.GetSystem<NavigationSystem>();

    /// <summary>The mesh point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>; false (and an empty hit) when there is none.</summary>
    public static bool SamplePosition(Vec3 position, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas) =>
        System.Nearest(position, maxDistance, out hit, out _, out _);

    /// <summary>
    /// Computes a route into <paramref name="path"/>. False when the start is off every mesh; a destination
    /// out of reach gives a partial path that ends as near to it as the mesh allows.
    /// </summary>
    public static bool CalculatePath(Vec3 from, Vec3 to, int areaMask, NavMeshPath path) => System.CalculatePath(from, to, path);

    public static bool CalculatePath(Vec3 from, Vec3 to, NavMeshPath path) => System.CalculatePath(from, to, path);
}
