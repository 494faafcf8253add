#version 330
// Every figure of one kind in a single draw: the mesh holds all of a figure's parts, each vertex naming its part
// (vertexTexCoord2.x); the instance names its figure's row (instanceTransform[0][0]) in the table of placements
// (texture1: four texels a part, the rows of its instance matrix, the tint in the last). Then as lit_instanced.vert.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec2 vertexTexCoord2;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform sampler2D texture1;

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragTint;

void main()
{
    int row = int(instanceTransform[0][0] + 0.5);
    int column = int(vertexTexCoord2.x + 0.5) * 4;
    mat4 model = transpose(mat4(
        texelFetch(texture1, ivec2(column, row), 0),
        texelFetch(texture1, ivec2(column + 1, row), 0),
        texelFetch(texture1, ivec2(column + 2, row), 0),
        texelFetch(texture1, ivec2(column + 3, row), 0)));
    fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;

    // Rotation times scale: dividing by the squared axis lengths gives the inverse transpose cheaply.
    mat3 basis = mat3(model);
    vec3 axisLengths = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
    fragNormal = normalize(basis * (vertexNormal / max(axisLengths, vec3(1e-8))));

    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * world;
}
