/*
 * Loads prepared .glb files through MeshSetLoader and checks the resulting scene objects together
 * with what was logged. Load and LoadPath do the loading and run one host step, Renderers gathers
 * what is drawn, and Said picks out the line about the model at one log level. The log and the
 * host belong to the test instance, so a test can require that nothing at all was logged. Cases
 * that need a changed or rearranged file build it in the temporary folder, which leaves the
 * fixtures untouched.
 */
namespace ZentaraSamples.Tracking.Tests.DataSets;

/// <summary>
/// Models that another tool made (DataSets/Fixtures, see the README there), loaded as a data set's
/// model is: valid, common glTF that the reader must show, or refuse in one clear line.
/// </summary>
public sealed class GlbFixtureTests : IDisposable
{
    /// <summary>
    /// The fixtures are looked up beside the test assembly, so they must be copied to the build
    /// output.
    /// </summary>
    private static readonly string sFixtures = Path.Combine(AppContext.BaseDirectory, "DataSets", "Fixtures");

    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-glb-").FullName;
    private readonly MemoryLogSink mLog = new();
    private readonly HeadlessHost mHost;

    public GlbFixtureTests()
    {
        // The log sink is handed over when the host is made, so it has to exist first; the field
        // initializers run before this body.
        mHost = new HeadlessHost(new EngineOptions { LogSinks = [mLog], PersistentDataPath = mFolder });
    }

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    private SceneObject? Load(string fixture) => LoadPath(Path.Combine(sFixtures, fixture));

    private SceneObject? LoadPath(string path)
    {
        // A null material leaves the model its own materials, which the colour and texture checks
        // need. Without colliders and occlusion objects, the renderers found are just those of the
        // model.
        var root = MeshSetLoader.Load("Space", path, null, StorageType.ABSOLUTE, withCollider: false, withOcclusion: false, material: null);
        mHost.Step();
        return root;
    }

