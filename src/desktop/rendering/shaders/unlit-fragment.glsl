#version 330
// Texture × colour, no light: the unlit shaders and every shader this window has no program for.
in vec2 fragTexCoord;
in vec4 fragColor;
#ifdef MAIN_TEXTURE
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
uniform float alphaCutoff;
out vec4 finalColor;
void main()
{
#ifdef MAIN_TEXTURE
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 c = colDiffuse * fragColor;
#endif
    if (c.a < alphaCutoff) discard;
    finalColor = c;
}
