/*
 * Resolves the component names in content files to types, and works out which fields of a type
 * content may set. Modules fill a ComponentRegistry through Register before Find can resolve their
 * names. ContentFields reflects over a type on first request and keeps the result in a static
 * cache that threads may share, while the registry's table is a plain dictionary of its own
 * instance.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cordon.Platform.Core;

namespace Cordon.Platform.Content;

/// <summary>
/// The component types content files may name, registered explicitly by each module (no assembly
/// scanning). A type's content keys are its public instance fields plus fields marked
/// <see cref="ContentFieldAttribute"/>; the defaults are the field initialisers.
/// </summary>
public sealed class ComponentRegistry
{
    /// <summary>
    /// Names match by exact case; nothing here locks, so registration must not overlap lookups on
    /// other threads.
    /// </summary>
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public void Register<[DynamicallyAccessedMembers(Trimming.ContentMembers)] T>(string? name = null) where T : Component, new() => Register(typeof(T), name);

    public void Register([DynamicallyAccessedMembers(Trimming.ContentMembers)] Type type, string? name = null)
    {
        // GetConstructor sees only public constructors, so a private parameterless one is refused.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} cannot be a content component: it must be a concrete Component with a parameterless constructor.");
        name ??= type.Name;
        // Registering the same type again under its name is harmless, and one type may hold
        // several names.
        if (byName.TryGetValue(name, out var existing) && existing != type)
            throw new InvalidOperationException($"Two component types are registered as '{name}': {existing.FullName} and {type.FullName}. Register one under another name.");
        byName[name] = type;
    }

    /// <summary>
    /// An unknown name gives null, which the caller must handle.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "The table holds only types that came through Register, whose parameter carries the same annotation.")]
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "The table holds only types that came through Register, whose parameter carries the same annotation.")]
    [return: DynamicallyAccessedMembers(Trimming.ContentMembers)]
    internal Type? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>
    /// A live view: later registrations show up in it.
    /// </summary>
    internal IReadOnlyCollection<string> Names => byName.Keys;
}

/// <summary>The content keys of a type, cached per type.</summary>
internal sealed class ContentFields
{
    static readonly ConcurrentDictionary<Type, ContentFields> cache = new();

    /// <summary>
    /// Ordered from the most derived type up to its bases.
    /// </summary>
    public readonly FieldInfo[] Fields;
    public readonly Dictionary<string, FieldInfo> ByName;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.GameTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Trimming.GameTypesKept)]
    ContentFields(Type type)
    {
        var list = new List<FieldInfo>();
        // Climbs the bases one by one because reflection on a derived type leaves out its bases'
        // private fields. Component's own fields are never content.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // NotContent wins even over ContentField.
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotContentAttribute))) continue;
                if (f.Name.Contains('<')) continue; // property backing fields
                if (!f.IsPublic && !f.IsDefined(typeof(ContentFieldAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        Fields = list.ToArray();
        ByName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // The first entry wins, so if a type and its base both declare "speed", the name means the
        // derived one, though Fields holds both.
        foreach (var f in Fields) ByName.TryAdd(f.Name, f);
    }

    /// <summary>
    /// Racing threads may each build an instance, but all receive the one that was stored.
    /// </summary>
    public static ContentFields Of(Type type) => cache.GetOrAdd(type, static t => new ContentFields(t));
}
