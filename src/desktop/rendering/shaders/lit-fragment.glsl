#version 330
// Albedo (texture × colour) under ambient light and up to four lights, with a soft highlight.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 ambient;
uniform vec3 emission;
uniform int lightCount;
uniform vec4 lightVector[4];
uniform vec4 lightColor[4];
uniform vec3 viewPos;
uniform float glossiness;
uniform float alphaCutoff;
uniform float premultiply;
out vec4 finalColor;
void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (albedo.a < alphaCutoff) discard;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    vec3 diffuse = ambient;
    vec3 specular = vec3(0.0);
    for (int i = 0; i < lightCount; i++)
    {
        vec3 l;
        float reach = 1.0;
        if (lightVector[i].w == 0.0) l = -lightVector[i].xyz;
        else
        {
            vec3 d = lightVector[i].xyz - fragPosition;
            float distance = length(d);
            l = d / max(distance, 0.0001);
            reach = clamp(1.0 - distance / max(lightColor[i].a, 0.0001), 0.0, 1.0);
            reach *= reach;
        }
        float ndl = max(dot(n, l), 0.0);
        diffuse += lightColor[i].rgb * ndl * reach;
        vec3 h = normalize(l + v);
        specular += lightColor[i].rgb * pow(max(dot(n, h), 0.0), 8.0 + glossiness * 120.0) * glossiness * 0.35 * reach * step(0.0001, ndl);
    }
    vec3 rgb = albedo.rgb * diffuse + specular + emission;
    if (premultiply > 0.5) rgb *= albedo.a;
    finalColor = vec4(rgb, albedo.a);
}
