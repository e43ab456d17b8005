#version 330
// cordon: cull=off
// The sky seen through a dome round the level, drawn after the world wherever nothing stands in front:
// a gradient from _Horizon (the fog's colour, so far ground melts into it) up to _Top, warmer towards
// the sun; the sun's disc and glow in _SunColor along _SunDir (the direction the light comes from, in the
// world's own axes); a layer of clouds (_Clouds: x how much of the sky they cover, y their size, z how
// bright their lit side is, w where the pattern starts) lit from the sun's side and fading to the
// horizon. Unlit and unfogged: it is the fog's far end.
in vec3 fragWorldPos;
uniform vec3 viewPos;
uniform vec4 _Top;
uniform vec4 _Horizon;
uniform vec4 _SunDir;
uniform vec4 _SunColor;
uniform vec4 _Clouds;
out vec4 finalColor;

float hash(vec2 p)
{
    p = fract(p * vec2(0.1031, 0.1030));
    p += dot(p, p.yx + 33.33);
    return fract((p.x + p.y) * p.x);
}

float noise(vec2 x)
{
    vec2 i = floor(x), f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
}

void main()
{
    vec3 d = normalize(fragWorldPos - viewPos);
    // The window's axes are ours mirrored in x; the sun's direction comes in ours.
    vec3 sun = normalize(vec3(-_SunDir.x, _SunDir.y, _SunDir.z));
    float up = max(d.y, 0.0);
    float toSun = max(dot(d, sun), 0.0);

    vec3 sky = mix(_Horizon.rgb, _Top.rgb, pow(up, 0.55));
    // The horizon glows warmer towards the sun, and the air round it brightens.
    sky += _SunColor.rgb * (0.22 * pow(toSun, 3.0) * (1.0 - up) + 0.25 * pow(toSun, 24.0));

    // Clouds on a plane overhead, seen in perspective: larger overhead, packed towards the horizon.
    vec2 p = d.xz / (up + 0.12) * _Clouds.y + _Clouds.w;
    float n = 0.68 * noise(p) + 0.32 * noise(p * 2.7 + 7.1);
    float cover = smoothstep(1.0 - _Clouds.x, 1.0 - _Clouds.x + 0.28, n) * smoothstep(0.0, 0.22, d.y);
    vec3 shadowSide = mix(_Horizon.rgb, _Top.rgb, 0.55) * 0.82;
    vec3 litSide = mix(_Horizon.rgb, vec3(1.0), 0.45) * _Clouds.z + _SunColor.rgb * 0.35 * pow(toSun, 2.0);
    vec3 cloud = mix(shadowSide, litSide, clamp(0.35 + 0.9 * (n - 0.5) + 0.5 * toSun, 0.0, 1.0));
    sky = mix(sky, cloud, cover * 0.9);

    // The sun's disc, over the clouds only where they are thin.
    float disc = smoothstep(0.99955, 0.99975, dot(d, sun));
    sky = mix(sky, _SunColor.rgb * 1.6, disc * (1.0 - cover * 0.85));

    // Below the horizon the dome is the fog's colour, as the far ground is.
    sky = mix(_Horizon.rgb, sky, smoothstep(-0.02, 0.0, d.y));
    // A little noise hides the steps a smooth gradient shows in eight bits.
    float grain = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
    finalColor = vec4(sky + (grain - 0.5) / 255.0, 1.0);
}
