using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cordon.Platform.Content;

namespace Cordon.Platform.Animation;

/// <summary>A hook named in a controller, with the field values it was given there; makes one instance per animator.</summary>
internal sealed class StateBehaviourPrototype
{
    readonly (FieldInfo field, object? value)[] values;

    public StateBehaviourPrototype([DynamicallyAccessedMembers(Trimming.ContentMembers)] Type type, (FieldInfo, object?)[] values)
    {
        Type = type;
        this.values = values;
    }

    [DynamicallyAccessedMembers(Trimming.ContentMembers)]
    public Type Type { get; }

    public StateMachineBehaviour Create()
    {
        var b = (StateMachineBehaviour)System.Activator.CreateInstance(Type)!;
        foreach (var (f, v) in values) f.SetValue(b, v);
        return b;
    }
}
