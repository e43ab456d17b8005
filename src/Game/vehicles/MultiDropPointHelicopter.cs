using Cordon.Game.enemies;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Game.vehicles;

/// <summary>
/// Moves a helicopter's drop-off marker along a list of points, one point on each time one of its
/// spawners' waves is complete; after the last point it stays there.
/// </summary>
public class MultiDropPointHelicopter : Component
{
    public List<Spawner> spawners = new();
    public List<Transform> dropPoints = new();
    /// <summary>The marker that is the helicopter's drop-off point.</summary>
    public Transform? helicopterDropPointTarget;

    [NotContent] public int current;

    protected override void Start()
    {
        if (dropPoints.Count == 0) return;
        current = 0;
        Place();
        foreach (var s in spawners)
            if (s is not null) s.completed += OnCompleted;
    }

    void OnCompleted()
    {
        current++;
        if (current < dropPoints.Count) Place();
    }

    void Place()
    {
        if (helicopterDropPointTarget is not null && dropPoints[current] is { } point) helicopterDropPointTarget.Position = point.Position;
    }
}
