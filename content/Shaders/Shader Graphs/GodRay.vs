#version 330
// The god-ray shaft's vertex stage: the surface's place and normal in the world for the fragment stage's
// view-dependent fade (matModel is the object's model matrix, as raylib names it).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
out vec2 fragTexCoord;
out vec3 fragWorldPos;
out vec3 fragWorldNormal;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    // The inverse transpose keeps the normal square to the surface under a stretched placement.
    fragWorldNormal = transpose(inverse(mat3(matModel))) * vertexNormal;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
