#version 330
// Texture × colour, no light: the unlit shaders and every shader this window has no program for.
// The albedo is the lit programs' own (surface.glsl), written out as it is.
in vec2 fragTexCoord;
#ifdef VERTEX_COLOR
in vec4 fragColor;
#endif
#include "surface.glsl"
void main()
{
    finalColor = albedo();
}
