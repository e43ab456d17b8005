/*
 * Compiles shader pairs and keeps the uniform slots that a drawer needs to feed them. GlProgram
 * does the compiling, the slot lookup and the uploads; the lit, depth and sprite classes over it
 * look their slots up once in their constructors and expose them as fields. A drawer first calls
 * Use on a program and then Set with its slots, because an upload goes to whichever program is
 * bound at that moment. Each wrapper owns its GlProgram and releases it in Dispose, so
 * construction and disposal both need a live graphics context.
 */
using Cordon.Platform.Rendering;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>A compiled program of <see cref="SurfaceShaders"/> with the uniform slots the drawer sets.</summary>
internal sealed class GlProgram : IDisposable
{
    public readonly Raylib_cs.Shader Shader;
    /// <summary>
    /// Holds failed lookups too: a name the program lacks is stored as -1 and is not asked for
    /// again.
    /// </summary>
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public GlProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
    }

    /// <summary>
    /// When compiling or linking fails, raylib hands back its default shader, which counts as
    /// valid; comparing the ids is what reveals the failure.
    /// </summary>
    public bool Ok => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    public uint Id => Shader.Id;

    /// <summary>A uniform's slot, looked up once (when the program is made, so a frame never looks up).</summary>
    public int Loc(string name)
    {
        // Raylib answers -1 for a name that is absent or that the driver dropped as unused, and
        // the Set overloads skip such a slot.
        if (!locations.TryGetValue(name, out int loc)) locations[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// Writes to the bound program, so Use has to come first. A negative slot is skipped, which
    /// lets a shader leave out a uniform without its callers checking.
    /// </summary>
    public unsafe void Set(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    public unsafe void Set(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    public unsafe void Set(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public unsafe void Set(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }

    /// <summary>A matrix in System.Numerics' row-vector form; the shader multiplies column vectors by it.</summary>
    public void Set(int loc, Matrix4x4 m) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m)); }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The built-in lit surface program and its uniforms.</summary>
internal sealed class LitProgram : IDisposable
{
    public readonly GlProgram Program = new(SurfaceShaders.LitVertex, SurfaceShaders.LitFragment);
    /// <summary>
    /// Slots belong to this one program; using them with another program would write to unrelated
    /// uniforms.
    /// </summary>
    public readonly int ViewProj, LightViewProj, ToSun, SunColor, Sky, Ground, FogColor, ShadowColor, CameraPos,
        FogStart, FogInv, Lit, ShadowsOn, ShadowTexel, ShadowSize, ShadowBias, ShadowFadeStart, ShadowFadeInv, Texture0, ShadowMap;

    public LitProgram()
    {
        var p = Program;
        ViewProj = p.Loc("viewProj"); LightViewProj = p.Loc("lightViewProj");
        ToSun = p.Loc("toSun"); SunColor = p.Loc("sunColor"); Sky = p.Loc("skyAmbient"); Ground = p.Loc("groundAmbient");
        FogColor = p.Loc("fogColor"); ShadowColor = p.Loc("shadowColor"); CameraPos = p.Loc("cameraPos");
        FogStart = p.Loc("fogStart"); FogInv = p.Loc("fogInv"); Lit = p.Loc("lit"); ShadowsOn = p.Loc("shadowsOn");
        ShadowTexel = p.Loc("shadowTexel"); ShadowSize = p.Loc("shadowSize"); ShadowBias = p.Loc("shadowBias");
        ShadowFadeStart = p.Loc("shadowFadeStart"); ShadowFadeInv = p.Loc("shadowFadeInv");
        Texture0 = p.Loc("texture0"); ShadowMap = p.Loc("shadowMap");
    }

    public bool Ok => Program.Ok;
    public void Dispose() => Program.Dispose();
}

/// <summary>The sun's depth program.</summary>
internal sealed class DepthProgram : IDisposable
{
    public readonly GlProgram Program = new(SurfaceShaders.DepthVertex, SurfaceShaders.DepthFragment);
    public readonly int LightViewProj;
    public DepthProgram() => LightViewProj = Program.Loc("lightViewProj");
    public void Dispose() => Program.Dispose();
}

/// <summary>The program of particles, trails and contact shadows.</summary>
internal sealed class SpriteProgram : IDisposable
{
    public readonly GlProgram Program = new(SurfaceShaders.SpriteVertex, SurfaceShaders.SpriteFragment);
    public readonly int ViewProj, CameraPos, CamRight, CamUp, FogColor, FogStart, FogInv, Mode, Texture0;

    public SpriteProgram()
    {
        var p = Program;
        ViewProj = p.Loc("viewProj"); CameraPos = p.Loc("cameraPos"); CamRight = p.Loc("camRight"); CamUp = p.Loc("camUp");
        FogColor = p.Loc("fogColor"); FogStart = p.Loc("fogStart"); FogInv = p.Loc("fogInv"); Mode = p.Loc("mode"); Texture0 = p.Loc("texture0");
    }

    public void Dispose() => Program.Dispose();
}
