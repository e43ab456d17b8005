#version 330
// cordon: blend=additive cull=off zwrite=off
// A shaft of light in _Color (its alpha is the strength), added over what is behind it. The shaft is an
// open tube: it fades where its surface is seen edge-on (so its outline is soft from any side, and it is
// strongest where the eye looks through the most of it), from its opening along its length (v, 0 at the
// opening, 1 at the far end on the floor), close to the eye (so walking through it shows no clipped
// edge) and far away. Texture coordinates arrive with v turned (1 - v), as textures are stored top row first.
in vec2 fragTexCoord;
in vec3 fragWorldPos;
in vec3 fragWorldNormal;
uniform vec4 _Color;
uniform vec3 viewPos;
out vec4 finalColor;

void main()
{
    float v = clamp(1.0 - fragTexCoord.y, 0.0, 1.0);
    float along = smoothstep(0.0, 0.08, v) * pow(1.0 - v, 1.6);
    vec3 toEye = viewPos - fragWorldPos;
    float dist = length(toEye);
    vec3 n = normalize(fragWorldNormal);
    float facing = abs(dot(n, toEye / max(dist, 1e-4)));
    float edge = facing * facing * (3.0 - 2.0 * facing);
    float near = smoothstep(0.3, 2.5, dist);
    float far = 1.0 - smoothstep(40.0, 90.0, dist);
    // The tube's near and far sides both add: each gives half.
    float a = _Color.a * 0.5 * along * edge * near * far;
    // A little noise hides the steps a faint gradient would show in eight bits.
    float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
    a = max(0.0, a + (noise - 0.5) / 255.0);
    finalColor = vec4(_Color.rgb, a);
}
