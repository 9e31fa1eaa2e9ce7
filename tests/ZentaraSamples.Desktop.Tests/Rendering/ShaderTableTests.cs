using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Rendering;

public sealed class ShaderTableTests
{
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
        if (!ShaderRegistry.TryFind(shader, out _)) ShaderRegistry.Register(shader, RenderQueues.GEOMETRY, ShaderProperty.Color(MaterialProperties.COLOR));
        var scene = new PlannerScene();
        var picture = new Texture2D(4, 4);
        foreach (var (name, z) in new[] { ("item", 3f), ("twin", 4f) })
        {
            var material = PlannerScene.Material(shader);
            if (textured) material.MainTexture = picture;
            scene.Cube(name, z, material);
        }

        scene.StepAndPlan();
        var plan = scene.StepAndPlan();

        Assert.All(plan.Items, i => Assert.Equal(program, i.Program.ShaderName));
        Assert.All(plan.Items, i => Assert.Equal(texture, i.Texture));
        // What is not sampled is not bound either: a program without a texture to read is built without reading one.
        Assert.All(plan.Items, i => Assert.Equal(texture == SurfaceTexture.Material, i.Program.SamplesMainTexture));
        Assert.All(plan.Items, i => Assert.Equal(texture == SurfaceTexture.Material ? picture : null, i.MaterialTexture));
        var warnings = scene.Log.Messages(LogLevel.Warning).Where(m => m.Contains("has no program")).ToArray();
        Assert.Equal(program == shader ? 0 : 1, warnings.Length);
        if (warnings.Length == 1)
            Assert.Equal($"Shader '{shader}' has no program in this window; it is drawn as unlit colour.", warnings[0]);
    }

    [Fact]
    public void The_lit_program_takes_emission_glossiness_and_premultiplied_alpha_from_the_material()
    {
        var scene = new PlannerScene();
        var material = PlannerScene.Material(ShaderRegistry.STANDARD);
        material.SetColor(MaterialProperties.EMISSION_COLOR, new Color(0.1f, 0.2f, 0.3f));
        material.SetFloat(MaterialProperties.GLOSSINESS, 0.8f);
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_PREMULTIPLY);
        scene.Cube("item", 3f, material);

        var plan = scene.StepAndPlan();
        var item = Assert.Single(plan.Items);

        Assert.Equal(["emission", "glossiness", "premultiply"], item.Program.Uniforms.Select(u => u.Uniform));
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
    public void Every_program_has_its_glsl_330_sources_embedded_with_their_includes_and_defines()
    {
        var table = new ShaderTable(new EngineLog([new MemoryLogSink()]));
        Assert.NotEmpty(table.Programs);
        foreach (var program in table.Programs)
        {
            foreach (var file in new[] { program.VertexFile, program.FragmentFile })
            {
                var source = ShaderSourceFiles.Read(file, program.Defines);
                Assert.StartsWith("#version 330\n", source);
                Assert.DoesNotContain("#include", source);
                Assert.Equal(program.SamplesMainTexture, source!.Contains("#define MAIN_TEXTURE\n"));
            }
        }
        Assert.Contains("vec3 shade(", ShaderSourceFiles.Read(ShaderTable.LIT_FRAGMENT));
        Assert.Null(ShaderSourceFiles.Read("no-such-file.glsl"));
    }
}
