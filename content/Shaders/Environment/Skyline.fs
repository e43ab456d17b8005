#version 330
// The distant skyline, far beyond where the fog ends: shapes in their vertex colours times _Color, lit a
// little from _SunDir (in the world's own axes), then veiled by the air towards _Haze (the horizon's
// colour) by _Haze.a, more near the ground than high up. A vertex colour's alpha scales the shade and
// the veil, so a lamp or a flame (alpha 0) keeps its colour and shines through. Unlit by the scene and
// unfogged.
in vec3 fragWorldPos;
in vec3 fragNormal;
in vec4 fragColor;
uniform vec4 _Color;
uniform vec4 _Haze;
uniform vec4 _SunDir;
out vec4 finalColor;

void main()
{
    vec3 sun = normalize(vec3(-_SunDir.x, _SunDir.y, _SunDir.z));
    vec3 n = normalize(fragNormal);
    vec3 c = fragColor.rgb * mix(vec3(1.0), _Color.rgb, fragColor.a);
    float light = 0.72 + 0.4 * max(dot(n, sun), 0.0) + 0.08 * n.y;
    c *= mix(1.0, light, fragColor.a);
    float veil = _Haze.a * fragColor.a * mix(1.0, 0.78, clamp(fragWorldPos.y / 90.0, 0.0, 1.0));
    finalColor = vec4(mix(c, _Haze.rgb, veil), 1.0);
}
