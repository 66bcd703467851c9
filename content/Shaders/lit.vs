#version 330
// Built in variants (see lit.fs). Everything but the texture is worked out here, at the corners, and the triangle
// between them takes the blend: the light and the fog vary slowly across a face (the diffuse and sky/bounce ambient
// only with the normal, constant across a flat face and smooth across a round one; the sun's highlight shows only on
// round shapes, whose corners are close together). A software rasteriser pays for each instruction and each value
// handed on to the pixels once per pixel, so a pixel gets at most two colours: what scales its texel and what is
// added to it.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 baseColor;
uniform vec3 emission;
// 1 for alpha-blended materials (the alpha is kept), 0 for opaque ones (drawn solid)
uniform float blended;
// xy: texture scale, zw: texture offset
uniform vec4 uvTransform;
uniform vec3 viewPos;
uniform vec3 fogColor;
// x: start, y: end, z: density, w: mode (0 off, 1 linear, 2 exponential)
uniform vec4 fogParams;

#ifdef LIT
// Direction the light travels, in world space, of unit length.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform float diffuseIntensity;
#endif

#ifdef TEXTURED
out vec2 fragTexCoord;
// The pixel is texel * fragScale + fragAdd (alpha included).
out vec4 fragScale;
#endif
out vec4 fragAdd;

void main()
{
    vec3 worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    vec4 albedo = baseColor * vertexColor;

#ifdef LIT
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 toLight = -lightDir;
    float ndl = max(dot(n, toLight), 0.0);
    // Sky light from above, bounce light from below: keeps faces turned from the sun readable.
    float hemi = 0.5 + 0.5 * n.y;
    vec3 light = ambient * mix(0.55, 1.15, hemi) + lightColor * (ndl * diffuseIntensity);
    vec3 h = normalize(normalize(viewPos - worldPosition) + toLight);
    vec3 added = lightColor * (pow(max(dot(n, h), 0.0), 40.0) * 0.18 * ndl * diffuseIntensity) + emission;
#else
    vec3 light = vec3(1.0);
    vec3 added = emission;
#endif

    // How much of the fog colour covers this point.
    float d = length(viewPos - worldPosition);
    float fog = 0.0;
    if (fogParams.w > 0.5 && fogParams.w < 1.5)
    {
        fog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
    }
    else if (fogParams.w > 1.5)
    {
        fog = 1.0 - exp(-fogParams.z * d);
    }

    float keep = 1.0 - fog;
#ifdef ADDITIVE
    // Added light fades out in the fog instead of turning fog-coloured.
    vec4 scale = vec4(albedo.rgb * light * keep, albedo.a);
    vec4 add = vec4(added * keep, 0.0);
#else
    // Opaque materials are drawn solid whatever their alpha; blended ones keep it.
    vec4 scale = vec4(albedo.rgb * light * keep, albedo.a * blended);
    vec4 add = vec4(added * keep + fogColor * fog, 1.0 - blended);
#endif

#ifdef TEXTURED
    // Texture rows are stored top first; v runs upwards.
    vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragTexCoord = vec2(uv.x, 1.0 - uv.y);
    fragScale = scale;
    fragAdd = add;
#else
    // Without a texture the texel is white.
    fragAdd = scale + add;
#endif

    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
