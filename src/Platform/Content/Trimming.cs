using System.Diagnostics.CodeAnalysis;

namespace Cordon.Platform.Content;

/// <summary>
/// What the content readers need kept when the published build is trimmed. Content names component
/// and state-hook types and their fields, and interface calls name methods: those members are read by
/// reflection, never by code the trimmer can follow.
/// </summary>
internal static class Trimming
{
    /// <summary>The members of a component or state hook that content reaches: every field, the methods (calls and lifecycle steps), the properties (animated members) and the constructor.</summary>
    public const DynamicallyAccessedMemberTypes ContentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>Why reflection over a type reached through a field's type, a base type or a cache is safe in the trimmed build.</summary>
    public const string GameTypesKept =
        "Content reflects only over the engine's and the game's own types (components, state hooks, their base classes, the data classes of their fields, and lists and arrays of those). " +
        "Components and hooks keep their members through the annotation on their base classes, and the published build keeps the engine's and the game's assemblies whole (TrimmerRootAssembly in the publish profiles).";
}
