using System.Reflection;
using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// An interface event (a button's click): the calls bound in content, then the listeners added in
/// code. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    /// <summary>Calls bound in content, run first, in order.</summary>
    public List<UICall> calls = new();

    readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    internal void RemoveListener(Action listener) => listeners.Remove(listener);
    internal void RemoveAllListeners() => listeners.Clear();
    internal int ListenerCount => listeners.Count;

    internal void Invoke()
    {
        foreach (var call in calls.ToArray())
        {
            try { call.Invoke(); }
            catch (Exception e) { Report(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"{call.component}.{call.method}"); }
        }
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Report(e, l.Method.Name); }
        }
    }

    static void Report(Exception e, string what) =>
        Engine.CurrentOrNull?.Log.Write(LogLevel.Error, $"the interface event handler {what} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
