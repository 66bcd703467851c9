#version 330
// The renderer builds one variant of this pair per kind of material, so a pixel pays only for what its material
// uses (a software rasteriser runs every instruction of both sides of a branch):
//   TEXTURED  fetch the material's texture (the dearest part of a pixel); without it, colour only
//   LIT       lit by the sun and the sky
//   ADDITIVE  added light, which fades out in the fog instead of turning fog-coloured
// Without LIT or ADDITIVE a material is a flat colour (and texture), fogged. Light, emission and fog are all worked
// out per corner in lit.vs: what is left for a pixel is its texel, scaled and added to.

#ifdef TEXTURED
in vec2 fragTexCoord;
in vec4 fragScale;
uniform sampler2D texture0;
#endif
in vec4 fragAdd;

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    finalColor = texture(texture0, fragTexCoord) * fragScale + fragAdd;
#else
    finalColor = fragAdd;
#endif
}
