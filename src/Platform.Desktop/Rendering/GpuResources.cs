using Cordon.Platform.Core;
using Cordon.Platform.Rendering;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// The window's copies of textures and shaders, made on first use and refreshed when a texture's
/// version moves on. A shader that does not compile is reported once and drawn with the built-in program.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    /// <summary>The vertex stage every content shader without its own .vs gets (raylib's attribute and uniform names).</summary>
    public const string DefaultVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    sealed class TexEntry { public RlTexture Texture; public int Version; }
    sealed class ShaderEntry
    {
        public RlShader Shader;
        public bool Ok;
        /// <summary>
        /// Uniform locations by name, including -1 for names the program lacks, so a missing
        /// uniform is looked up once.
        /// </summary>
        public readonly Dictionary<string, int> Locations = new();
        /// <summary>Sampler uniforms besides texture0; those a draw does not set read plain white.</summary>
        public string[] Samplers = Array.Empty<string>();
    }

    RlTexture? white;

    /// <summary>
    /// The three caches compare keys by identity, so two objects with equal contents get separate
    /// copies. They also keep their keys alive until Dispose.
    /// </summary>
    readonly Dictionary<Cordon.Platform.Rendering.Texture2D, TexEntry> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Cordon.Platform.Rendering.Shader, ShaderEntry> shaders = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, RenderTexture2D> renderTextures = new(ReferenceEqualityComparer.Instance);
    readonly Logger log;

    public GpuResources(Logger log) => this.log = log;

    /// <summary>
    /// Any other kind of texture, or null, gives a default struct, whose id is 0.
    /// </summary>
    public RlTexture Texture(Texture tex) => tex switch
    {
        Cordon.Platform.Rendering.Texture2D t2 => Texture2D(t2),
        RenderTexture rt => Target(rt).Texture,
        _ => default,
    };

    /// <summary>
    /// The size is read only at creation; the native target keeps it for as long as it is cached.
    /// </summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (!renderTextures.TryGetValue(rt, out var native))
        {
            renderTextures[rt] = native = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            Raylib.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
        }
        return native;
    }

    /// <summary>
    /// On a version change the old upload is released before its replacement is made, and the entry
    /// is reused. A struct returned earlier for this texture then names an unloaded id, so callers
    /// should ask again for each draw.
    /// </summary>
    RlTexture Texture2D(Cordon.Platform.Rendering.Texture2D t)
    {
        if (textures.TryGetValue(t, out var e) && e.Version == t.Version) return e.Texture;
        if (e is not null) Raylib.UnloadTexture(e.Texture);
        e ??= new TexEntry();
        e.Version = t.Version;
        // PNG bytes are used only while there are no raw pixels. Raylib decodes them top row
        // first, so this path needs no flip.
        if (t.EncodedPng is { } png && t.Pixels is null)
        {
            var img = Raylib.LoadImageFromMemory(".png", png);
            e.Texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        else
        {
            // The white image only allocates a four-byte-per-pixel texture of the right size;
            // UpdateTexture then overwrites all of it.
            var img = Raylib.GenImageColor(t.Width, t.Height, Raylib_cs.Color.White);
            e.Texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            // Our rows run bottom first; the window's run top first.
            var src = t.Pixels!;
            var flipped = new byte[src.Length];
            int row = t.Width * 4;
            // With a height of 3 and a width of 2, a row is 8 bytes: source row 0 lands at byte
            // 16, row 1 stays at 8 and row 2 moves to 0.
            for (int y = 0; y < t.Height; y++) Array.Copy(src, y * row, flipped, (t.Height - 1 - y) * row, row);
            Raylib.UpdateTexture(e.Texture, flipped);
        }
        // The filter belongs to the native texture, so it has to be set again after every upload.
        Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        textures[t] = e;
        return e.Texture;
    }

    /// <summary>The compiled program of a content shader, or none when it is built in or failed to compile.</summary>
    public RlShader? Shader(Cordon.Platform.Rendering.Shader shader)
    {
        if (shader.IsBuiltIn) return null;
        if (!shaders.TryGetValue(shader, out var e))
        {
            e = new ShaderEntry();
            e.Shader = Raylib.LoadShaderFromMemory(shader.VertexSource ?? DefaultVertexShader, shader.FragmentSource!);
            e.Ok = Raylib.IsShaderValid(e.Shader) && e.Shader.Id != Rlgl.GetShaderIdDefault();
            // raylib finds the matrices itself; the eye's place ("viewPos") is left to the program.
            if (e.Ok) unsafe { e.Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(e.Shader, "viewPos"); }
            e.Samplers = System.Text.RegularExpressions.Regex.Matches(shader.FragmentSource!, @"uniform\s+sampler2D\s+(\w+)\s*;")
                .Select(m => m.Groups[1].Value).Where(n => n != "texture0").Distinct().ToArray();
            if (!e.Ok) log.Write(LogLevel.Error, $"The shader '{shader.Name}' did not compile (see the GL messages above); drawing with the built-in program instead.");
            shaders[shader] = e;
        }
        return e.Ok ? e.Shader : null;
    }

    /// <summary>Sets a program's uniforms from property values (colours and vectors as vec4, floats, textures as samplers).</summary>
    public void SetUniforms(Cordon.Platform.Rendering.Shader shader, RlShader program, MaterialProperties? a, MaterialProperties? b = null)
    {
        var e = shaders[shader];
        int Loc(string name)
        {
            if (!e.Locations.TryGetValue(name, out int loc)) e.Locations[name] = loc = Raylib.GetShaderLocation(program, name);
            return loc;
        }
        // Samplers besides texture0 are bound here, on slots of their own from 2 on (1 is the sun's
        // shadow map), so they hold for a draw of the window's own as well as for raylib's batch.
        int slot = 2;
        foreach (var sampler in e.Samplers)
        {
            if (a?.HasTexture(sampler) == true || b?.HasTexture(sampler) == true) continue;
            int l = Loc(sampler);
            if (l < 0) continue;
            white ??= MakeWhite();
            Bind(l, white.Value.Id);
        }
        Apply(a);
        Apply(b);

        unsafe void Bind(int location, uint texture)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(texture);
            Rlgl.ActiveTextureSlot(0);
            int unit = slot++;
            Rlgl.EnableShader(program.Id);
            Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        void Apply(MaterialProperties? props)
        {
            if (props is null) return;
            foreach (var (name, v) in props.FloatEntries) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(program, l, v, ShaderUniformDataType.Float); }
            foreach (var (name, c) in props.ColorEntries) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(program, l, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4); }
            foreach (var (name, v) in props.VectorEntries) { int l = Loc(name); if (l >= 0) Raylib.SetShaderValue(program, l, v, ShaderUniformDataType.Vec4); }
            foreach (var (name, t) in props.TextureEntries)
            {
                int l = Loc(name);
                if (l >= 0 && t is not null) Bind(l, Texture(t).Id);
            }
        }
    }

    static RlTexture MakeWhite()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return t;
    }

    /// <summary>
    /// Has to run while the window's graphics context still exists, as each unload is a call to it.
    /// Emptying the caches keeps a second call from releasing anything twice.
    /// </summary>
    public void Dispose()
    {
        if (white is RlTexture w) Raylib.UnloadTexture(w);
        white = null;
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        // A failed entry may hold raylib's own default program, which is not ours to unload.
        foreach (var e in shaders.Values) if (e.Ok) Raylib.UnloadShader(e.Shader);
        foreach (var rt in renderTextures.Values) Raylib.UnloadRenderTexture(rt);
        textures.Clear(); shaders.Clear(); renderTextures.Clear();
    }
}
