#version 330
// Shared by every mesh program; attribute and matrix names are the ones the window library binds.
// Outputs a fragment program does not read are dropped when the two are linked.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
#ifdef VERTEX_COLOR
in vec4 vertexColor;
#endif
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 mainTexST;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
#ifdef VERTEX_COLOR
out vec4 fragColor;
#endif
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
    fragNormal = mat3(matNormal) * vertexNormal;
#ifdef VERTEX_COLOR
    fragColor = vertexColor;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
