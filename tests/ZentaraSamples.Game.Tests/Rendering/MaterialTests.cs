/*
 * Checks what a Material answers about its shader's properties, keywords and render queue, and how
 * copies and renderers share or separate materials. The tests find a shader by name through
 * ShaderRegistry or Shader.Find, build a Material on it, change it and read the result back. Those
 * that count log messages or load resources build a HeadlessHost first, since materials and
 * Resources are reached without a reference to the host. The first test takes its rows from
 * Properties, and the rest are self-contained facts.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Rows are shader name, property name and whether the shader declares that property. The false
    /// rows matter as much as the true ones: Unlit/Color has no main texture, Unlit/Texture has no
    /// colour, and "_Center" is unknown to Standard.
    /// </summary>
    public static TheoryData<string, string, bool> Properties => new()
    {
        { "Standard", MaterialProperties.COLOR, true },
        { "Standard", MaterialProperties.MAIN_TEXTURE, true },
        { "Standard", MaterialProperties.SRC_BLEND, true },
        { "Standard", MaterialProperties.DST_BLEND, true },
        { "Standard", MaterialProperties.Z_WRITE, true },
        { "Standard", "_Center", false },
        { "Unlit/Color", MaterialProperties.COLOR, true },
        { "Unlit/Color", MaterialProperties.MAIN_TEXTURE, false },
        { "Unlit/Texture", MaterialProperties.MAIN_TEXTURE, true },
        { "Unlit/Texture", MaterialProperties.COLOR, false },
        { "Occlusion/DepthOnly", MaterialProperties.COLOR, false },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Has_property_answers_from_the_shader_even_after_a_value_was_set(string shader, string property, bool expected)
    {
        var material = new Material(Shader.Find(shader));
        // The value is stored even when the shader does not declare the property, so a HasProperty
        // that looked at stored values would wrongly answer true in the false rows.
        material.SetFloat(property, 1f);
        Assert.Equal(expected, material.HasProperty(property));
    }

    [Fact]
    public void Unset_properties_read_the_shader_defaults_and_colours_share_storage_with_vectors()
    {
        var material = new Material(Shader.Find(ShaderRegistry.STANDARD));
        // Nothing has been set yet, so these reads fall through to the defaults declared by the
        // Standard shader.
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(1, material.GetInt(MaterialProperties.Z_WRITE));
        Assert.Equal((int)BlendFactor.One, material.GetInt(MaterialProperties.SRC_BLEND));
        Assert.Equal(Vector2.One, material.MainTextureScale);
        Assert.Null(material.MainTexture);

        material.SetColor(MaterialProperties.COLOR, new Color(0.2f, 0.4f, 0.6f, 0.8f));
        // Written as a colour and read as a vector: red, green, blue and alpha come back as X, Y,
        // Z and W.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.8f), material.GetVector(MaterialProperties.COLOR));
        material.MainTextureOffset = new Vector2(-0.25f, 0f);
        Assert.Equal(new Vector2(-0.25f, 0f), material.GetTextureOffset(MaterialProperties.MAIN_TEXTURE));
    }

    [Fact]
    public void Keywords_are_enabled_and_disabled_one_by_one()
    {
        var material = new Material(Shader.Find(ShaderRegistry.STANDARD));
        Assert.False(material.IsKeywordEnabled(ShaderRegistry.KEYWORD_ALPHA_BLEND));
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_TEST);
        material.DisableKeyword(ShaderRegistry.KEYWORD_ALPHA_TEST);
        // This keyword was never enabled, so disabling it has to be harmless and must not disturb
        // the enabled list checked below.
        material.DisableKeyword(ShaderRegistry.KEYWORD_ALPHA_PREMULTIPLY);
        Assert.True(material.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.False(material.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(["_ALPHABLEND_ON"], material.EnabledKeywords);
        // The shader lists the keywords it knows whether or not the material has them on, so one
        // left disabled is still found here.
        Assert.Contains("_ALPHAPREMULTIPLY_ON", material.Shader.Keywords);
    }

    [Fact]
    public void Render_queue_minus_one_means_the_shaders_own()
    {
        var log = new MemoryLogSink();
        _ = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        var material = new Material(Shader.Find(ShaderRegistry.STANDARD));
        // With no queue set, the material reports the shader's queue, 2000 for Standard. Setting
        // 3000 overrides it, and -1 drops the override so that 2000 shows again.
        Assert.Equal(RenderQueues.GEOMETRY, material.RenderQueue);
        material.RenderQueue = RenderQueues.TRANSPARENT;
        Assert.Equal(3000, material.RenderQueue);
        material.RenderQueue = -1;
        Assert.Equal(2000, material.RenderQueue);
        // Occluders need a queue below ordinary geometry, so that their depth is written before
        // the objects they hide are drawn.
        Assert.True(new Material(Shader.Find(ShaderRegistry.OCCLUSION)).RenderQueue < RenderQueues.GEOMETRY);

        material.RenderQueue = 9000;
        Assert.Equal(RenderQueues.MAX, material.RenderQueue);
        // 9000 is cut to the maximum and warned about. The count of one also proves that the
        // earlier assignments, -1 included, were accepted silently.
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_copy_keeps_shader_values_keywords_and_queue_and_then_goes_its_own_way()
    {
        var source = new Material(Shader.Find(ShaderRegistry.STANDARD), "Chair");
        source.Color = Color.Red;
        source.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        source.RenderQueue = 3000;

        var copy = new Material(source);
        Assert.Equal(("Chair", Color.Red, 3000), (copy.Name, copy.Color, copy.RenderQueue));
        Assert.True(copy.IsKeywordEnabled(ShaderRegistry.KEYWORD_ALPHA_BLEND));

        // Changing the copy must not reach the source, which would happen if the two shared their
        // value or keyword storage.
        copy.Color = Color.Blue;
        copy.DisableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        Assert.Equal(Color.Red, source.Color);
        Assert.True(source.IsKeywordEnabled(ShaderRegistry.KEYWORD_ALPHA_BLEND));

        // A new shader keeps the values; what it declares changes.
        copy.Shader = Shader.Find(ShaderRegistry.UNLIT_TEXTURE)!;
        Assert.False(copy.HasProperty(MaterialProperties.COLOR));
        // HasProperty now answers from the new shader, but blue stays stored, so the colour still
        // reads back although Unlit/Texture does not declare it.
        Assert.Equal(Color.Blue, copy.Color);
    }

    [Fact]
    public void An_effect_shader_is_registered_in_one_line_and_found_by_name()
    {
        ShaderRegistry.Register("Tests/Scan", RenderQueues.TRANSPARENT, ShaderProperty.Vector("_Center"), ShaderProperty.Float("_Scale", 1f));
        var material = new Material(Shader.Find("Tests/Scan"));
        Assert.True(material.HasProperty("_Center"));
        // The material never sets _Scale, so 1 can come only from the default given at
        // registration. The queue of 3000 is likewise the registered one.
        Assert.Equal(1f, material.GetFloat("_Scale"));
        Assert.Equal(3000, material.RenderQueue);
    }

    [Fact]
    public void Renderer_material_is_its_own_copy_while_shared_materials_stay_shared()
    {
        var host = new HeadlessHost();
        var shared = new Material(Shader.Find(ShaderRegistry.STANDARD), "Body");
        host.Runtime.Resources.Register("Body", () => shared);
        var loaded = Resources.Load<Material>("Body");
        // The factory returns the same instance, and Load hands that instance on rather than a
        // copy, so both renderers below start with one shared material.
        Assert.Same(shared, loaded);

        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = loaded;
        b.SharedMaterial = loaded;

        // The first read of Material clones the shared one and puts the clone in the slot. Later
        // reads return that clone, and SharedMaterial then returns it too, so code that wants to
        // change the common material must not go through Material.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Green;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Two slots, filled at once; the materials view copies each slot once.
        b.SharedMaterials = [shared, shared];
        var copies = b.Materials;
        Assert.Equal(2, copies.Count);
        // Both slots held the same material, yet they get separate clones. Reading the view again
        // returns the same clones instead of making new ones.
        Assert.NotSame(copies[0], copies[1]);
        Assert.Same(copies[1], b.Materials[1]);
    }
}
