#version 330
// A flash grenade's white-out: _Progress 0 leaves the frame alone, 1 is fully white. The eye keeps a
// faint after-image of the frame, so the picture's brightest parts burn through first.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Progress;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float p = clamp(_Progress, 0.0, 1.0);
    float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    float k = clamp(p * (1.0 + luma * 0.5), 0.0, 1.0);
    finalColor = vec4(mix(c.rgb, vec3(1.0), k), 1.0);
}
