// A surface's albedo (texture × colour × vertex colour, cut at the alpha cutoff) and how its lit
// colour is written out. Included by the lit and camera-image programs after their inputs.
#ifdef MAIN_TEXTURE
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform float alphaCutoff;
uniform float premultiply;
out vec4 finalColor;

vec4 albedo()
{
#ifdef MAIN_TEXTURE
    vec4 a = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 a = colDiffuse * fragColor;
#endif
    if (a.a < alphaCutoff) discard;
    return a;
}

void present(vec4 albedo, vec3 lit)
{
    vec3 rgb = lit + emission;
    if (premultiply > 0.5) rgb *= albedo.a;
    finalColor = vec4(rgb, albedo.a);
}
