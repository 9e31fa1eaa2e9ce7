#version 330
// Albedo (texture × colour) under the scene's light, shaded per pixel.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
#ifdef MAIN_TEXTURE
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform float alphaCutoff;
uniform float premultiply;
out vec4 finalColor;
#include "lighting.glsl"
void main()
{
#ifdef MAIN_TEXTURE
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 albedo = colDiffuse * fragColor;
#endif
    if (albedo.a < alphaCutoff) discard;
    vec3 specular;
    vec3 diffuse = shade(fragPosition, normalize(fragNormal), specular);
    vec3 rgb = albedo.rgb * diffuse + specular + emission;
    if (premultiply > 0.5) rgb *= albedo.a;
    finalColor = vec4(rgb, albedo.a);
}
