#version 330
// Albedo (texture × colour) under the room's light from the vertices and, with the torch on,
// the torch's: a light at the camera along its view, falling off with distance and off its axis.
in vec2 fragTexCoord;
#ifdef VERTEX_COLOR
in vec4 fragColor;
#endif
in float fragLight;
#ifdef TORCH
in vec3 fragPosition;
in vec3 fragNormal;
uniform vec3 viewPos;
uniform vec3 viewDir;
// Intensity, the distance at which it halves, the cosines of its cone's inner and outer edge.
uniform vec4 torch;
#endif
#include "surface.glsl"
void main()
{
    vec4 surface = albedo();
    float light = fragLight;
#ifdef TORCH
    vec3 d = fragPosition - viewPos;
    float distance = length(d);
    vec3 direction = d / max(distance, 0.0001);
    float t = clamp((dot(direction, viewDir) - torch.w) / (torch.z - torch.w), 0.0, 1.0);
    float reach = torch.y * torch.y;
    light += torch.x * t * t * (3.0 - 2.0 * t) * max(dot(normalize(fragNormal), -direction), 0.0) * reach / (reach + distance * distance);
#endif
    present(surface, surface.rgb * light);
}
