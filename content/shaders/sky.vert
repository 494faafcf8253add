#version 330
// A dome around the camera, pushed to the far plane so everything drawn in front of it wins.
in vec3 vertexPosition;

uniform mat4 mvp;

out vec3 skyDirection;

void main()
{
    skyDirection = vertexPosition;
    vec4 position = mvp * vec4(vertexPosition, 1.0);
    gl_Position = position.xyww;
}
