using System.Diagnostics.CodeAnalysis;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// The state hooks controllers may name, registered explicitly (no assembly scanning). The engine holds
/// one as a service; game modules add their hooks with <see cref="Register{T}(Engine, string?)"/>.
/// </summary>
public sealed class StateBehaviourRegistry
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    readonly object gate = new();

    public void Register<[DynamicallyAccessedMembers(Trimming.ContentMembers)] T>(string? name = null) where T : StateMachineBehaviour, new() => Register(typeof(T), name);

    public void Register([DynamicallyAccessedMembers(Trimming.ContentMembers)] Type type, string? name = null)
    {
        if (!typeof(StateMachineBehaviour).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} cannot be a state hook: it must be a concrete StateMachineBehaviour with a parameterless constructor.");
        name ??= type.Name;
        lock (gate)
        {
            if (byName.TryGetValue(name, out var existing) && existing != type)
                throw new InvalidOperationException($"Two state hooks are registered as '{name}': {existing.FullName} and {type.FullName}. Register one under another name.");
            byName[name] = type;
        }
    }

    /// <summary>Controllers are read on the scene-loading thread too, hence the lock.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "The table holds only types that came through Register, whose parameter carries the same annotation.")]
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "The table holds only types that came through Register, whose parameter carries the same annotation.")]
    [return: DynamicallyAccessedMembers(Trimming.ContentMembers)]
    internal Type? Find(string name)
    {
        lock (gate) return byName.GetValueOrDefault(name);
    }

    /// <summary>Registers a hook type with the engine's registry.</summary>
    public static void Register<[DynamicallyAccessedMembers(Trimming.ContentMembers)] T>(Engine engine, string? name = null) where T : StateMachineBehaviour, new() => Of(engine).Register<T>(name);

    internal static StateBehaviourRegistry Of(Engine engine) =>
        engine.GetService<StateBehaviourRegistry>() ?? throw new InvalidOperationException("The animation module has not registered its state hook table with this engine.");
}
