/*
 * Holds the GLSL 330 sources of three programs as constant strings: lit surfaces, the sun's depth
 * pass and camera-facing or ground sprites. The depth pass draws casters through lightViewProj,
 * and the lit fragment stage projects its own world position through a uniform of the same name to
 * compare depths, so the map must be drawn first and with the same matrix. Both instanced mesh
 * stages read the model matrix from locations 8 to 11, so a change to that layout must be made in
 * both. Within a pair, each fragment input must match a vertex output in name, type and flat
 * qualifier, or linking fails.
 */
namespace Cordon.Platform.Desktop.Rendering;

/// <summary>
/// The GLSL of the built-in programs. Every value is in OpenGL's space (our world mirrored in X).
/// Vertex attributes: 0 position, 1 texture coordinate, 2 normal, 3 colour; per instance from 8 on.
/// </summary>
internal static class SurfaceShaders
{
    /// <summary>
    /// The lit surface, one instance per renderer: its model matrix (8 to 11, columns), colour (12),
    /// emission and detail pattern (13), detail scale, strength, vertex-colour switch and shadow
    /// receiving (14), and the detail's second colour (15).
    /// </summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in vec4 model0;
        layout(location = 9) in vec4 model1;
        layout(location = 10) in vec4 model2;
        layout(location = 11) in vec4 model3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        layout(location = 14) in vec4 instanceDetail;
        layout(location = 15) in vec4 instanceDetailColor;
        uniform mat4 viewProj;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec3 localPos;
        out vec3 localNormal;
        out vec2 uv;
        out vec4 tint;
        flat out vec4 emission;
        flat out vec4 detail;
        flat out vec4 detailColor;
        void main()
        {
            mat4 model = mat4(model0, model1, model2, model3);
            vec4 wp = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // The inverse transpose up to scale: the cofactors, turned round when the matrix mirrors.
            vec3 c0 = cross(m[1], m[2]), c1 = cross(m[2], m[0]), c2 = cross(m[0], m[1]);
            worldNormal = mat3(c0, c1, c2) * vertexNormal * sign(dot(m[0], c0));
            worldPos = wp.xyz;
            localPos = vertexPosition * vec3(length(m[0]), length(m[1]), length(m[2]));
            localNormal = vertexNormal;
            uv = vertexTexCoord;
            tint = instanceColor * mix(vec4(1.0), vertexColor, instanceDetail.z);
            emission = instanceEmission;
            detail = instanceDetail;
            detailColor = instanceDetailColor;
            gl_Position = viewProj * wp;
        }
        """;

    /// <summary>
    /// A warm sun and a cool hemisphere fill between the ground and the sky, per pixel from the facet's
    /// normal (flat meshes carry one normal per facet, so the light reads facet by facet); the sun's
    /// shadow from its depth map, filtered over nine texels and multiplied in with the shadow colour
    /// where the sun reaches the facet; procedural detail; emission; distance fog towards the horizon.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec3 localPos;
        in vec3 localNormal;
        in vec2 uv;
        in vec4 tint;
        flat in vec4 emission;
        flat in vec4 detail;
        flat in vec4 detailColor;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProj;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec3 shadowColor;
        uniform vec3 cameraPos;
        uniform float fogStart;
        uniform float fogInv;
        uniform float lit;
        uniform float shadowsOn;
        uniform float shadowTexel;
        uniform float shadowSize;
        uniform float shadowBias;
        uniform float shadowFadeStart;
        uniform float shadowFadeInv;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x), f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        // Pattern 1 noise, 2 panels, 3 corrugation, 4 stripes; laid on the face's own plane in metres.
        vec3 Detail(vec3 c, int pattern)
        {
            float scale = max(detail.x, 0.01);
            vec3 an = abs(localNormal);
            vec2 q = an.y >= an.x && an.y >= an.z ? localPos.xz : (an.x >= an.z ? localPos.zy : localPos.xy);
            if (pattern == 1)
                return c * (1.0 - detail.y * (0.65 * noise(localPos / scale) + 0.35 * noise(localPos * (4.0 / scale))));
            if (pattern == 2)
            {
                vec2 g = abs(fract(q / scale + 0.5) - 0.5) * scale;
                float w = max(fwidth(q.x) + fwidth(q.y), 0.02);
                float line = 1.0 - smoothstep(0.0, w, min(g.x, g.y));
                return c * (1.0 - detail.y * line);
            }
            if (pattern == 3)
                return c * (1.0 - detail.y * (0.5 + 0.5 * sin(q.x * 6.2831853 / scale)));
            float s = fract((q.x + q.y) / scale);
            float edge = clamp(fwidth((q.x + q.y) / scale), 0.001, 0.5);
            float band = smoothstep(0.5 - edge, 0.5 + edge, s) * (1.0 - smoothstep(1.0 - edge, 1.0, s));
            return mix(c, detailColor.rgb, band * detail.y);
        }

        float Lit(vec2 at, float depth) { return step(depth, texture(shadowMap, at).r); }

        float Sunlit(vec3 n, float ndl)
        {
            // Offset along the normal by about a texel (more where the light grazes), so a surface
            // never shadows itself.
            vec3 p = worldPos + n * shadowTexel * (0.75 + 1.5 * (1.0 - ndl));
            vec3 s = (lightViewProj * vec4(p, 1.0)).xyz * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float depth = s.z - shadowBias;
            // Four bilinear taps half a texel round the point, as nine texels with their weights: a
            // smooth edge two texels wide.
            vec2 v = s.xy * shadowSize - 1.0;
            vec2 j = floor(v), g = v - j;
            vec3 wx = vec3(1.0 - g.x, 1.0, g.x) * 0.5, wy = vec3(1.0 - g.y, 1.0, g.y) * 0.5;
            float sum = 0.0;
            for (int y = 0; y < 3; y++)
            {
                float row = 0.0;
                for (int x = 0; x < 3; x++) row += wx[x] * Lit((j + vec2(x, y) + 0.5) / shadowSize, depth);
                sum += wy[y] * row;
            }
            return sum;
        }

        void main()
        {
            vec4 base = texture(texture0, uv) * tint;
            vec3 c = base.rgb;
            int pattern = int(emission.w + 0.5);
            if (pattern > 0) c = Detail(c, pattern);
            float dist = distance(worldPos, cameraPos);
            if (lit > 0.5)
            {
                vec3 n = normalize(worldNormal);
                float ndl = dot(n, toSun);
                vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                c = c * (amb + sunColor * max(ndl, 0.0));
                if (shadowsOn > 0.5 && detail.w > 0.5 && ndl > 0.0 && dist < shadowFadeStart + 1.0 / shadowFadeInv)
                {
                    float shade = (1.0 - Sunlit(n, ndl)) * smoothstep(0.0, 0.12, ndl) * (1.0 - clamp((dist - shadowFadeStart) * shadowFadeInv, 0.0, 1.0));
                    c *= mix(vec3(1.0), shadowColor, shade);
                }
            }
            c += emission.rgb;
            float f = clamp((dist - fogStart) * fogInv, 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;

    /// <summary>Depth from the sun: every caster's instances, nothing but their depth.</summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in vec4 model0;
        layout(location = 9) in vec4 model1;
        layout(location = 10) in vec4 model2;
        layout(location = 11) in vec4 model3;
        uniform mat4 lightViewProj;
        void main()
        {
            gl_Position = lightViewProj * (mat4(model0, model1, model2, model3) * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// The depth that lands in the map comes from the rasteriser, out of the gl_Position set by
    /// DepthVertex; this stage neither discards nor writes gl_FragDepth, so the stored value stays
    /// comparable with the s.z that Sunlit works out in LitFragment. The white output is only a
    /// placeholder: SunShadowMap attaches a depth texture and no colour, so it is stored nowhere
    /// there. No texture or alpha is read, so a caster with transparent texels still shades with
    /// its whole triangles. The bias is subtracted when the map is read, not added here.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Quads made in the vertex stage from one instance each, six corners by vertex number. Mode 0: a
    /// particle facing the camera (8 centre and size, 9 colour); mode 1: a soft disc on the ground (8
    /// centre and radius, 9 shadow colour and strength); mode 2: one segment of a trail turned towards
    /// the camera (8 start and width, 9 start colour, 10 end and width, 11 end colour). Fogged per corner.
    /// </summary>
    public const string SpriteVertex = """
        #version 330
        layout(location = 8) in vec4 a;
        layout(location = 9) in vec4 colorA;
        layout(location = 10) in vec4 b;
        layout(location = 11) in vec4 colorB;
        uniform mat4 viewProj;
        uniform vec3 cameraPos;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogInv;
        uniform int mode;
        out vec2 uv;
        out vec4 color;
        const vec2 corners[6] = vec2[6](vec2(-1, -1), vec2(1, -1), vec2(1, 1), vec2(-1, -1), vec2(1, 1), vec2(-1, 1));
        void main()
        {
            vec2 k = corners[gl_VertexID % 6];
            vec3 p;
            vec4 c = colorA;
            if (mode == 0 || mode == 3) p = a.xyz + (camRight * k.x + camUp * k.y) * (a.w * 0.5);
            else if (mode == 1) p = a.xyz + vec3(k.x, 0.0, k.y) * a.w;
            else
            {
                bool end = k.y > 0.0;
                vec3 at = end ? b.xyz : a.xyz;
                float w = end ? b.w : a.w;
                vec3 side = normalize(cross(b.xyz - a.xyz, cameraPos - (a.xyz + b.xyz) * 0.5));
                p = at + side * (k.x * w * 0.5);
                c = end ? colorB : colorA;
            }
            uv = k * 0.5 + 0.5;
            if (mode != 1)
            {
                float f = clamp((distance(p, cameraPos) - fogStart) * fogInv, 0.0, 1.0);
                c.rgb = mix(c.rgb, fogColor, f);
            }
            color = c;
            gl_Position = viewProj * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The mode uniform must hold the same value here as in SpriteVertex, since it picks both the
    /// shape and the meaning of the output. Mode 1 skips the texture and gives a factor for
    /// multiplying blending: with strength 0.5 and a shadow channel of 0.4, the centre gives mix(1,
    /// 0.4, 0.5) = 0.7, while at radius 1 and beyond, quad corners included, it gives 1 and changes
    /// nothing. Mode 0 fades only alpha: at radius 0.7 smoothstep(0.4, 1.0) is 0.5, so alpha
    /// halves. Modes 2 and 3 keep the texture's alpha times the colour's, right to the quad's edge.
    /// </summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 uv;
        in vec4 color;
        uniform sampler2D texture0;
        uniform int mode;
        out vec4 finalColor;
        void main()
        {
            if (mode == 1)
            {
                // Multiplied into what lies there: the shadow colour at the centre, fading to nothing at the rim.
                float r = length(uv * 2.0 - 1.0);
                float a = color.a * (1.0 - smoothstep(0.25, 1.0, r));
                finalColor = vec4(mix(vec3(1.0), color.rgb, a), 1.0);
                return;
            }
            finalColor = texture(texture0, uv) * color;
            // A particle's spot: solid to under half its radius, then fading smoothly to nothing at the rim.
            if (mode == 0) finalColor.a *= 1.0 - smoothstep(0.4, 1.0, length(uv * 2.0 - 1.0));
        }
        """;
}
