#version 330
// The renderer builds this twice: with TEXTURED defined for materials that have a texture, and without it for plain
// coloured ones, which then skip the texture fetch (the dearest part of a pixel on a software rasteriser).

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in float fragFog;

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

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    // Texture rows are stored top first; v runs upwards.
    vec4 albedo = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * baseColor * fragColor;
#else
    vec4 albedo = baseColor * fragColor;
#endif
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

    if (shading.y > 0.5)
    {
        // Added light fades out in the fog instead of turning fog-coloured.
        finalColor = vec4(color * (1.0 - fragFog), albedo.a);
    }
    else
    {
        finalColor = vec4(mix(color, fogColor, fragFog), shading.z > 0.5 ? albedo.a : 1.0);
    }
}
