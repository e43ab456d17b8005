namespace Cordon.Platform.Navigation;

/// <summary>A computed route: the corners from the start to the end, and whether it reaches the destination. Reusable.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vec3> corners = new();
    internal NavMeshSurface? surface;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public IReadOnlyList<Vec3> Corners => corners;

    /// <summary>The length along the corners.</summary>
    internal float Length
    {
        get
        {
            float d = 0;
            for (int i = 1; i < corners.Count; i++) d += Vec3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
        surface = other.surface;
    }
}
