#version 330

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

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
// How much of the fog colour covers this point: per vertex, since it changes slowly across a triangle.
out float fragFog;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;

    float d = length(viewPos - fragPosition);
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
