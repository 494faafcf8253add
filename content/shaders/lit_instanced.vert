#version 330
// Many copies of one mesh in a single draw. Each instance's model matrix arrives as an attribute;
// its bottom row, always (0, 0, 0, 1) for a placement, carries the instance's tint instead.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragPosition;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragTint;

void main()
{
    mat4 model = instanceTransform;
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
