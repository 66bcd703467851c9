#version 330
// Built in variants (see lit.fs): LIT lights each corner here, and the triangle between them takes the blend. The
// diffuse and sky/bounce ambient vary only with the normal, which is constant across a flat face and smooth across a
// round one; the sun's highlight is narrow, but shows only on round shapes, whose corners are close together. A
// software rasteriser pays for each instruction per pixel, and these would be more than half of a lit pixel's cost.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
// xy: texture scale, zw: texture offset
uniform vec4 uvTransform;
uniform vec3 viewPos;
// x: start, y: end, z: density, w: mode (0 off, 1 linear, 2 exponential)
uniform vec4 fogParams;

#ifdef LIT
// Direction the light travels, in world space, of unit length.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform float diffuseIntensity;
// Ambient plus diffuse sunlight falling on this point.
out vec3 fragLight;
// The sun's highlight here.
out vec3 fragSpecular;
#endif

out vec2 fragTexCoord;
out vec4 fragColor;
// How much of the fog colour covers this point: per vertex, since it changes slowly across a triangle.
out float fragFog;

void main()
{
    vec3 worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    // Texture rows are stored top first; v runs upwards.
    vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragTexCoord = vec2(uv.x, 1.0 - uv.y);
    fragColor = vertexColor;

#ifdef LIT
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 toLight = -lightDir;
    float ndl = max(dot(n, toLight), 0.0);
    // Sky light from above, bounce light from below: keeps faces turned from the sun readable.
    float hemi = 0.5 + 0.5 * n.y;
    fragLight = ambient * mix(0.55, 1.15, hemi) + lightColor * (ndl * diffuseIntensity);
    vec3 h = normalize(normalize(viewPos - worldPosition) + toLight);
    fragSpecular = lightColor * (pow(max(dot(n, h), 0.0), 40.0) * 0.18 * ndl * diffuseIntensity);
#endif

    float d = length(viewPos - worldPosition);
    fragFog = 0.0;
    if (fogParams.w > 0.5 && fogParams.w < 1.5)
    {
        fragFog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
    }
    else if (fogParams.w > 1.5)
    {
        fragFog = 1.0 - exp(-fogParams.z * d);
    }

    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
