// A surface's albedo (texture × colour, × vertex colour with VERTEX_COLOR, cut at the alpha cutoff with ALPHA_TEST)
// and how its lit colour is written out. Included by the lit, unlit and camera-image programs
// after their inputs. Without ALPHA_TEST nothing is discarded, so the rasteriser tests depth before
// it shades.
#ifdef MAIN_TEXTURE
uniform sampler2D texture0;
#endif
uniform vec4 colDiffuse;
uniform vec3 emission;
#ifdef ALPHA_TEST
uniform float alphaCutoff;
#endif
uniform float premultiply;
out vec4 finalColor;

vec4 albedo()
{
#ifdef MAIN_TEXTURE
    vec4 a = texture(texture0, fragTexCoord) * colDiffuse;
#else
    vec4 a = colDiffuse;
#endif
#ifdef VERTEX_COLOR
    a *= fragColor;
#endif
#ifdef ALPHA_TEST
    if (a.a < alphaCutoff) discard;
#endif
    return a;
}

void present(vec4 albedo, vec3 lit)
{
    vec3 rgb = lit + emission;
    if (premultiply > 0.5) rgb *= albedo.a;
    finalColor = vec4(rgb, albedo.a);
}
