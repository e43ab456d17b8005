#version 330
// Focus mode: _Power (0 to 4) scales a cool tint by _Color and a vignette, shaped by the _Vignette mask
// (white where the picture stays clear; plain white when none is given).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _Vignette;
uniform float _Power;
uniform vec4 _Color;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float k = clamp(_Power / 4.0, 0.0, 1.0);
    float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    vec3 tinted = mix(c.rgb, mix(vec3(luma), c.rgb, 0.55) * _Color.rgb * vec3(0.85, 0.97, 1.15), k);
    vec2 d = (fragTexCoord - 0.5) * vec2(1.3, 1.0);
    float edge = smoothstep(0.25, 0.8, length(d)) * (1.0 - texture(_Vignette, fragTexCoord).r * 0.5);
    finalColor = vec4(mix(tinted, tinted * 0.25, edge * k), 1.0);
}
