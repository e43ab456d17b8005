using Cordon.Platform.Core;

namespace Cordon.Platform.Analytics;

/// <summary>The default sink: each event as a line in the debug log.</summary>
internal sealed class LogAnalyticsSink(Logger log) : IAnalyticsSink
{
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        log.Write(LogLevel.Info, parameters is null || parameters.Count == 0
            ? $"analytics: {name}"
            : $"analytics: {name} {string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}"))}");

    public void PositionEvent(string name, Vec3 position) => log.Write(LogLevel.Info, $"analytics: {name} at {position}");
}
