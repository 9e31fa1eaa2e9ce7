/*
 * Exercises MeshSetLoader.Load from model file to scene objects, with both .3dt and .glb models.
 * Models are made on the spot, by the engine's writers from TwoBoxes, by GlbFile, or byte by byte
 * in Header3dt, and are put in a temporary folder. That folder is also the host's persistent data
 * path, which the relative path test relies on. Good models are checked by their nodes, materials,
 * colliders and orientation, bad ones by a null result and a single error line.
 */
namespace ZentaraSamples.Tracking.Tests.DataSets;

public sealed class MeshSetLoaderTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-meshset-").FullName;
    private readonly MemoryLogSink mLog = new();
    private readonly HeadlessHost mHost;

    public MeshSetLoaderTests()
    {
        mHost = new HeadlessHost(new EngineOptions { LogSinks = [mLog], PersistentDataPath = mFolder });
    }

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// Within this class the name File means this method, so the framework's class has to be
    /// written out as System.IO.File.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(mFolder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The list holds one root; the second box is its child "Dial", one unit above it. Both are
    /// flat squares.
    /// </summary>
    private static List<ModelNode> TwoBoxes() =>
    [
        new ModelNode
        {
            Name = "Machine A",
            Translation = new Vector3(1f, 0f, 2f),
            Rotation = Quaternions.Euler(0f, 90f, 0f),
            Primitives = { Quad(new Color(0.8f, 0.2f, 0.1f, 1f)) },
            Children = { new ModelNode { Name = "Dial", Translation = new Vector3(0f, 1f, 0f), Primitives = { Quad(Color.White) } } },
        },
    ];

    /// <summary>A 1 x 1 square facing −Z (clockwise seen from −Z), at z = 0.</summary>
    private static ModelPrimitive Quad(Color color) => new()
    {
        Positions = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
        Triangles = [0, 1, 2, 0, 2, 3],
        BaseColor = color,
    };

    [Theory]
    [InlineData("Hall_occlusion.3dt")]
    [InlineData("Hall.glb")]
    public void A_written_model_loads_with_its_nodes_colours_colliders_and_occlusion(string file)
    {
        var path = Path.Combine(mFolder, file);
        string error;
        // The extension picks the writer, and the writer's error becomes the message if the
        // assertion fails.
        Assert.True(file.EndsWith(".glb") ? GlbModelWriter.Write(path, TwoBoxes(), out error) : Model3dtFormat.Write(path, TwoBoxes(), out error), error);
        var parent = new SceneObject("Observer");

        var root = MeshSetLoader.Load("Hall", path, parent.Transform, StorageType.ABSOLUTE, withCollider: true, withOcclusion: true, material: null);
        mHost.Step();

        Assert.NotNull(root);
        Assert.Equal("Hall", root.Name);
        Assert.Same(parent.Transform, root.Transform.Parent);
        var machine = root.Transform.Find("Machine A")!;
        // Compared with a tolerance, as is the Dial's position below, which passes through the
        // parent's rotation.
        Assert.Equal(new Vector3(1f, 0f, 2f), machine.LocalPosition, new Vector3Comparer());
        Assert.Equal(new Color(0.8f, 0.2f, 0.1f, 1f), machine.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        // The occlusion object is a child of the node it hides things behind, with a renderer and
        // a material of its own.
        var occlusion = machine.Find(MeshSetLoader.OCCLUSION_OBJECT_NAME)!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(ShaderRegistry.OCCLUSION, occlusion.SharedMaterial!.Shader.Name);
        // This is the world position: the turn about Y leaves the Dial's offset (0, 1, 0) as it
        // is, so (1, 0, 2) becomes (1, 1, 2).
        Assert.Equal(new Vector3(1f, 1f, 2f), machine.Find("Dial")!.Position, new Vector3Comparer());

        // The machine's face, turned to face −X, is hit from there.
        Assert.True(Game.Physics.Raycast(new Ray(new Vector3(-3f, 0f, 2f), Vector3.UnitX), out var hit));
        Assert.Equal("Machine A", hit.Collider.SceneObject.Name);
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_given_material_replaces_the_models_own_and_relative_paths_follow_the_storage_type()
    {
        // The file is written to the folder the host was given as PersistentDataPath; the bare
        // name "m.3dt" with StorageType.APP has to lead there.
        Assert.True(Model3dtFormat.Write(Path.Combine(mFolder, "m.3dt"), TwoBoxes(), out _));
        var tint = new Material(Shader.Find(ShaderRegistry.UNLIT_COLOR), "Tint");

        var root = MeshSetLoader.Load("Hall", "m.3dt", null, StorageType.APP, withCollider: false, withOcclusion: false, material: tint);

        Assert.NotNull(root);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // One renderer for each of the two nodes; with occlusion on, there would be more.
        Assert.Equal(2, renderers.Count);
        // The same instance is required, not an equal copy, so a later change to the tint reaches
        // the whole model.
        Assert.All(renderers, r => Assert.Same(tint, r.SharedMaterial));
        Assert.Null(root.GetComponentInChildren<MeshCollider>());
    }

    [Fact]
    public void A_glb_model_comes_mirrored_into_the_engines_frame_with_its_colour_and_texture()
    {
        var plain = MeshSetLoader.Load("A", File("plain.glb", GlbFile.Build()), null, StorageType.ABSOLUTE, false, false, null)!;
        var node = plain.Transform.Find("Machine")!;
        // GlbFile places the node at (2, 3, 4); mirroring negates x alone.
        Assert.Equal(new Vector3(-2f, 3f, 4f), node.LocalPosition);
        var renderer = node.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), renderer.SharedMaterial!.Color);
        var mesh = renderer.Mesh!;
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Vertices[1]);
        // glTF's front (+Z, counter-clockwise) stays the front once mirrored: the engine's normal is cross(b − a, c − a).
        var t = mesh.Triangles;
        // With the file's index order the mirrored corners (0, 0, 0), (-1, 0, 0) and (0, 1, 0)
        // would give a normal of (0, 0, -1). The loader must therefore reverse the winding along
        // with mirroring the vertices.
        var normal = Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]);
        Assert.True(normal.Z > 0f, $"front normal {normal}");

        var textured = MeshSetLoader.Load("B", File("textured.glb", GlbFile.Build(texture: true)), null, StorageType.ABSOLUTE, false, false, null)!;
        var material = textured.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!;
        var texture = Assert.IsType<Texture2D>(material.MainTexture);
        // The image's top row (red) is the texture's top row; v = 0 in glTF (the top) is v = 1 here.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.Pixels[1]);
        Assert.Equal(new Color32(0, 0, 255, 255), texture.Pixels[0]);
        Assert.Equal(new Vector2(0f, 1f), textured.GetComponentInChildren<MeshRenderer>()!.Mesh!.Uv[0]);
        Assert.DoesNotContain(mLog.Messages(LogLevel.Info), m => m.Contains("not loaded"));
    }

    [Fact]
    public void A_glb_with_a_skin_loads_its_meshes_and_says_once_what_it_left_out()
    {
        var root = MeshSetLoader.Load("A", File("skinned.glb", GlbFile.Build(skin: true)), null, StorageType.ABSOLUTE, false, false, null);

        Assert.NotNull(root);
        Assert.NotNull(root.GetComponentInChildren<MeshRenderer>());
        // The message is an information line, not a warning, and Single also fails if it is given
        // twice.
        Assert.Equal("Model skinned.glb: 1 skins not loaded; the model is shown in its rest pose.", Assert.Single(mLog.Messages(LogLevel.Info), m => m.Contains("not loaded")));
    }

    /// <summary>
    /// Rows give a file name, a description for the reader and the start of the expected reason.
    /// The name does the work: it selects the bytes and the kind of path in the test, and its
    /// extension selects the format.
    /// </summary>
    public static TheoryData<string, string, string> BadModels => new()
    {
        { "truncated.glb", "truncated glb", "it is not a readable glTF model" },
        { "text.glb", "not glTF", "it is not a binary glTF file (no glTF header)" },
        { "empty.3dt", "zero bytes", "the file is empty" },
        { "short.3dt", "header only", "it is not a 3dt model (no 3dt header)" },
        { "huge.3dt", "a billion vertices claimed", "node 0: the file ends inside its 1000000000 vertices and 3 indices" },
        { "bad-index.3dt", "an index past the vertices", "node 0: index 2 names vertex 7 of 3" },
        { "model.obj", "another format", "models are .3dt or .glb files, not \".obj\"" },
        { "missing.glb", "no file", "the file does not exist" },
        { "endless.3dt", "a link (to a device that never ends)", "it is a symbolic link, and links inside a data set are not followed" },
        { "pipe.glb", "a named pipe, which would block the open", "it is a named pipe, not a plain file" },
        { "pipe.3dt", "a named pipe, which would block the open", "it is a named pipe, not a plain file" },
    };

    [Theory]
    [MemberData(nameof(BadModels))]
    public void A_model_that_does_not_read_loads_nothing_and_says_why_in_one_line(string name, string what, string reason)
    {
        var glb = GlbFile.Build();
        // The names that fall to the last arm either never get these bytes or, like "model.obj",
        // are refused by their extension.
        byte[] bytes = name switch
        {
            "truncated.glb" => glb[..(glb.Length / 2)],
            "text.glb" => "solid cube\nendsolid\n"u8.ToArray(),
            "empty.3dt" => [],
            "short.3dt" => [1, 2, 3],
            "huge.3dt" => Header3dt(1_000_000_000, 3, [0, 1, 2]),
            "bad-index.3dt" => Header3dt(3, 3, [0, 1, 7]),
            _ => [0],
        };
        // The missing file, the link and the pipes are not written with bytes; calling File for
        // them would turn them into plain files.
        string path = name switch
        {
            "missing.glb" => Path.Combine(mFolder, name),
            "endless.3dt" => System.IO.File.CreateSymbolicLink(Path.Combine(mFolder, name), "/dev/zero").FullName,
            "pipe.glb" or "pipe.3dt" => NamedPipe.Make(Path.Combine(mFolder, name)),
            _ => File(name, bytes),
        };
        // An empty parent makes leftovers visible: a failed load must not leave a child under it.
        var parent = new SceneObject("Observer");

        var root = NamedPipe.Within(path, () => MeshSetLoader.Load("Hall", path, parent.Transform, StorageType.ABSOLUTE, true, true, null));
        mHost.Step();

        Assert.Null(root);
        Assert.Equal(0, parent.Transform.ChildCount);
        var line = Assert.Single(mLog.Messages(LogLevel.Error));
        Assert.StartsWith($"The model of data set Hall was not loaded from \"{path}\": {reason}", line);
        Assert.True(line.Length > 0, what);
    }

    /// <summary>A 3dt file of one node claiming these counts, holding three vertices and the given indices.</summary>
    private static byte[] Header3dt(uint vertices, uint indices, uint[] indexValues)
    {
        // The huge claim would need 12 GB for positions alone, at 12 bytes a vertex, while the
        // file holds three. The reader has to compare the counts with the bytes that are left.
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        // The type of each literal sets its width in the file: 2 bytes for a ushort, 4 for a uint.
        // Changing one would shift every field after it.
        w.Write(Model3dtFormat.MAGIC); w.Write(Model3dtFormat.VERSION); w.Write((ushort)0); w.Write(1u); w.Write(0u);
        // The name is one byte long, and the parent -1 makes the node a root.
        w.Write((ushort)1); w.Write((byte)'n'); w.Write(-1);
        // Ten floats of pose, with no offset, no rotation and a scale of 1, and then four of
        // colour, opaque white.
        foreach (float f in new[] { 0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f }) w.Write(f);
        w.Write(vertices); w.Write(indices); w.Write((byte)0);
        // Nine zeros are the positions of three vertices, whatever count was claimed above.
        for (int i = 0; i < 9; i++) w.Write(0f);
        foreach (var i in indexValues) w.Write(i);
        w.Flush();
        return stream.ToArray();
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Nearness is not transitive, so no useful hash could agree with Equals for every close
        /// pair; one constant keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
