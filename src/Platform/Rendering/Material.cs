using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A shader and the values it draws with. Shared by reference between renderers; change a copy
/// (<see cref="MeshRenderer.Material"/>) or use a <see cref="MaterialPropertyBlock"/> to make one renderer differ.
/// In content a material is a ".mat" file or an inline object:
/// <c>{ "shader": "Cordon/Lit", "color": "#8A8F94", "colors": { }, "floats": { "_Glossiness": 0.2 }, "textures": { "_MainTex": "Textures/Crate" } }</c>.
/// </summary>
public sealed class Material : MaterialProperties, ISharedAsset
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    public Material(Shader shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader), "a material needs a shader; find one with Shader.Find");
        SetColor(ColorProperty, Color.White);
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        CopyFrom(source);
        renderQueue = source.renderQueue;
    }

    internal string Name { get; set; } = "Material";
    public Shader Shader { get; set; }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    internal Texture? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    int? renderQueue;

    /// <summary>Draw order; the shader's unless set.</summary>
    internal int RenderQueue { get => renderQueue ?? Shader.RenderQueue; set => renderQueue = value; }

    /// <summary>Reads a material from its JSON form; <paramref name="where"/> names the file for errors.</summary>
    internal static Material FromJson(ContentStore content, JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: a material is a JSON object");
        string shaderName = e.TryGetProperty("shader", out var s) ? s.GetString() ?? Shader.DefaultName : Shader.DefaultName;
        var shader = Shader.Find(content, shaderName) ?? throw new FormatException($"{where}: no shader '{shaderName}'");
        var m = new Material(shader);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader": break;
                case "name": m.Name = p.Value.GetString() ?? m.Name; break;
                case "color": m.Color = ReadColor(p.Value, $"{where}.color"); break;
                case "renderQueue": m.RenderQueue = p.Value.GetInt32(); break;
                case "colors":
                    foreach (var c in Entries(p.Value, where + ".colors")) m.SetColor(c.Name, ReadColor(c.Value, $"{where}.colors.{c.Name}"));
                    break;
                case "floats":
                    foreach (var f in Entries(p.Value, where + ".floats"))
                        m.SetFloat(f.Name, f.Value.ValueKind == JsonValueKind.Number ? f.Value.GetSingle() : throw new FormatException($"{where}.floats.{f.Name}: expected a number"));
                    break;
                case "textures":
                    foreach (var t in Entries(p.Value, where + ".textures"))
                    {
                        string path = t.Value.GetString() ?? "";
                        m.SetTexture(t.Name, content.Load<Texture2D>(path) ?? throw new FormatException($"{where}.textures.{t.Name}: no texture '{path}'"));
                    }
                    break;
                default: throw new FormatException($"{where}: unknown key '{p.Name}' (shader, name, color, renderQueue, colors, floats, textures)");
            }
        }
        return m;
    }

    static IEnumerable<JsonProperty> Entries(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"{where}: expected an object of name: value");

    static Color ReadColor(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var f = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw new FormatException($"{where}: expected a colour \"#RRGGBB\" or [r, g, b(, a)]");
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
