#version 330
// The camera image (the filmed room) lit as a camera exposes a room: sky light from above and a
// soft key light, computed once per vertex, so that a picture covering the screen costs what an
// unlit one does. The torch, which falls off across a face, is left to the fragments.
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
// Sky light on an upward face, on a downward one, the key light, the exposure.
uniform vec4 roomLight;
uniform vec3 towardsKey;
out vec2 fragTexCoord;
#ifdef VERTEX_COLOR
out vec4 fragColor;
#endif
out float fragLight;
#ifdef TORCH
out vec3 fragPosition;
out vec3 fragNormal;
#endif
void main()
{
    vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float sky = mix(roomLight.y, roomLight.x, 0.5 + 0.5 * normal.y);
    fragLight = roomLight.w * (sky + roomLight.z * max(dot(normal, towardsKey), 0.0));
#ifdef VERTEX_COLOR
    fragColor = vertexColor;
#endif
    fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
#ifdef TORCH
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normal;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
