// The scene's light on a surface point: ambient and up to four lights, directional (w 0) or
// point (w 1, falling off to nothing at its range), with a soft highlight. Included by the lit
// programs, which shade per pixel.
uniform vec3 ambient;
uniform int lightCount;
uniform vec4 lightVector[4];
uniform vec4 lightColor[4];
uniform vec3 viewPos;
uniform float glossiness;

vec3 shade(vec3 position, vec3 normal, out vec3 specular)
{
    vec3 v = normalize(viewPos - position);
    vec3 diffuse = ambient;
    specular = vec3(0.0);
    for (int i = 0; i < lightCount; i++)
    {
        vec3 l;
        float reach = 1.0;
        if (lightVector[i].w == 0.0) l = -lightVector[i].xyz;
        else
        {
            vec3 d = lightVector[i].xyz - position;
            float distance = length(d);
            l = d / max(distance, 0.0001);
            reach = clamp(1.0 - distance / max(lightColor[i].a, 0.0001), 0.0, 1.0);
            reach *= reach;
        }
        float ndl = max(dot(normal, l), 0.0);
        diffuse += lightColor[i].rgb * ndl * reach;
        vec3 h = normalize(l + v);
        specular += lightColor[i].rgb * pow(max(dot(normal, h), 0.0), 8.0 + glossiness * 120.0) * glossiness * 0.35 * reach * step(0.0001, ndl);
    }
    return diffuse;
}
