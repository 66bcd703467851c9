#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 baseColor;
uniform vec3 emission;
uniform float diffuseIntensity;
// x: lit (1) or unlit (0), y: additive (1) or not (0), z: alpha blended (1) or opaque (0)
uniform vec3 shading;

// Direction the light travels, in world space.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform vec3 fogColor;
// x: start, y: end, z: density, w: mode (0 off, 1 linear, 2 exponential)
uniform vec4 fogParams;

out vec4 finalColor;

void main()
{
    // Texture rows are stored top first; v runs upwards.
    vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * baseColor * fragColor;
    vec3 color = albedo.rgb;
    if (shading.x > 0.5)
    {
        vec3 n = normalize(fragNormal);
        vec3 toLight = -normalize(lightDir);
        float ndl = max(dot(n, toLight), 0.0);
        // Sky light from above, bounce light from below: keeps faces turned from the sun readable.
        float hemi = 0.5 + 0.5 * n.y;
        vec3 amb = ambient * mix(0.55, 1.15, hemi);
        vec3 toView = normalize(viewPos - fragPosition);
        vec3 h = normalize(toView + toLight);
        float specular = pow(max(dot(n, h), 0.0), 40.0) * 0.18 * ndl;
        color = albedo.rgb * (amb + lightColor * ndl * diffuseIntensity) + lightColor * specular * diffuseIntensity;
    }

    color += emission;

    float d = length(viewPos - fragPosition);
    float fog = 0.0;
    if (fogParams.w > 0.5 && fogParams.w < 1.5)
    {
        fog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
    }
    else if (fogParams.w > 1.5)
    {
        fog = 1.0 - exp(-fogParams.z * d);
    }

    if (shading.y > 0.5)
    {
        // Added light fades out in the fog instead of turning fog-coloured.
        finalColor = vec4(color * (1.0 - fog), albedo.a);
    }
    else
    {
        finalColor = vec4(mix(color, fogColor, fog), shading.z > 0.5 ? albedo.a : 1.0);
    }
}
