#version 330
// Darkens the frame's edges towards _Color by _Intensity (0 = off).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Intensity;
uniform vec4 _Color;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec2 d = (fragTexCoord - 0.5) * vec2(1.25, 1.0);
    float v = smoothstep(0.3, 0.85, length(d));
    finalColor = vec4(mix(c.rgb, _Color.rgb, clamp(v * _Intensity, 0.0, 1.0)), 1.0);
}
