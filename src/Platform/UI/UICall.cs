using System.Globalization;
using System.Reflection;
using Cordon.Platform.Core;

namespace Cordon.Platform.UI;

/// <summary>
/// A call bound in content: a public method of a component on another object, run when the event
/// fires. The method takes no argument, or one string, int, float or bool parsed from <see cref="argument"/>.
/// </summary>
public sealed class UICall
{
    /// <summary>The object whose component is called.</summary>
    public GameObject? target;

    /// <summary>The component's type name on <see cref="target"/>.</summary>
    public string component = "";

    public string method = "";

    /// <summary>The argument for a one-argument method, in its text form; empty for none.</summary>
    public string argument = "";

    /// <summary>Runs the call; throws with a message naming the object, the component and the method when it cannot be bound.</summary>
    public void Invoke()
    {
        if (target is null || target.IsDestroyed) throw new InvalidOperationException($"the call {component}.{method} has no target object");
        var comp = target.Components.FirstOrDefault(c => c.GetType().Name == component && !c.IsDestroyed)
            ?? throw new InvalidOperationException($"'{target.Path}' has no {component} for the call {component}.{method}");
        var methods = comp.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == method).ToArray();
        var none = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (argument.Length == 0 && none is not null) { none.Invoke(comp, null); return; }
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length != 1 || !TryParse(ps[0].ParameterType, argument, out var value)) continue;
            m.Invoke(comp, new[] { value });
            return;
        }
        if (none is not null) { none.Invoke(comp, null); return; }
        throw new InvalidOperationException($"{component} on '{target.Path}' has no public method {method} taking {(argument.Length == 0 ? "no argument" : $"the argument '{argument}'")}");
    }

    static bool TryParse(Type t, string text, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (t == typeof(string)) { value = text; return true; }
        if (t == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (t == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (t == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        return false;
    }
}
