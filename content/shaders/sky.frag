#version 330
// Gradient from the horizon to the zenith, a sun disc with a glow, and drifting clouds. The sun
// and the cloud offset come only from the game's global shader values, which the sky's controller
// publishes every frame; before it has, they are zero and the sky shows no sun. Compiled with BELOW_HORIZON defined
// for the dome's lower half, which has no clouds: llvmpipe would work the cloud noise out for every pixel all the same.
in vec3 skyDirection;

uniform vec4 _SunDirection;  // unit vector toward the sun, (x, y, z, 0)
uniform vec4 _Directional;   // the sun's colour
uniform vec4 _Off;           // cloud offset: the camera's ground position (x, z) times the sky's dynamics

uniform vec3 zenithColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform float sunCosine;     // cosine of the sun disc's angular radius
uniform float cloudCover;

out vec4 finalColor;

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

float clouds(vec2 p)
{
    float sum = 0.0;
    float weight = 0.5;
    for (int octave = 0; octave < 4; octave++)
    {
        sum += noise(p) * weight;
        p = p * 2.03 + vec2(17.1, 9.2);
        weight *= 0.5;
    }
    return sum / 0.9375;
}

void main()
{
    vec3 d = normalize(skyDirection);
    float hasSun = step(1e-6, dot(_SunDirection.xyz, _SunDirection.xyz));
    vec3 sun = normalize(_SunDirection.xyz + vec3(0.0, 1e-6, 0.0));
    vec3 sunLight = _Directional.rgb * hasSun;

    vec3 color;
#ifdef BELOW_HORIZON
    color = mix(horizonColor, groundColor, pow(min(-d.y * 4.0, 1.0), 0.7));
#else
    if (d.y >= 0.0)
        color = mix(horizonColor, zenithColor, pow(d.y, 0.6));
    else
        color = mix(horizonColor, groundColor, pow(min(-d.y * 4.0, 1.0), 0.7));
#endif

    // Whole powers by squaring: a general pow costs a logarithm and an exponential a pixel.
    float towardSun = max(dot(d, sun), 0.0);
    float toward2 = towardSun * towardSun;
    float toward8 = toward2 * toward2 * toward2 * toward2;
    float toward16 = toward8 * toward8;
    float toward64 = toward16 * toward16 * toward16 * toward16;
    color += sunLight * (toward2 * toward2 * toward2 * 0.22 + toward64 * toward16 * toward8 * toward2 * 0.45);

#ifndef BELOW_HORIZON
    if (d.y > 0.0 && cloudCover > 0.0)
    {
        // Clouds on a high flat layer: project the view ray onto it.
        vec2 layer = d.xz / (d.y + 0.12) * 0.9 + _Off.xy * 0.25;
        float density = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.35, clouds(layer));
        float nearHorizon = smoothstep(0.0, 0.18, d.y);
        vec3 cloudColor = mix(horizonColor, vec3(1.0), 0.65) * (0.82 + 0.25 * sunLight);
        color = mix(color, cloudColor, density * nearHorizon * 0.85);
    }
#endif

    // The disc takes the sun's colour, brightened toward white at its heart; a black sun has none.
    float disc = smoothstep(sunCosine - 0.00035, sunCosine + 0.00015, dot(d, sun));
    float shown = step(1e-3, max(sunLight.r, max(sunLight.g, sunLight.b)));
    color = mix(color, min(sunLight * 1.15 + vec3(0.12), vec3(1.0)), disc * shown);

    finalColor = vec4(color, 1.0);
}
