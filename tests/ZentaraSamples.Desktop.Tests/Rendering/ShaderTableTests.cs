/*
 * Checks how a mesh and its material become a draw item: which program the shader name resolves
 * to, which features and uniforms that program has, and which values and textures reach it. The
 * scene tests fill a PlannerScene with cubes, call StepAndPlan and read the plan's items; an item
 * holds only ranges, so its uniform values and textures are looked up through the plan that
 * produced it. The remaining tests call the uniform matching, the table or the source reader
 * directly. ShaderRegistry is static and shared by the whole process, so test shaders are
 * registered only when TryFind misses, while scenes, logs and tables are built afresh in each
 * test.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Rendering;

public sealed class ShaderTableTests
{
    /// <summary>
    /// Material is expected only when the program samples a texture and the material has one.
    /// UNLIT_COLOR with a picture therefore still expects White, and so does STANDARD without a
    /// picture. The last row names a shader that gets registered but has no program, so the
    /// expected program differs from the shader.
    /// </summary>
    [Theory]
    [InlineData(ShaderRegistry.STANDARD, ShaderRegistry.STANDARD, true, SurfaceTexture.Material)]
    [InlineData(ShaderRegistry.STANDARD, ShaderRegistry.STANDARD, false, SurfaceTexture.White)]
    [InlineData(ShaderRegistry.UNLIT_COLOR, ShaderRegistry.UNLIT_COLOR, true, SurfaceTexture.White)]
    [InlineData(ShaderRegistry.UNLIT_TEXTURE, ShaderRegistry.UNLIT_TEXTURE, true, SurfaceTexture.Material)]
    [InlineData(ShaderRegistry.UNLIT_TEXTURE, ShaderRegistry.UNLIT_TEXTURE, false, SurfaceTexture.White)]
    [InlineData(ShaderRegistry.OCCLUSION, ShaderRegistry.OCCLUSION, false, SurfaceTexture.White)]
    [InlineData("Tests/NoProgram", ShaderRegistry.UNLIT_COLOR, false, SurfaceTexture.White)]
    public void A_mesh_is_drawn_by_its_shaders_program_and_an_unknown_shader_as_unlit_colour_with_one_warning(string shader, string program, bool textured, SurfaceTexture texture)
    {
        // Only a name the registry lacks is registered here, so the fallback row tests a known
        // shader without a program rather than an unregistered name.
        if (!ShaderRegistry.TryFind(shader, out _)) ShaderRegistry.Register(shader, RenderQueues.GEOMETRY, ShaderProperty.Color(MaterialProperties.COLOR));
        var scene = new PlannerScene();
        var picture = new Texture2D(4, 4);
        // Two cubes with separate materials share one shader, so a warning given per item or per
        // material would be counted twice below.
        foreach (var (name, z) in new[] { ("item", 3f), ("twin", 4f) })
        {
            var material = PlannerScene.Material(shader);
            if (textured) material.MainTexture = picture;
            scene.Cube(name, z, material);
        }

        // The first plan is discarded on purpose: two items over two plans give four chances to
        // warn, and the count below must still be one.
        scene.StepAndPlan();
        var plan = scene.StepAndPlan();

        Assert.All(plan.Items, i => Assert.Equal(program, i.Program.ShaderName));
        Assert.All(plan.Items, i => Assert.Equal(texture, i.Texture));
        // What is not sampled is not bound either: a program without a texture to read is built without reading one.
        Assert.All(plan.Items, i => Assert.Equal(texture == SurfaceTexture.Material, i.Program.SamplesMainTexture));
        // The picture must be absent from the item when White is expected, even in the UNLIT_COLOR
        // row where the material does hold it.
        Assert.All(plan.Items, i => Assert.Equal(texture == SurfaceTexture.Material ? picture : null, i.MaterialTexture));
        var warnings = scene.Log.Messages(LogLevel.Warning).Where(m => m.Contains("has no program")).ToArray();
        Assert.Equal(program == shader ? 0 : 1, warnings.Length);
        if (warnings.Length == 1)
            Assert.Equal($"Shader '{shader}' has no program in this window; it is drawn as unlit colour.", warnings[0]);
    }

    /// <summary>
    /// Cutting needs both the keyword and a cutoff above zero: STANDARD with 0.5 but no keyword
    /// does not cut, nor does the keyword with cutoff 0. Vertex colours depend on the mesh alone,
    /// and the UNLIT_COLOR row shows both features together.
    /// </summary>
    [Theory]
    // shader, alpha test keyword, cutoff, coloured mesh → cuts at alpha, takes vertex colours
    [InlineData(ShaderRegistry.STANDARD, false, 0.5f, false, false, false)]
    [InlineData(ShaderRegistry.STANDARD, true, 0.5f, false, true, false)]
    [InlineData(ShaderRegistry.STANDARD, true, 0f, false, false, false)]
    [InlineData(ShaderRegistry.STANDARD, false, 0f, true, false, true)]
    [InlineData(ShaderRegistry.UNLIT_COLOR, true, 0.3f, true, true, true)]
    [InlineData(ShaderRegistry.UNLIT_TEXTURE, false, 0f, false, false, false)]
    public void Only_a_material_with_an_alpha_cutoff_gets_a_program_that_discards_and_only_a_coloured_mesh_one_with_vertex_colours(
        string shader, bool alphaTest, float cutoff, bool coloured, bool cutsAtAlpha, bool takesColors)
    {
        var scene = new PlannerScene();
        var material = PlannerScene.Material(shader);
        // Set whether or not the keyword is on, so the rows without it prove that a cutoff alone
        // is ignored.
        material.SetFloat(MaterialProperties.CUTOFF, cutoff);
        if (alphaTest) material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_TEST);
        var renderer = scene.Cube("item", 3f, material);
        if (coloured)
        {
            var mesh = new Mesh("Coloured");
            mesh.SetGeometry([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], null, null, [0, 1, 2]);
            // One colour for each of the three vertices set just above; the two lists must stay
            // the same length.
            mesh.Colors = [new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255)];
            renderer.Mesh = mesh;
        }

        var item = Assert.Single(scene.StepAndPlan().Items);

        Assert.Equal(shader, item.Program.ShaderName);
        Assert.Equal(cutsAtAlpha, item.Program.CutsAtAlpha);
        Assert.Equal(takesColors, item.Program.TakesVertexColors);
        // Without a cutoff the program has no discard at all, so the rasteriser can test depth before it shades.
        var fragment = ShaderSourceFiles.Read(item.Program.FragmentFile, item.Program.Defines)!;
        // The raw text can hold these words inside branches whose define is absent, so only the
        // lines that Compiled keeps are searched.
        Assert.Equal(cutsAtAlpha, Compiled(fragment).Contains("discard"));
        Assert.Equal(takesColors, Compiled(fragment).Contains("fragColor"));
        // The item's cutoff follows the keyword alone: keyword with 0 gives 0 although that
        // program does not cut, and without the keyword it is -1 whatever the material holds.
        Assert.Equal(alphaTest ? cutoff : -1f, item.AlphaCutoff);
    }

    /// <summary>The lines of a source that its defines leave in (one level of <c>#ifdef</c>, as the table's sources use).</summary>
    private static string Compiled(string source)
    {
        var defined = new HashSet<string>();
        var kept = new List<string>();
        bool skipping = false;
        foreach (var line in source.Split('\n'))
        {
            var t = line.Trim();
            // Defines are collected in the same pass that uses them, so a #define must stand above
            // the #ifdef that tests it. The whole rest of the line is the name, so only defines
            // without a value match.
            if (t.StartsWith("#define ")) defined.Add(t["#define ".Length..].Trim());
            // With ALPHA_TEST undefined, its #ifdef turns skipping on, #else turns it off again
            // and #endif clears it. One flag is enough only because blocks are not nested.
            if (t.StartsWith("#ifdef ")) { skipping = !defined.Contains(t["#ifdef ".Length..].Trim()); continue; }
            if (t.StartsWith("#else")) { skipping = !skipping; continue; }
            if (t.StartsWith("#endif")) { skipping = false; continue; }
            // Whole-line comments are dropped so that a word mentioned in one does not count as
            // code; a comment after code on the same line stays.
            if (!skipping && !t.StartsWith("//")) kept.Add(line);
        }
        return string.Join('\n', kept);
    }

    [Fact]
    public void The_lit_program_takes_emission_glossiness_and_premultiplied_alpha_from_the_material()
    {
        var scene = new PlannerScene();
        var material = PlannerScene.Material(ShaderRegistry.STANDARD);
        // No alpha is given, and the uniform is expected to carry 1 in its fourth component.
        material.SetColor(MaterialProperties.EMISSION_COLOR, new Color(0.1f, 0.2f, 0.3f));
        material.SetFloat(MaterialProperties.GLOSSINESS, 0.8f);
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_PREMULTIPLY);
        scene.Cube("item", 3f, material);

        var plan = scene.StepAndPlan();
        var item = Assert.Single(plan.Items);

        Assert.Equal(["emission", "glossiness", "premultiply"], item.Program.Uniforms.Select(u => u.Uniform));
        // Values come in the order of Program.Uniforms, one Vector4 each, with a scalar in X.
        // Premultiply has no property set here: its 1 comes from the keyword.
        var values = plan.UniformValuesIn(item.Uniforms).ToArray();
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), values[0]);
        Assert.Equal(0.8f, values[1].X);
        Assert.Equal(1f, values[2].X);
    }

    [Fact]
    public void An_effect_shader_is_one_more_entry_with_the_properties_it_takes_as_uniforms()
    {
        const string SCAN = "Tests/Scan";
        if (!ShaderRegistry.TryFind(SCAN, out _)) ShaderRegistry.Register(SCAN, RenderQueues.TRANSPARENT, ShaderProperty.Vector("_Center"), ShaderProperty.Float("_Speed", 2f));
        var log = new EngineLog([new MemoryLogSink()]);
        // The three uniforms cover three origins of a value: _Center is set on the material,
        // _Speed is left at the shader property's default of 2, and _Missing has no property at
        // all, so the uniform's own fallback of 7 is used.
        var scan = new ShaderProgram(SCAN, ShaderTable.MESH_VERTEX, ShaderTable.UNLIT_FRAGMENT, ProgramFeatures.None,
            ShaderUniform.Vector4("_Center", "center"), ShaderUniform.Float("_Speed", "speed"), ShaderUniform.Float("_Missing", "missing", 7f));
        var table = new ShaderTable(log, [.. ShaderTable.BuiltInPrograms(), scan], ShaderRegistry.UNLIT_COLOR);
        var scene = new PlannerScene(table);
        var material = PlannerScene.Material(SCAN);
        material.SetVector("_Center", new Vector4(1f, 2f, 3f, 4f));
        scene.Cube("item", 3f, material);

        var plan = scene.StepAndPlan();
        var item = Assert.Single(plan.Items);

        Assert.Same(scan, item.Program);
        Assert.Equal([new Vector4(1f, 2f, 3f, 4f), new Vector4(2f, 0f, 0f, 0f), new Vector4(7f, 0f, 0f, 0f)], plan.UniformValuesIn(item.Uniforms).ToArray());
        Assert.Equal(BlendFactor.SrcAlpha, item.State.Source);
    }

    [Fact]
    public void The_target_scan_takes_every_property_its_program_declares_from_the_material_and_blends_additively()
    {
        var scene = new PlannerScene();
        var material = ZentaraSamples.App.VFX.TargetScanEffect.CreateMaterial();
        material.SetVector("_Center", new Vector4(0f, 0f, 3f, 1f));
        material.SetFloat(ZentaraSamples.App.VFX.TargetScanEffect.PROGRESS, 0.25f);
        scene.Cube("band", 3f, material);

        var plan = scene.StepAndPlan();
        var item = Assert.Single(plan.Items);

        Assert.Equal(ShaderTable.TARGET_SCAN_FRAGMENT, item.Program.FragmentFile);
        // The blend and depth properties are the planner's, not uniforms: the program does not declare them.
        Assert.Equal(["_Color", "_Center", "_AxisX", "_AxisY", "_AxisZ", "_Scale", "_ScanProgress", "_BandWidth"], item.Program.Uniforms.Select(u => u.Uniform));
        // Indexes follow the list of names above: 1 is _Center, 3 is _AxisY, 6 is _ScanProgress
        // and 7 is _BandWidth. _AxisY and _BandWidth are not set in this test, so they show what
        // CreateMaterial leaves in place.
        var values = plan.UniformValuesIn(item.Uniforms).ToArray();
        Assert.Equal(new Vector4(0f, 0f, 3f, 1f), values[1]);
        Assert.Equal(Vector4.UnitY, values[3]);
        Assert.Equal(0.25f, values[6].X);
        Assert.Equal(ZentaraSamples.App.VFX.TargetScanEffect.BAND_SHARE, values[7].X);
        // One and One add the source colour to what is already drawn; depth is tested but not
        // written, so the band is hidden by nearer surfaces without hiding later ones.
        Assert.Equal(new DrawState(BlendFactor.One, BlendFactor.One, DepthWrite: false, DepthTest: true, ColorWrite: true, CullMode.Back), item.State);
        Assert.Empty(scene.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_property_is_passed_when_the_program_declares_it_with_a_type_it_fills_and_otherwise_not()
    {
        // Built directly instead of registered, since DeclaredUniforms takes the shader itself;
        // nothing is left behind in the shared registry.
        var shader = new Shader("Tests/Declared", RenderQueues.GEOMETRY,
        [
            ShaderProperty.Float("_Float"), ShaderProperty.Int("_Int"), ShaderProperty.Vector("_Vector"), ShaderProperty.Color("_Color"),
            ShaderProperty.Texture("_Mask"), ShaderProperty.Float("_Undeclared"), ShaderProperty.Float("_Mistyped"),
        ]);
        // _Int is declared as float and is still filled, _Undeclared is missing here, _Mistyped is
        // a vec4 against a Float property, and lightVector has no property.
        var declared = GlslUniforms.Declared("""
            #version 330
            uniform float _Float;
            uniform float _Int;
            uniform vec3 _Vector;
            uniform vec4 _Color;
            uniform sampler2D _Mask;
            uniform vec4 _Mistyped;
            uniform vec4 lightVector[4];
            """);
        var sink = new MemoryLogSink();

        var uniforms = ShaderTable.DeclaredUniforms(shader, declared, new EngineLog([sink]));

        Assert.Equal(
            [("_Float", ShaderUniformSource.Float), ("_Int", ShaderUniformSource.Float), ("_Vector", ShaderUniformSource.Vector3), ("_Color", ShaderUniformSource.Vector4), ("_Mask", ShaderUniformSource.Texture)],
            uniforms.Select(u => (u.Uniform, u.Source)));
        // The list must match exactly, so only the type mismatch warns; _Undeclared and
        // lightVector are passed over silently.
        Assert.Equal(["Shader 'Tests/Declared': its program declares _Mistyped as vec4, which a Float property cannot fill; it is not passed."], sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_texture_uniform_takes_the_materials_texture_and_nothing_where_it_has_none()
    {
        const string MASKED = "Tests/Masked";
        if (!ShaderRegistry.TryFind(MASKED, out _)) ShaderRegistry.Register(MASKED, RenderQueues.GEOMETRY, ShaderProperty.Texture("_Mask"), ShaderProperty.Float("_Cut"));
        var masked = new ShaderProgram(MASKED, ShaderTable.MESH_VERTEX, ShaderTable.UNLIT_FRAGMENT, ProgramFeatures.None,
            ShaderUniform.Float("_Cut", "cut"), new ShaderUniform("_Mask", "mask", ShaderUniformSource.Texture, default));
        var scene = new PlannerScene(new ShaderTable(new EngineLog([new MemoryLogSink()]), [.. ShaderTable.BuiltInPrograms(), masked], ShaderRegistry.UNLIT_COLOR));
        var mask = new Texture2D(2, 2);
        var withMask = PlannerScene.Material(MASKED);
        withMask.SetTexture("_Mask", mask);
        scene.Cube("masked", 3f, withMask);
        scene.Cube("bare", 4f, PlannerScene.Material(MASKED));

        var plan = scene.StepAndPlan();

        // A material without the texture still yields one entry, a null, so the slot exists for
        // both cubes and Single holds for each.
        Assert.Equal([mask, null], plan.Items.Select(i => Assert.Single(plan.UniformTexturesIn(i.UniformTextures).ToArray())));
        // The texture uniform also takes a place among the values, so _Cut and _Mask make two
        // whether or not a mask is set.
        Assert.All(plan.Items, i => Assert.Equal(2, i.Uniforms.Count));
    }

    [Fact]
    public void Every_program_has_its_glsl_330_sources_embedded_with_their_includes_and_defines()
    {
        var table = new ShaderTable(new EngineLog([new MemoryLogSink()]));
        Assert.NotEmpty(table.Programs);
        foreach (var program in table.Programs)
        {
            foreach (var file in new[] { program.VertexFile, program.FragmentFile })
            {
                var source = ShaderSourceFiles.Read(file, program.Defines);
                // GLSL allows only comments and white space before #version, so the defines have
                // to be inserted after it.
                Assert.StartsWith("#version 330\n", source);
                Assert.DoesNotContain("#include", source);
                // The newline in the searched text makes the name match in full, so a longer name
                // with the same beginning does not count. Both stages are read with the same
                // defines, so the feature flags must agree with each of them.
                Assert.Equal(program.SamplesMainTexture, source!.Contains("#define MAIN_TEXTURE\n"));
                Assert.Equal(program.CutsAtAlpha, source.Contains("#define ALPHA_TEST\n"));
                Assert.Equal(program.TakesVertexColors, source.Contains("#define VERTEX_COLOR\n"));
            }
        }
        Assert.Contains("vec3 shade(", ShaderSourceFiles.Read(ShaderTable.LIT_FRAGMENT));
        // An unknown file gives null instead of an exception, so callers have to check the result.
        Assert.Null(ShaderSourceFiles.Read("no-such-file.glsl"));
    }
}
