#version 330
// cordon: blend=additive cull=off zwrite=off
// A shaft of light: _Color, fading along the beam's length (v from 0 at the opening to 1 at the far end)
// and towards its edges (u).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 _Color;
out vec4 finalColor;

void main()
{
    float along = 1.0 - clamp(fragTexCoord.y, 0.0, 1.0);
    float across = 1.0 - abs(fragTexCoord.x * 2.0 - 1.0);
    float a = _Color.a * along * smoothstep(0.0, 0.6, across) * 0.6;
    finalColor = vec4(_Color.rgb * a, a);
}
