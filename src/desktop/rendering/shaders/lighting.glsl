// The scene's light on a surface point: ambient and LIGHT_COUNT lights, directional or, where
// their bit is set in POINT_LIGHTS, point lights falling off to nothing at their range, with a
// soft highlight. Both are compile-time constants (the window compiles a program per layout), so
// the loop unrolls and each light's kind costs nothing per pixel. Included by the lit programs,
// which shade per pixel.
uniform vec3 ambient;
uniform vec4 lightVector[4];
uniform vec4 lightColor[4];
uniform vec3 viewPos;
uniform float glossiness;

vec3 shade(vec3 position, vec3 normal, out vec3 specular)
{
    vec3 v = normalize(viewPos - position);
    vec3 diffuse = ambient;
    specular = vec3(0.0);
    for (int i = 0; i < LIGHT_COUNT; i++)
    {
        vec3 l;
        float reach = 1.0;
        if (((POINT_LIGHTS >> i) & 1) == 0) l = -lightVector[i].xyz;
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
