namespace Cordon.Platform.Navigation;

internal static class NavigationConstants
{
    /// <summary>How far from the mesh an agent may be placed and still be taken onto it.</summary>
    public const float WarpReach = 2f;
}
