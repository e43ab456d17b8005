#version 330
// The sky dome's vertex stage: where each corner lies in the world (the window hands positions, the
// model matrix (matModel) and the eye (viewPos) in its own axes, ours mirrored in x).
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragWorldPos;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
