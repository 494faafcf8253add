#version 330
// One mesh drawn on its own: raylib supplies the matrices and the tint (colDiffuse).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragTint;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragTexCoord = vertexTexCoord;
    fragTint = colDiffuse;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
