/*
 * Checks the plan that DrawPlanner makes from a scene's cameras, renderers, lights and canvases,
 * without drawing anything. The tests build a small PlannerScene or load a scene on a
 * HeadlessHost, step it so that its components are up to date, and then plan. A plan holds passes
 * in camera order, each with one range for the camera image and one for the content; ItemsIn,
 * VerticesIn and UniformValuesIn turn such ranges into data. Repeated planning allocates nothing,
 * so read a plan before asking the planner for the next.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop.Tests.Rendering;

public sealed class DrawPlannerTests
{
    [Fact]
    public void The_camera_image_comes_first_then_content_by_queue_with_occlusion_first_and_transparent_farthest_first()
    {
        var scene = new PlannerScene();
        // Takes layer 9 out of the camera's mask, which has to keep the item named "culled" out of
        // the plan.
        scene.Camera.CullingMask = RenderLayers.EVERYTHING & ~(1 << 9);
        // The objects are created out of queue order and the near glass before the far one, so
        // creation order alone cannot give the expected list.
        scene.Cube("glass near", 2f, PlannerScene.Material(ShaderRegistry.UNLIT_COLOR, RenderQueues.TRANSPARENT));
        scene.Cube("wall", 10f, PlannerScene.Material(ShaderRegistry.STANDARD), PlannerScene.IMAGE_LAYER);
        scene.Cube("opaque first", 5f, PlannerScene.Material(ShaderRegistry.STANDARD));
        scene.Cube("occluder", 4f, PlannerScene.Material(ShaderRegistry.OCCLUSION));
        scene.Cube("glass far", 8f, PlannerScene.Material(ShaderRegistry.UNLIT_COLOR, RenderQueues.TRANSPARENT));
        scene.Cube("cut-out", 3f, PlannerScene.Material(ShaderRegistry.STANDARD, RenderQueues.ALPHA_TEST));
        scene.Cube("opaque second", 2f, PlannerScene.Material(ShaderRegistry.STANDARD));
        scene.Cube("culled", 3f, PlannerScene.Material(ShaderRegistry.STANDARD), layer: 9);

        var plan = scene.StepAndPlan();

        var pass = Assert.Single(plan.Passes);
        Assert.Equal(["wall"], PlannerScene.Names(plan, pass.CameraImage));
        // Clearing depth after the camera image lets content draw over the room even where the
        // room is nearer.
        Assert.True(pass.ClearsDepthBeforeContent);
        // Opaque items keep the order they were enabled in, whatever their distance.
        Assert.Equal(["occluder", "opaque first", "opaque second", "cut-out", "glass far", "glass near"], PlannerScene.Names(plan, pass.Content));
    }

    [Fact]
    public void The_camera_image_is_lit_as_a_filmed_room_with_the_torch_while_it_is_on_and_ar_content_by_the_scene_lights()
    {
        var scene = new PlannerScene();
        var material = PlannerScene.Material(ShaderRegistry.STANDARD);
        // The bare wall gets a material without a texture, which is what separates the two
        // camera-image programs checked below.
        material.MainTexture = new Texture2D(4, 4);
        scene.Cube("wall", 10f, material, PlannerScene.IMAGE_LAYER);
        scene.Cube("bare wall", 11f, PlannerScene.Material(ShaderRegistry.STANDARD), PlannerScene.IMAGE_LAYER);
        scene.Cube("content", 3f, material);

        var plan = scene.StepAndPlan();

        var pass = Assert.Single(plan.Passes);
        var image = plan.ItemsIn(pass.CameraImage).ToArray();
        Assert.All(image, i => Assert.Equal(ShaderTable.CAMERA_IMAGE_FRAGMENT, i.Program.FragmentFile));
        // CameraImageLight still has its initial value here, and the programs carry no torch.
        Assert.All(image, i => Assert.True(i.Program.IsCameraImageLit && !i.Program.IsLit && !i.Program.HasTorch));
        Assert.Equal([true, false], image.Select(i => i.Program.SamplesMainTexture));
        // The content cube shares the first wall's material object, so its different program comes
        // from the layer.
        var content = Assert.Single(plan.ItemsIn(pass.Content).ToArray());
        Assert.Equal(ShaderTable.LIT_FRAGMENT, content.Program.FragmentFile);
        Assert.True(content.Program.IsLit);
        // Both forms take the material's values the same way.
        Assert.Equal(plan.UniformValuesIn(image[0].Uniforms).ToArray(), plan.UniformValuesIn(content.Uniforms).ToArray());

        // Setting this light adds the torch to the camera-image programs, while the content
        // program stays without one.
        scene.Camera.CameraImageLight = new CameraImageLight(0.4f, 1f);
        plan = scene.StepAndPlan();
        pass = Assert.Single(plan.Passes);
        image = plan.ItemsIn(pass.CameraImage).ToArray();
        Assert.All(image, i => Assert.True(i.Program.IsCameraImageLit && i.Program.HasTorch));
        Assert.Equal([true, false], image.Select(i => i.Program.SamplesMainTexture));
        // image[1] is the bare wall: the torch is compiled in even where no texture is sampled.
        Assert.Contains("#define TORCH", image[1].Program.Defines);
        Assert.False(Assert.Single(plan.ItemsIn(pass.Content).ToArray()).Program.HasTorch);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_the_first_clearing_to_its_background_and_one_without_a_camera_image_draws_that_layer_as_content()
    {
        var scene = new PlannerScene();
        // The other camera is created later but has the lower depth, −1 against 5, so depth and
        // not creation order has to decide.
        scene.Camera.Depth = 5f;
        scene.Camera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f, 0f);
        var under = new SceneObject("Under").AddComponent<Camera>();
        under.Depth = -1f;
        under.BackgroundColor = new Color(0.5f, 0.5f, 0.5f, 0.25f);
        scene.Cube("wall", 10f, PlannerScene.Material(ShaderRegistry.STANDARD), PlannerScene.IMAGE_LAYER);

        var plan = scene.StepAndPlan();

        Assert.Equal(2, plan.Passes.Count);
        var (first, second) = (plan.Passes[0], plan.Passes[1]);
        Assert.Same(under, first.Camera);
        // The background's alpha of 0.25 becomes 1, so the clear leaves an opaque picture.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), first.ClearColor);
        // This camera has no camera image, so the wall on that layer appears among its content and
        // no depth clear is needed in between.
        Assert.Equal(0, first.CameraImage.Count);
        Assert.Equal(["wall"], PlannerScene.Names(plan, first.Content));
        Assert.False(first.ClearsDepthBeforeContent);

        Assert.Same(scene.Camera, second.Camera);
        // A clear colour here would wipe out what the first camera has drawn.
        Assert.Null(second.ClearColor);
        Assert.Equal(["wall"], PlannerScene.Names(plan, second.CameraImage));
        // The plan's own background stays null when there are passes, because the first pass does
        // the clearing.
        Assert.Null(plan.BackgroundColor);
    }

    [Fact]
    public void A_frame_without_a_camera_clears_to_black_and_still_has_its_canvases()
    {
        // A bare host is used because PlannerScene brings a camera with it.
        var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        new SceneObject("Panel", canvas.Transform).AddComponent<Image>();
        var planner = new DrawPlanner(host.Runtime, new ShaderTable(host.Runtime.Log));
        host.Step();

        var plan = planner.Plan();

        Assert.Empty(plan.Passes);
        Assert.Equal(Color.Black, plan.BackgroundColor);
        Assert.Equal(1, plan.CanvasItems.Length);
    }

    /// <summary>
    /// Each row names what is drawn and the state to expect. Blend properties that the shader
    /// declares win over the queue; otherwise the queue decides for a mesh, and the unlit rows
    /// place the change to blending above ALPHA_TEST and at 2500 at the latest. A null shader
    /// stands for no material at all.
    /// </summary>
    public static TheoryData<string, string?, int, bool, BlendFactor, BlendFactor, bool, bool, CullMode> States => new()
    {
        // drawn, shader, queue, blend properties set, source, destination, depth write, colour write, culling
        { "mesh", ShaderRegistry.STANDARD, RenderQueues.FROM_SHADER, false, BlendFactor.One, BlendFactor.Zero, true, true, CullMode.Back },
        // The standard shader declares its blend properties, so their defaults hold at any queue.
        { "mesh", ShaderRegistry.STANDARD, RenderQueues.TRANSPARENT, false, BlendFactor.One, BlendFactor.Zero, true, true, CullMode.Back },
        { "mesh", ShaderRegistry.STANDARD, RenderQueues.TRANSPARENT, true, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, false, true, CullMode.Back },
        { "mesh", ShaderRegistry.UNLIT_COLOR, RenderQueues.FROM_SHADER, false, BlendFactor.One, BlendFactor.Zero, true, true, CullMode.Back },
        { "mesh", ShaderRegistry.UNLIT_COLOR, RenderQueues.ALPHA_TEST, false, BlendFactor.One, BlendFactor.Zero, true, true, CullMode.Back },
        { "mesh", ShaderRegistry.UNLIT_COLOR, 2500, false, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, false, true, CullMode.Back },
        { "mesh", ShaderRegistry.OCCLUSION, RenderQueues.FROM_SHADER, false, BlendFactor.One, BlendFactor.Zero, true, false, CullMode.Back },
        // Lines and particles show both faces and blend unless their material says otherwise.
        { "line", ShaderRegistry.UNLIT_COLOR, RenderQueues.FROM_SHADER, false, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, false, true, CullMode.Off },
        { "line", ShaderRegistry.STANDARD, RenderQueues.FROM_SHADER, false, BlendFactor.One, BlendFactor.Zero, true, true, CullMode.Off },
        { "line", ShaderRegistry.OCCLUSION, RenderQueues.FROM_SHADER, false, BlendFactor.One, BlendFactor.Zero, true, true, CullMode.Off },
        { "particles", null, RenderQueues.FROM_SHADER, false, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, false, true, CullMode.Off },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Blend_depth_and_culling_follow_the_material_then_its_queue(
        string drawn, string? shader, int queue, bool blendProperties, BlendFactor source, BlendFactor destination, bool depthWrite, bool colorWrite, CullMode cull)
    {
        var scene = new PlannerScene();
        var material = shader is null ? null : PlannerScene.Material(shader, queue);
        if (material is not null && blendProperties)
        {
            // These three values are what sets the third row apart from the second, where the
            // queue is transparent but the material still draws opaque.
            material.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
            material.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
            material.SetInt(MaterialProperties.Z_WRITE, 0);
        }
        switch (drawn)
        {
            case "mesh": scene.Cube("item", 3f, material!); break;
            case "line": scene.Line("item", material, new Vector3(-1f, 0f, 3f), new Vector3(1f, 0f, 3f)); break;
            default:
                var system = new SceneObject("item").AddComponent<ParticleSystem>();
                system.Transform.Position = new Vector3(0f, 0f, 3f);
                break;
        }
        // The particle system needs time to emit before there is an item for Single to find.
        scene.Host.Step(30);

        var item = Assert.Single(scene.Planner.Plan().Items);

        // Depth testing is expected in every row, so it is fixed here and not a column.
        Assert.Equal(new DrawState(source, destination, depthWrite, DepthTest: true, colorWrite, cull), item.State);
    }

    [Fact]
    public void A_particle_system_without_a_material_shows_soft_spots_as_quads_facing_the_camera()
    {
        var scene = new PlannerScene();
        var system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        system.Transform.Position = new Vector3(0f, 0f, 3f);
        system.StartSpeed = 0f;
        // A fixed start size gives each quad a known edge to measure against.
        system.StartSize = 0.5f;
        scene.Host.Step(60);

        var plan = scene.Planner.Plan();

        var item = Assert.Single(plan.Items);
        Assert.Equal(DrawKind.Particles, item.Kind);
        Assert.Equal(SurfaceTexture.MaterialOrSoftDot, item.Texture);
        Assert.Null(item.MaterialTexture);
        // There is no material to read a queue from, so the particles take the transparent one.
        Assert.Equal(RenderQueues.TRANSPARENT, item.Queue);
        var quads = plan.VerticesIn(item.Vertices);
        Assert.Equal(system.ParticleCount * 4, quads.Length);
        // The camera looks along +Z: each quad is upright in its particle's plane, as wide and high as the particle.
        for (int q = 0; q < quads.Length; q += 4)
        {
            // A particle has four consecutive vertices, so steps of 4 walk over whole quads.
            var corners = quads.Slice(q, 4).ToArray();
            Assert.All(corners, c => Assert.Equal(corners[0].Position.Z, c.Position.Z, 1e-4f));
            Assert.Equal(0.5f, corners.Max(c => c.Position.X) - corners.Min(c => c.Position.X), 1e-4f);
            Assert.Equal(0.5f, corners.Max(c => c.Position.Y) - corners.Min(c => c.Position.Y), 1e-4f);
        }
    }

    [Fact]
    public void A_line_becomes_one_camera_facing_quad_per_segment_as_wide_as_set_and_a_loop_closes()
    {
        var scene = new PlannerScene();
        var material = PlannerScene.Material(ShaderRegistry.UNLIT_COLOR);
        material.Color = new Color(1f, 0.5f, 0f);
        var line = scene.Line("Path", material, new Vector3(-1f, 0f, 4f), new Vector3(0f, 0f, 4f), new Vector3(1f, 0f, 4f));
        line.WidthMultiplier = 0.2f;

        var plan = scene.StepAndPlan();
        var open = plan.VerticesIn(Assert.Single(plan.Items).Vertices);
        // Three points make two segments, each with four vertices of its own.
        Assert.Equal(2 * 4, open.Length);
        foreach (var v in open)
        {
            // Half of the 0.2 width lies on either side of the line, which runs at y = 0.
            Assert.Equal(0.1f, MathF.Abs(v.Position.Y), 1e-4f);
            Assert.Equal(4f, v.Position.Z, 1e-4f);
            // 0.5 × 255 = 127.5, which rounds up to 128.
            Assert.Equal(new Color32(255, 128, 0), v.Color);
        }

        line.Loop = true;
        // Planned again without a step: the loop flag has to take effect at once, and the closing
        // segment makes three quads.
        plan = scene.Planner.Plan();
        Assert.Equal(3 * 4, plan.VerticesIn(Assert.Single(plan.Items).Vertices).Length);
    }

    // Points at x = −1, 0 and 1.5, a quarter of a metre wide; u at the start and end of each segment.
    [Theory]
    [InlineData(LineTextureMode.Tile, false, 0f, new[] { 0f, 4f, 4f, 10f })]
    [InlineData(LineTextureMode.Tile, false, -0.25f, new[] { -0.25f, 3.75f, 3.75f, 9.75f })]
    [InlineData(LineTextureMode.Tile, true, 0f, new[] { 0f, 4f, 4f, 10f, 10f, 20f })]
    [InlineData(LineTextureMode.Stretch, false, 0.5f, new[] { 0.5f, 0.9f, 0.9f, 1.5f })]
    [InlineData(LineTextureMode.Stretch, true, 0f, new[] { 0f, 0.2f, 0.2f, 0.5f, 0.5f, 1f })]
    public void A_textured_line_runs_its_texture_along_its_length_with_the_materials_offset(LineTextureMode mode, bool loop, float offset, float[] u)
    {
        // Tile divides length by width: 1 / 0.25 = 4, then 1.5 / 0.25 = 6 more gives 10, and the
        // closing 2.5 / 0.25 = 10 more gives 20. Stretch divides by the total length: 1 / 2.5 =
        // 0.4 for the open line, and 1 / 5, 2.5 / 5 and 5 / 5 for the loop. The offset's x is then
        // added, so 0.4 with an offset of 0.5 gives 0.9.
        var scene = new PlannerScene();
        var arrows = new Texture2D(8, 8, mipChain: false, "Arrows");
        var material = PlannerScene.Material(ShaderRegistry.UNLIT_TEXTURE);
        material.MainTexture = arrows;
        material.MainTextureOffset = new Vector2(offset, 0.5f);
        var line = scene.Line("Path", material, new Vector3(-1f, 0f, 4f), new Vector3(0f, 0f, 4f), new Vector3(1.5f, 0f, 4f));
        line.WidthMultiplier = 0.25f;
        line.TextureMode = mode;
        line.Loop = loop;

        var plan = scene.StepAndPlan();

        var item = Assert.Single(plan.Items);
        Assert.Equal(SurfaceTexture.Material, item.Texture);
        Assert.Same(arrows, item.MaterialTexture);
        var quads = plan.VerticesIn(item.Vertices);
        // The expected array holds two values per segment and a segment has four vertices, hence
        // the factor 2.
        Assert.Equal(u.Length * 2, quads.Length);
        for (int s = 0; s < u.Length / 2; s++)
        {
            var q = quads.Slice(s * 4, 4);
            // A quad's first two vertices lie at the segment's start and the last two at its end;
            // rounding to four places removes float noise.
            Assert.Equal([u[2 * s], u[2 * s], u[2 * s + 1], u[2 * s + 1]], q.ToArray().Select(v => MathF.Round(v.Uv.X, 4)));
            // Across the line v runs from one edge to the other, moved by the offset too.
            Assert.Equal([0.5f, 1.5f, 1.5f, 0.5f], q.ToArray().Select(v => v.Uv.Y));
        }
    }

    [Fact]
    public void A_line_whose_shader_takes_no_texture_stays_its_plain_colour()
    {
        var scene = new PlannerScene();
        var material = PlannerScene.Material(ShaderRegistry.UNLIT_COLOR);
        // The material has a texture all the same, to show that the shader decides.
        material.MainTexture = new Texture2D(8, 8, mipChain: false, "Ignored");
        scene.Line("Path", material, new Vector3(-1f, 0f, 4f), new Vector3(1f, 0f, 4f));

        var item = Assert.Single(scene.StepAndPlan().Items);

        Assert.Equal(SurfaceTexture.White, item.Texture);
        Assert.Null(item.MaterialTexture);
    }

    [Fact]
    public void In_a_sample_scene_the_tracking_engine_makes_the_room_the_camera_image()
    {
        var host = new HeadlessHost(new EngineOptions { BuildOrder = DesktopScenes.Create(), LogSinks = [new MemoryLogSink()] });
        DesktopScenes.Configure(host.Runtime);
        host.LoadScene("3-ImageTargets");
        host.Step(3);
        var planner = new DrawPlanner(host.Runtime, new ShaderTable(host.Runtime.Log));

        var plan = planner.Plan();

        var pass = Assert.Single(plan.Passes);
        var image = plan.ItemsIn(pass.CameraImage);
        // Also keeps the loop below from passing on an empty camera image.
        Assert.Contains(image.ToArray(), i => i.Renderer.SceneObject.Name == "Table");
        foreach (var item in image) Assert.Equal(ZentaraSamples.Tracking.VirtualEnvironment.ENVIRONMENT_LAYER, item.Renderer.SceneObject.Layer);
        Assert.True(pass.Content.Count > 0);
        foreach (var item in plan.ItemsIn(pass.Content)) Assert.NotEqual(ZentaraSamples.Tracking.VirtualEnvironment.ENVIRONMENT_LAYER, item.Renderer.SceneObject.Layer);
    }

    [Fact]
    public void The_lit_programs_are_compiled_for_the_frames_lights_directional_and_point_a_scene_without_any_for_one_directional()
    {
        var scene = new PlannerScene();
        scene.Cube("item", 3f, PlannerScene.Material(ShaderRegistry.STANDARD));
        // No light has been added yet, so this is the layout that a scene without lights falls
        // back to.
        Assert.Equal(LightLayout.OneDirectional, scene.StepAndPlan().LightLayout);

        new SceneObject("Sun").AddComponent<Light>();
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Transform.Position = new Vector3(1f, 2f, 3f);
        var off = new SceneObject("Off").AddComponent<Light>();
        // A light of zero intensity must not count: the layout below has two lights, not three.
        off.Intensity = 0f;
        var plan = scene.StepAndPlan();

        // The second value is a bit mask with one bit per light: 0b10 marks the light at index 1,
        // the lamp, as a point light.
        Assert.Equal(new LightLayout(2, 0b10), plan.LightLayout);
        // For the point light the vector holds its position, with w = 1.
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), plan.LightVectors[1]);
        // POINT_LIGHTS prints the mask, 0b10 = 2, and not a count; only one of the two is a point
        // light.
        Assert.Equal("#define LIGHT_COUNT 2\n#define POINT_LIGHTS 2\n", plan.LightLayout.Defines);
    }

    [Fact]
    public void A_round_primitive_small_on_screen_is_drawn_with_half_its_segments_and_a_near_one_or_any_other_mesh_as_it_is()
    {
        var scene = new PlannerScene();
        var material = PlannerScene.Material(ShaderRegistry.STANDARD);
        // The same shape and material at two distances, so only the size on screen differs.
        foreach (var (name, z) in new[] { ("far", 60f), ("near", 3f) })
        {
            var sphere = PrimitiveObjects.Create(PrimitiveType.Sphere, name);
            sphere.Transform.Position = new Vector3(0f, 0f, z);
            sphere.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        }
        // This sphere has a mesh set on it directly and not the runtime's shared primitive, so it
        // must keep that mesh even at 60 units.
        var own = scene.Cube("own sphere", 60f, material);
        own.Mesh = Primitives.Sphere();

        var plan = scene.StepAndPlan();
        var byName = plan.Items.ToDictionary(i => i.Renderer.SceneObject.Name);

        var shared = scene.Host.Runtime.Rendering.GetPrimitiveMesh(PrimitiveType.Sphere);
        Assert.Same(shared, byName["near"].Mesh);
        Assert.Same(own.Mesh, byName["own sphere"].Mesh);
        var coarse = byName["far"].Mesh!;
        Assert.NotSame(shared, coarse);
        // Half the segments in both directions leave about a quarter of the triangles. The lengths
        // count indices, three to a triangle, which is why the message divides by 3.
        Assert.True(coarse.GetTriangles(0).Length * 4 <= shared.GetTriangles(0).Length, $"{coarse.GetTriangles(0).Length / 3} triangles");
        // Fewer segments must not change the size, or the sphere would visibly jump when the
        // meshes are swapped.
        Assert.Equal(shared.Bounds.Extents, coarse.Bounds.Extents, new Vector3Tolerance(1e-4f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Planning_a_frame_allocates_nothing_once_its_lists_have_grown()
    {
        var host = new HeadlessHost(new EngineOptions { BuildOrder = DesktopScenes.Create(), LogSinks = [new MemoryLogSink()] });
        host.LoadScene(RenderTestScene.NAME);
        host.Step(30);
        var planner = new DrawPlanner(host.Runtime, new ShaderTable(host.Runtime.Log));
        // The first plan grows the lists, so it stays outside the measurement.
        var plan = planner.Plan();
        // These checks make sure that lines, particles and canvases are part of what is measured;
        // a scene without them would prove less.
        Assert.Contains(plan.Items, i => i.Kind == DrawKind.Line);
        Assert.Contains(plan.Items, i => i.Kind == DrawKind.Particles);
        Assert.True(plan.CanvasItems.Length > 0);

        // Counts the allocations of this thread only, so work on other threads cannot disturb the
        // result; over fifty plans, even an occasional allocation has a chance to show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) planner.Plan();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
