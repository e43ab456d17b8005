using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Animation;

/// <summary>
/// A state machine read from a ".controller" content file: parameters, layers of states with their clips
/// or blend trees, transitions and hooks. Shared by every animator that uses it; each animator keeps its
/// own parameter values, layer weights, playing states and hook instances.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    readonly Dictionary<string, AnimatorParameter> parametersByName;

    internal AnimatorController(string path, AnimatorParameter[] parameters, AnimatorLayer[] layers, AnimationBinding[] bindings, int stateCount)
    {
        Path = path;
        Parameters = parameters;
        Layers = layers;
        Bindings = bindings;
        StateCount = stateCount;
        PoseSize = bindings.Length == 0 ? 0 : bindings[^1].Offset + bindings[^1].Size;
        BindingOffsets = bindings.Select(b => b.Offset).ToArray();
        BindingSizes = bindings.Select(b => b.Size).ToArray();
        BindingIsRotation = bindings.Select(b => b.Property.Kind == PropertyKind.Rotation).ToArray();
        parametersByName = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    /// <summary>The resource path the controller was loaded from.</summary>
    internal string Path { get; }

    /// <summary>The file, relative to the content root, for error messages.</summary>
    internal string FileName => Path + ".controller";

    internal IReadOnlyList<AnimatorParameter> Parameters { get; }
    internal IReadOnlyList<AnimatorLayer> Layers { get; }

    internal AnimationBinding[] Bindings { get; }
    internal int PoseSize { get; }

    // The bindings' layout as flat arrays, read by the per-frame blending loops.
    internal int[] BindingOffsets { get; }
    internal int[] BindingSizes { get; }
    internal bool[] BindingIsRotation { get; }
    internal int StateCount { get; }

    /// <summary>Every property any of the controller's clips animates.</summary>
    internal IEnumerable<AnimatedProperty> AnimatedProperties => Bindings.Select(b => b.Property);

    internal AnimatorParameter? FindParameter(string name) => parametersByName.GetValueOrDefault(name);

    internal int FindLayer(string name)
    {
        for (int i = 0; i < Layers.Count; i++) if (Layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// The problems binding this controller to the hierarchy under <paramref name="root"/> would meet: mask
    /// entries and curve paths that name no object, components and members that are not there.
    /// </summary>
    internal IReadOnlyList<string> CheckHierarchy(Transform root)
    {
        var problems = new List<string>();
        foreach (var layer in Layers)
            foreach (var m in layer.Mask)
                if (m.Length > 0 && root.Find(m) is null)
                    problems.Add($"layer '{layer.Name}', mask: no bone '{m}' under '{root.Name}'");
        foreach (var b in Bindings)
            if (PropertyBinder.Bind(root, b.Property, out var problem) is null)
                problems.Add(problem!);
        return problems;
    }

    public override string ToString() => Path;
}
