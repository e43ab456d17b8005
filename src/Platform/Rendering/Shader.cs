using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A GLSL program found by name: "Hidden/QV/FlashBang" is the file content/Shaders/Hidden/QV/FlashBang.fs
/// (fragment stage, GLSL 330) with an optional .vs beside it (vertex stage). A header line
/// <c>// cordon: blend=additive cull=off zwrite=off queue=3000</c> sets how it draws. Names no file
/// provides fall back to the window's built-in flat-lit shader (<see cref="IsBuiltIn"/>).
/// </summary>
public sealed class Shader : ISharedAsset
{
    /// <summary>The lit, flat-shaded surface shader every material uses unless it names another.</summary>
    public const string DefaultName = "Cordon/Lit";

    internal Shader(string name, string? fragmentSource = null, string? vertexSource = null)
    {
        Name = name;
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
        if (fragmentSource is not null) ReadHeader(fragmentSource);
    }

    public string Name { get; }
    public string? FragmentSource { get; }
    public string? VertexSource { get; }

    /// <summary>No file: the window draws with its own flat-lit program (unlit when the name says "Unlit").</summary>
    public bool IsBuiltIn => FragmentSource is null;

    public BlendMode Blend { get; private set; } = BlendMode.Opaque;
    public bool Cull { get; private set; } = true;
    internal bool ZWrite { get; private set; } = true;

    /// <summary>Draw order: opaque (2000) before transparent (3000 and up), which draws back to front.</summary>
    internal int RenderQueue { get; private set; } = 2000;

    public bool IsUnlit => Name.Contains("Unlit", StringComparison.OrdinalIgnoreCase);

    void ReadHeader(string source)
    {
        foreach (var line in source.Split('\n').Take(8))
        {
            var t = line.Trim();
            if (!t.StartsWith("// cordon:", StringComparison.Ordinal)) continue;
            foreach (var pair in t["// cordon:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = pair.Split('=');
                if (kv.Length != 2) throw new FormatException($"shader '{Name}': '{pair}' in the header is not key=value");
                switch (kv[0])
                {
                    case "blend": Blend = Enum.TryParse<BlendMode>(kv[1], true, out var b) ? b : throw new FormatException($"shader '{Name}': blend must be opaque, alpha or additive, not '{kv[1]}'"); break;
                    case "cull": Cull = kv[1] != "off"; break;
                    case "zwrite": ZWrite = kv[1] != "off"; break;
                    case "queue": RenderQueue = int.TryParse(kv[1], out int q) ? q : throw new FormatException($"shader '{Name}': queue must be a whole number"); break;
                    default: throw new FormatException($"shader '{Name}': unknown header key '{kv[0]}' (blend, cull, zwrite, queue)");
                }
            }
        }
        if (Blend != BlendMode.Opaque && RenderQueue < 3000) RenderQueue = 3000;
    }

    /// <summary>The shader of that name in the current engine's content, else a built-in one of that name.</summary>
    public static Shader? Find(string name) => Find(Engine.Current.Content, name);

    public static Shader? Find(ContentStore content, string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        return content.Load<Shader>("Shaders/" + name) ?? BuiltIn(name);
    }

    /// <summary>Like <see cref="Find(string)"/>, but a name that has no file is a content error.</summary>
    public static Shader Require(string name)
    {
        var content = Engine.Current.Content;
        return content.Load<Shader>("Shaders/" + name)
            ?? throw new ContentException("Shaders/" + name + ".fs", $"the shader '{name}' is missing from content");
    }

    static readonly Dictionary<string, Shader> builtIns = new(StringComparer.Ordinal);

    static Shader BuiltIn(string name)
    {
        lock (builtIns)
        {
            if (!builtIns.TryGetValue(name, out var s)) builtIns[name] = s = new Shader(name);
            return s;
        }
    }

    internal static Shader Load(ContentFile file)
    {
        string frag = file.ReadAllText();
        string vsPath = System.IO.Path.ChangeExtension(file.FullPath, ".vs");
        string? vert = File.Exists(vsPath) ? File.ReadAllText(vsPath) : null;
        string name = file.ResourcePath.StartsWith("Shaders/", StringComparison.Ordinal) ? file.ResourcePath["Shaders/".Length..] : file.ResourcePath;
        return new Shader(name, frag, vert);
    }

    public override string ToString() => Name;
}
