#version 330
// Albedo (texture × colour) under the light its vertices were shaded with.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragDiffuse;
in vec3 fragSpecular;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform float alphaCutoff;
uniform float premultiply;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (albedo.a < alphaCutoff) discard;
    vec3 rgb = albedo.rgb * fragDiffuse + fragSpecular + emission;
    if (premultiply > 0.5) rgb *= albedo.a;
    finalColor = vec4(rgb, albedo.a);
}
