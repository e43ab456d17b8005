namespace Cordon.Platform.Analytics;

/// <summary>Where game analytics go: a named event with optional parameters, or a named position.</summary>
public interface IAnalyticsSink
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
    void PositionEvent(string name, Vec3 position);
}
