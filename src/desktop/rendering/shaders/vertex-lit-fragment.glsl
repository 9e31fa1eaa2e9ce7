#version 330
// Albedo (texture × colour) under the light its vertices were shaded with, which comes in its colour.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragSpecular;
#ifdef MAIN_TEXTURE
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform float alphaCutoff;
uniform float premultiply;
out vec4 finalColor;
void main()
{
#ifdef MAIN_TEXTURE
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 albedo = colDiffuse * fragColor;
#endif
    if (albedo.a < alphaCutoff) discard;
    vec3 rgb = albedo.rgb + fragSpecular + emission;
    if (premultiply > 0.5) rgb *= albedo.a;
    finalColor = vec4(rgb, albedo.a);
}
