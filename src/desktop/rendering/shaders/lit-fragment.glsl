#version 330
// Albedo (texture × colour) under the scene's light, shaded per pixel.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
#ifdef VERTEX_COLOR
in vec4 fragColor;
#endif
#include "surface.glsl"
#include "lighting.glsl"
void main()
{
    vec4 surface = albedo();
    vec3 specular;
    vec3 diffuse = shade(fragPosition, normalize(fragNormal), specular);
    present(surface, surface.rgb * diffuse + specular);
}
