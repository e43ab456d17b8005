using Cordon.Platform.Rendering;
using Raylib_cs;

namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// The built-in surface program: a warm sun, a cool hemisphere fill between the ground and the sky,
/// and distance fog towards the horizon colour, all per pixel from the facet's normal (flat meshes
/// carry one normal per facet, so the light reads facet by facet). Values are in OpenGL's mirrored space.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogInv;
        uniform vec3 cameraPos;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 c = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(worldNormal);
                float d = max(dot(n, toSun), 0.0);
                vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                c = base.rgb * (amb + sunColor * d);
            }
            float f = clamp((distance(worldPos, cameraPos) - fogStart) * fogInv, 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;

    public readonly Raylib_cs.Shader Shader;
    public readonly Raylib_cs.Material Material;
    readonly int toSun, sunColor, sky, ground, fogColor, fogStart, fogInv, cameraPos, lit;

    public LitProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        toSun = Raylib.GetShaderLocation(Shader, "toSun");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        sky = Raylib.GetShaderLocation(Shader, "skyAmbient");
        ground = Raylib.GetShaderLocation(Shader, "groundAmbient");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        fogInv = Raylib.GetShaderLocation(Shader, "fogInv");
        cameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        lit = Raylib.GetShaderLocation(Shader, "lit");
    }

    public bool Ok => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Vector3 toSunMirrored, Vector3 sun, Vector3 skyAmb, Vector3 groundAmb, Vector3 fog, float start, float inv, Vector3 cameraMirrored)
    {
        Raylib.SetShaderValue(Shader, toSun, toSunMirrored, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sky, skyAmb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ground, groundAmb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogStart, start, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogInv, inv, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, cameraPos, cameraMirrored, ShaderUniformDataType.Vec3);
    }

    public void SetLit(bool on) => Raylib.SetShaderValue(Shader, lit, on ? 1f : 0f, ShaderUniformDataType.Float);

    public unsafe void SetSurface(Raylib_cs.Color color, Raylib_cs.Texture2D texture)
    {
        Material.Maps[0].Color = color;
        Material.Maps[0].Texture = texture;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
