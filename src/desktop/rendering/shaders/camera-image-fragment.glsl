#version 330
// Albedo (texture × colour) under the room's light from the vertices and, with the torch on,
// the torch's: a light at the camera along its view, falling off with distance and off its axis.
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragLight;
#ifdef TORCH
in vec3 fragPosition;
in vec3 fragNormal;
uniform vec3 viewPos;
uniform vec3 viewDir;
// Intensity, the distance at which it halves, the cosines of its cone's inner and outer edge.
uniform vec4 torch;
#endif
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
    float light = fragLight;
#ifdef TORCH
    vec3 d = fragPosition - viewPos;
    float distance = length(d);
    vec3 direction = d / max(distance, 0.0001);
    float t = clamp((dot(direction, viewDir) - torch.w) / (torch.z - torch.w), 0.0, 1.0);
    float reach = torch.y * torch.y;
    light += torch.x * t * t * (3.0 - 2.0 * t) * max(dot(normalize(fragNormal), -direction), 0.0) * reach / (reach + distance * distance);
#endif
    vec3 rgb = albedo.rgb * light + emission;
    if (premultiply > 0.5) rgb *= albedo.a;
    finalColor = vec4(rgb, albedo.a);
}