    private List<MeshRenderer> Renderers(SceneObject root)
    {
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all);
        return all;
    }

    /// <summary>The one line the model gave beside errors (information or warning), or null.</summary>
    private string? Said(LogLevel level) => mLog.Messages(level).SingleOrDefault(m => m.StartsWith("Model "));

    [Fact]
    public void Nodes_placed_by_a_matrix_get_its_translation_rotation_and_scale()
    {
        var root = Load("matrix-box.glb")!;

        Assert.NotNull(root);
        var frame = root.Transform.Find("Frame")!;
        var box = frame.Find("Box")!;
        // glTF: frame T(1, 2, 3) · R(90° about Y) · S(2), box T(0, 1, 0) · S(1, 0.5, 0.25). The box's
        // corner (0.5, 0.5, 0.5) lies at (1.25, 4.5, 2) there, at (−1.25, 4.5, 2) mirrored into the engine.
        var mesh = box.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // IndexOf compares exactly and gives -1 when the corner is absent. The corner's x is
        // negative because the mesh is already mirrored.
        int corner = Array.IndexOf(mesh.Vertices, new Vector3(-0.5f, 0.5f, 0.5f));
        Assert.True(corner >= 0);
        // In glTF the corner becomes (0.5, 1.25, 0.125) in the frame, (1, 2.5, 0.25) after the
        // scale of 2, (0.25, 2.5, -1) after the turn, and (1.25, 4.5, 2) after the move. A wrong
        // order of these steps would give another point.
        AssertClose(new Vector3(-1.25f, 4.5f, 2f), box.TransformPoint(mesh.Vertices[corner]));
        AssertClose(new Vector3(2f, 2f, 2f), frame.LocalScale);
        AssertClose(new Vector3(1f, 0.5f, 0.25f), box.LocalScale);
        // The third node's matrix shears: it is placed as near as a pose can, and the line says so.
        AssertClose(new Vector3(0f, 0f, 5f), root.Transform.Find("Skewed")!.LocalPosition);
        Assert.Equal("Model matrix-box.glb: the shear of 1 nodes' matrices not loaded.", Said(LogLevel.Warning));
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void Vertex_colours_reach_the_drawn_mesh_in_floats_and_normalized_bytes()
    {
        var root = Load("vertex-colors.glb")!;

        var box = root.Transform.Find("ColouredBox")!.SceneObject.GetComponent<MeshRenderer>()!;
        // 24 vertices are four for each of a box's six faces; corners shared between faces could
        // not carry a colour per face.
        Assert.Equal(24, box.Mesh!.Colors.Length);
        Assert.Equal(6, box.Mesh.Colors.Distinct().Count());
        Assert.Contains(new Color32(255, 0, 255, 255), box.Mesh.Colors);
        Assert.Equal(Color.White, box.SharedMaterial!.Color);
        var square = root.Transform.Find("ColouredSquare")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // Three channels read with alpha 1, in the file's vertex order.
        Assert.Equal([new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255), new Color32(255, 255, 255)], square.Colors);
        // No entry at any level: vertex colours are supported, so not even an information line is
        // due.
        Assert.Empty(mLog.Entries);
    }

    [Fact]
    public void A_mesh_used_by_many_nodes_is_one_mesh_and_material_drawn_by_each()
    {
        var root = Load("shared-mesh.glb")!;

        var renderers = Renderers(root);
        Assert.Equal(100, renderers.Count);
        // One distinct mesh among 100 renderers shows that the nodes share it and do not each get
        // a copy.
        Assert.Single(renderers.Select(r => r.Mesh).Distinct());
        Assert.Single(renderers.Select(r => r.SharedMaterial).Distinct());
        // The x is negative because loading mirrors the model: 13.5 in glTF becomes -13.5.
        AssertClose(new Vector3(-13.5f, 0f, 13.5f), root.Transform.Find("Stack")!.Find("Crate 99")!.LocalPosition);
    }

    [Fact]
    public void A_file_that_would_expand_past_the_bound_is_refused_before_it_is_built()
    {
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var root = Load("instanced-too-far.glb");

        Assert.Null(root);
        // The limit is 64 MiB, 67,108,864 bytes. It also has to cover the parsing of the file and
        // the host step inside LoadPath.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L << 20, "the refusal comes before the copies");
        var line = Assert.Single(mLog.Messages(LogLevel.Error));
        // Only the end is compared, since the line starts with a path that differs between
        // machines.
        Assert.EndsWith($"instanced-too-far.glb\": its meshes come to more than {GlbModelReader.MAX_INSTANCED_VERTICES} vertices once each is counted for every node that uses it, more than a model may have.", line);
    }

    [Fact]
    public void Files_beside_the_model_are_read_its_buffer_and_its_texture()
    {
        var root = Load("external/beside.glb")!;

        var renderer = Assert.Single(Renderers(root));
        // The engine counts v from the bottom, so (0, 0) here stands for v = 1 in the file.
        Assert.Equal(new Vector2(0f, 0f), renderer.Mesh!.Uv[0]);
        var texture = Assert.IsType<Texture2D>(renderer.SharedMaterial!.MainTexture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // The picture's top row (red, green) is the texture's top row.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.Pixels[2]);
        Assert.Empty(mLog.Entries);
    }

    /// <summary>
    /// Each row names a setup and the list the warning must give, buffer first and then image. In
    /// the last row the buffer is usable, so only the image is listed.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "outside", "buffer \"../beside-uv.bin\" (it reaches outside the model's folder), image \"../checker.png\" (it reaches outside the model's folder)" },
        { "link", "buffer \"beside-uv.bin\" (it is a symbolic link, and links inside a data set are not followed), image \"checker.png\" (it is a symbolic link, and links inside a data set are not followed)" },
        { "missing", "buffer \"beside-uv.bin\" (the file does not exist), image \"checker.png\" (the file does not exist)" },
        { "not a picture", "image \"checker.png\" (it is not a PNG or JPEG picture)" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void Files_it_names_that_cannot_be_used_are_left_out_in_one_line_and_the_rest_loads(string setup, string leftOut)
    {
        string model = Path.Combine(mFolder, "poster.glb");
        var external = Path.Combine(sFixtures, "external");
        // This model is loaded where it lies, because the files it names do exist one folder up.
        // Their place is then the reason for the refusal, not their absence.
        if (setup == "outside")
            model = Path.Combine(external, "inner", "outside.glb");
        else
        {
            File.Copy(Path.Combine(external, "beside.glb"), model);
            // "missing" matches neither branch below, so the model stands alone in the folder.
            foreach (var file in new[] { "beside-uv.bin", "checker.png" })
            {
                var here = Path.Combine(mFolder, file);
                // The links lead to the real, usable files, so being links is all that is wrong
                // with them. For "not a picture" the buffer is copied as it is, and its bytes are
                // also saved under the image's name.
                if (setup == "link") File.CreateSymbolicLink(here, Path.Combine(external, file));
                else if (setup == "not a picture") File.Copy(Path.Combine(external, file == "checker.png" ? "beside-uv.bin" : file), here);
            }
        }

        var root = LoadPath(model)!;

        var renderer = Assert.Single(Renderers(root));
        Assert.Null(renderer.SharedMaterial!.MainTexture);
        // The texture coordinates live in the outside buffer: its four arrive when it can be read,
        // and none otherwise. The square itself is drawn in both cases.
        Assert.Equal(setup == "not a picture" ? 4 : 0, renderer.Mesh!.Uv.Length);
        Assert.Equal($"Model {Path.GetFileName(model)}: {leftOut} not loaded.", Said(LogLevel.Warning));
        // The warning is the only entry, so leaving files out raises no error and is not reported
        // twice.
        Assert.Single(mLog.Entries);
    }

    [Fact]
    public void Nodes_deeper_than_the_bound_are_left_out_and_counted()
    {
        var root = Load("deep-nodes.glb")!;

        var node = root.Transform;
        // Walks from "Level 0" down to the last level allowed. A level missing on the way makes
        // Find return null, and the test fails there.
        for (int depth = 0; depth < GlbModelReader.MAX_DEPTH; depth++) node = node.Find($"Level {depth}")!;
        Assert.Equal(0, node.ChildCount);
        Assert.Single(Renderers(root));
        // The 64 is typed out here while the loop uses MAX_DEPTH, so changing the bound means
        // changing this text too.
        Assert.Equal("Model deep-nodes.glb: 6 nodes deeper than 64 levels not loaded.", Said(LogLevel.Warning));
    }

    [Fact]
    public void A_file_without_scenes_shows_its_root_nodes_and_says_so()
    {
        var root = Load("no-scenes.glb")!;

        // The names are compared in order, so the root nodes must also keep the order of the file.
        Assert.Equal(["Left", "Right"], Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject.Name));
        Assert.Equal(3, Renderers(root).Count);
        Assert.Equal("Model no-scenes.glb: it has no scene, so its 2 root nodes are shown.", Said(LogLevel.Warning));
    }

    [Fact]
    public void Morph_targets_shape_the_mesh_at_the_nodes_default_weights_or_the_meshs()
    {
        var root = Load("morph-weights.glb")!;

        // The top edge is raised 1 by the target: half of that at the mesh's weight, all of it where
        // the node sets its own.
        var tops = Renderers(root).ToDictionary(r => r.SceneObject.Name, r => r.Mesh!.Vertices.Max(v => v.Y));
        // The edge rests at 1: half the target gives 1 + 0.5 = 1.5, the whole of it 1 + 1 = 2.
        Assert.Equal(1.5f, tops["Flag"], 4);
        Assert.Equal(2f, tops["Raised flag"], 4);
        // The count is of primitives, not of nodes: the one primitive is shown with two different
        // weights and still counted once.
        Assert.Equal("Model morph-weights.glb: the morph targets of 1 primitive are shown at their default weights.", Said(LogLevel.Info));
    }

    [Fact]
    public void A_damaged_file_is_described_without_the_parsers_advice_to_run_a_validator()
    {
        var bytes = File.ReadAllBytes(Path.Combine(sFixtures, "matrix-box.glb"));
        // Bytes 0 to 19 are the file header and the first chunk's header, so byte 30 lies in the
        // JSON text. The lengths and the signature stay right, and the failure comes from parsing.
        bytes[30] = (byte)'@';
        var path = Path.Combine(mFolder, "damaged.glb");
        File.WriteAllBytes(path, bytes);

        Assert.Null(LoadPath(path));

        var line = Assert.Single(mLog.Messages(LogLevel.Error));
        Assert.Contains("it is not a readable glTF model (", line);
        Assert.DoesNotContain("check the file", line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Model generated by", line);
    }

    /// <summary>
    /// A tolerance is needed because poses taken apart from matrices carry rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
