#version 330
// Blinn-Phong: one sun, a sky/ground ambient, a few point lights, then distance fog. Compiled with SUN_ONLY
// defined for frames without point lights: llvmpipe would run the lights' loop for every pixel all the same.
#define MAX_POINT_LIGHTS 4

in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragTint;

uniform sampler2D texture0;

uniform vec3 sunDirection;   // unit vector toward the sun
uniform vec3 sunColor;       // colour times intensity
uniform vec3 ambientColor;   // light from the sky above
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec3 emission;
uniform int unlit;

#ifndef SUN_ONLY
uniform int pointLightCount;
uniform vec4 pointLightPosition[MAX_POINT_LIGHTS];   // xyz position, w range
uniform vec3 pointLightColor[MAX_POINT_LIGHTS];
#endif

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * fragTint;
    if (unlit == 1)
    {
        finalColor = albedo;
        return;
    }

    vec3 n = normalize(fragNormal);
    vec3 toCamera = cameraPosition - fragPosition;
    float distance = length(toCamera);
    vec3 v = toCamera / max(distance, 1e-4);

    // Faces turned from the sun still see the sky above them, a little warmer near the ground.
    vec3 groundAmbient = ambientColor * vec3(0.62, 0.58, 0.52);
    vec3 light = mix(groundAmbient, ambientColor, n.y * 0.5 + 0.5);

    float sunFacing = dot(n, sunDirection);
    light += sunColor * max(sunFacing, 0.0);
    vec3 halfway = normalize(sunDirection + v);
    // The 40th power by squaring: a general pow costs a logarithm and an exponential a pixel.
    float h = max(dot(n, halfway), 0.0);
    float h2 = h * h;
    float h8 = h2 * h2 * h2 * h2;
    float h32 = h8 * h8 * h8 * h8;
    float shine = sunFacing > 0.0 ? h32 * h8 * 0.22 : 0.0;
    vec3 specular = sunColor * shine;

#ifndef SUN_ONLY
    for (int i = 0; i < MAX_POINT_LIGHTS; i++)
    {
        if (i >= pointLightCount) break;
        vec3 toLight = pointLightPosition[i].xyz - fragPosition;
        float d = length(toLight);
        float fade = clamp(1.0 - d / max(pointLightPosition[i].w, 1e-4), 0.0, 1.0);
        light += pointLightColor[i] * max(dot(n, toLight / max(d, 1e-4)), 0.0) * fade * fade;
    }
#endif

    vec3 color = albedo.rgb * light + specular + emission;
    float fog = 1.0 - exp(-(fogDensity * distance) * (fogDensity * distance));
    finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), albedo.a);
}
