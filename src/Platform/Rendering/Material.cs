using System.Text.Json;
using Cordon.Platform.Content;
using Cordon.Platform.Core;

namespace Cordon.Platform.Rendering;

/// <summary>
/// A shader and the values it draws with. Shared by reference between renderers; change a copy
/// (<see cref="MeshRenderer.Material"/>) or use a <see cref="MaterialPropertyBlock"/> to make one renderer differ.
/// In content a material is a ".mat" file or an inline object:
/// <c>{ "shader": "Cordon/Lit", "color": "#8A8F94", "colors": { }, "floats": { "_Glossiness": 0.2 }, "textures": { "_MainTex": "Textures/Crate" } }</c>.
/// The built-in lit and unlit shaders also read the surface properties below: a texture (multiplied with
/// the colour and the mesh's vertex colours), <see cref="Blend"/> for translucency, <see cref="Emission"/>
/// and a procedural <see cref="Detail"/>; content writes them as
/// <c>"blend": "alpha", "emission": "#FFB020", "vertexColors": false, "detail": { "pattern": "panels", "scale": 1.2, "strength": 0.3, "color": "#1E1E1E" }</c>.
/// Each is an ordinary property underneath, so a property block can override it per renderer.
/// </summary>
public sealed class Material : MaterialProperties, ISharedAsset
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";
    public const string VertexColorsProperty = "_VertexColors";
    public const string DetailProperty = "_Detail";
    public const string DetailScaleProperty = "_DetailScale";
    public const string DetailStrengthProperty = "_DetailStrength";
    public const string DetailColorProperty = "_DetailColor";

    /// <summary>
    /// Writes white under _Color, so a material has a colour before content or a caller sets one.
    /// </summary>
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
        blend = source.blend;
    }

    internal string Name { get; set; } = "Material";
    public Shader Shader { get; set; }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    /// <summary>Light the surface gives off, added after lighting and before fog; black (none) unless set.</summary>
    public Color Emission { get => HasColor(EmissionProperty) ? GetColor(EmissionProperty) : Color.Black; set => SetColor(EmissionProperty, value); }

    /// <summary>Whether the mesh's vertex colours tint the surface (they do unless turned off).</summary>
    public bool VertexColors { get => !HasFloat(VertexColorsProperty) || GetFloat(VertexColorsProperty) != 0; set => SetFloat(VertexColorsProperty, value ? 1 : 0); }

    /// <summary>The procedural pattern over the colour, none unless set.</summary>
    public DetailPattern Detail { get => (DetailPattern)Math.Clamp(GetInt(DetailProperty), 0, (int)DetailPattern.Stripes); set => SetFloat(DetailProperty, (int)value); }

    /// <summary>The pattern's size in metres (a panel's width, a stripe's period); 1 unless set.</summary>
    public float DetailScale { get => HasFloat(DetailScaleProperty) ? GetFloat(DetailScaleProperty) : 1f; set => SetFloat(DetailScaleProperty, value); }

    /// <summary>How strongly the pattern darkens (or, for stripes, how much of the detail colour shows), 0 to 1; 0.25 unless set.</summary>
    public float DetailStrength { get => HasFloat(DetailStrengthProperty) ? GetFloat(DetailStrengthProperty) : 0.25f; set => SetFloat(DetailStrengthProperty, value); }

    /// <summary>The stripes' second colour; near-black unless set.</summary>
    public Color DetailColor { get => HasColor(DetailColorProperty) ? GetColor(DetailColorProperty) : DefaultDetailColor; set => SetColor(DetailColorProperty, value); }

    /// <summary>The stripes' second colour unless a material sets one: the near-black of the palette.</summary>
    public static readonly Color DefaultDetailColor = Color.Hex("#1E1E1E");

    BlendMode? blend;

    /// <summary>
    /// How the surface meets what is behind it: the shader's own unless set. Alpha and additive
    /// surfaces draw after the opaque world, farthest first, without writing depth.
    /// </summary>
    public BlendMode Blend { get => blend ?? Shader.Blend; set => blend = value; }

    /// <summary>
    /// Null means no override: replacing Shader then changes RenderQueue too, until a value is set.
    /// </summary>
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
                case "emission": m.Emission = ReadColor(p.Value, $"{where}.emission"); break;
                case "blend":
                    m.Blend = p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<BlendMode>(p.Value.GetString(), true, out var bm)
                        ? bm : throw new FormatException($"{where}.blend: expected \"opaque\", \"alpha\" or \"additive\"");
                    break;
                case "vertexColors":
                    m.VertexColors = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw new FormatException($"{where}.vertexColors: expected true or false");
                    break;
                case "detail": ReadDetail(m, p.Value, $"{where}.detail"); break;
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
                default: throw new FormatException($"{where}: unknown key '{p.Name}' (shader, name, color, renderQueue, emission, blend, vertexColors, detail, colors, floats, textures)");
            }
        }
        return m;
    }

    static void ReadDetail(Material m, JsonElement e, string where)
    {
        foreach (var p in Entries(e, where))
        {
            switch (p.Name)
            {
                case "pattern":
                    m.Detail = p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<DetailPattern>(p.Value.GetString(), true, out var d) && Enum.IsDefined(d)
                        ? d : throw new FormatException($"{where}.pattern: expected none, noise, panels, corrugation or stripes");
                    break;
                case "scale": m.DetailScale = Positive(p.Value, $"{where}.scale"); break;
                case "strength": m.DetailStrength = Math.Clamp(Number(p.Value, $"{where}.strength"), 0f, 1f); break;
                case "color": m.DetailColor = ReadColor(p.Value, $"{where}.color"); break;
                default: throw new FormatException($"{where}: unknown key '{p.Name}' (pattern, scale, strength, color)");
            }
        }
    }

    static float Number(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new FormatException($"{where}: expected a number");

    static float Positive(JsonElement e, string where)
    {
        float v = Number(e, where);
        return v > 0 && float.IsFinite(v) ? v : throw new FormatException($"{where}: expected a number above 0");
    }

    /// <summary>
    /// Not an iterator method, so the kind check runs at the call, before any entry is read.
    /// </summary>
    static IEnumerable<JsonProperty> Entries(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"{where}: expected an object of name: value");

    static Color ReadColor(JsonElement e, string where)
    {
        // A string that does not parse falls past both tests to the throw, as does an array of two
        // or five items.
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var f = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            // Three numbers give an opaque colour: [0.5, 0.2, 0.1] gets alpha 1, and a fourth
            // number replaces that.
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw new FormatException($"{where}: expected a colour \"#RRGGBB\" or [r, g, b(, a)]");
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
