#version 330
// Texture × colour, no light: the unlit shaders and every shader this window has no program for.
// Cut at the alpha cutoff only with ALPHA_TEST, as in surface.glsl.
in vec2 fragTexCoord;
#ifdef VERTEX_COLOR
in vec4 fragColor;
#endif
#ifdef MAIN_TEXTURE
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
#ifdef ALPHA_TEST
uniform float alphaCutoff;
#endif
out vec4 finalColor;
void main()
{
#ifdef MAIN_TEXTURE
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
#else
    vec4 c = colDiffuse;
#endif
#ifdef VERTEX_COLOR
    c *= fragColor;
#endif
#ifdef ALPHA_TEST
    if (c.a < alphaCutoff) discard;
#endif
    finalColor = c;
}
