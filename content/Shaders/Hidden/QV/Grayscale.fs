#version 330
// Blends the frame towards its grayscale version by _Blend (0 = colour, 1 = gray).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Blend;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c.rgb, vec3(luma), clamp(_Blend, 0.0, 1.0)), 1.0);
}
