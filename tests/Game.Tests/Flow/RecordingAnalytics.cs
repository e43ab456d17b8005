using Cordon.Platform.Analytics;

namespace Cordon.Game.Tests.Flow;

/// <summary>Keeps every analytics event, in order, as "name" or "name levelIndex=N" or "name (x, y, z)".</summary>
internal sealed class RecordingAnalytics : IAnalyticsSink
{
    public readonly List<string> Events = new();

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        Events.Add(parameters is null ? name : name + " " + string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}")));

    public void PositionEvent(string name, Vec3 position) => Events.Add($"{name} ({position.X}, {position.Y}, {position.Z})");
}
