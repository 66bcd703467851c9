#version 330
// The renderer builds one variant of this pair per kind of material, so a pixel pays only for what its material
// uses (a software rasteriser runs every instruction of both sides of a branch):
//   TEXTURED  fetch the material's texture (the dearest part of a pixel); without it, colour only
//   LIT       lit by the sun and the sky, as lit.vs worked out at the corners
//   ADDITIVE  added light, which fades out in the fog instead of turning fog-coloured
// Without LIT or ADDITIVE a material is a flat colour (and texture), fogged.

#ifdef LIT
in vec3 fragLight;
in vec3 fragSpecular;
#endif

in vec2 fragTexCoord;
in vec4 fragColor;
in float fragFog;

uniform sampler2D texture0;
uniform vec4 baseColor;
uniform vec3 emission;
// 1 for alpha-blended materials (the alpha is kept), 0 for opaque ones (drawn solid)
uniform float blended;
uniform vec3 fogColor;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
#else
    vec4 albedo = baseColor * fragColor;
#endif

#ifdef LIT
    vec3 color = albedo.rgb * fragLight + fragSpecular + emission;
#else
    vec3 color = albedo.rgb + emission;
#endif

#ifdef ADDITIVE
    finalColor = vec4(color * (1.0 - fragFog), albedo.a);
#else
    finalColor = vec4(mix(color, fogColor, fragFog), mix(1.0, albedo.a, blended));
#endif
}
