namespace ZentaraSamples.Desktop;

/// <summary>The GLSL 330 programs the renderer draws meshes with.</summary>
internal static class ShaderSources
{
    /// <summary>Shared by every mesh program; attribute and matrix names are the ones the window library binds.</summary>
    public const string MESH_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 mainTexST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * mainTexST.xy + mainTexST.zw;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Albedo (texture × colour) under ambient light and up to four lights, with a soft highlight.</summary>
    public const string LIT_FRAGMENT = """
        #version 330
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
        """;

    /// <summary>Texture × colour, no light; the unlit shaders and every shader this window does not know.</summary>
    public const string UNLIT_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < alphaCutoff) discard;
            finalColor = c;
        }
        """;

    /// <summary>Writes depth only; the colour mask is off while it draws.</summary>
    public const string DEPTH_ONLY_FRAGMENT = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;
}
