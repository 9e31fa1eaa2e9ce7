#version 330
// The lit program's light computed once per vertex: what the camera image (the filmed room) is
// drawn with, so that a picture covering the screen costs what an unlit one does.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 mainTexST;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragSpecular;
#include "lighting.glsl"
void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    // The light is carried in the colour the fragment multiplies its albedo by.
    fragColor = vertexColor * vec4(shade(position, normal, fragSpecular), 1.0);
    fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
