namespace ZentaraSamples.Tracking;

/// <summary>
/// Loads the model of a data set (a .3dt or .glb mesh set) as scene objects: a root named after
/// the data set, one object per node with its pose, and one object per mesh part drawing it.
/// Parts draw with the given material, or with their own base colour and texture when none is
/// given; with occlusion each part also writes the depth-only occlusion material, so the room's
/// real surfaces hide content behind them; with colliders each part gets a mesh collider. Parts
/// that several nodes share (one mesh of the file used many times) share one mesh and material.
/// A model that cannot be read loads nothing: null, and one error line saying why.
/// </summary>
public static class MeshSetLoader
{
    public const string OCCLUSION_OBJECT_NAME = "Occlusion";

    public static SceneObject? Load(string dataSetName, string path, Transform? parent, StorageType storageType,
        bool withCollider, bool withOcclusion, Material? material)
    {
        var runtime = EngineRuntime.Current;
        string fullPath = Resolve(path, storageType, runtime);
        List<ModelNode>? roots;
        string error;
        string extension = Path.GetExtension(fullPath);
        if (string.IsNullOrEmpty(path))
        {
            roots = null;
            error = "no model file was given";
        }
        else if (extension.Equals(".3dt", StringComparison.OrdinalIgnoreCase))
            roots = Model3dtFormat.Read(fullPath, out error);
        else if (extension.Equals(".glb", StringComparison.OrdinalIgnoreCase))
            roots = GlbModelReader.Read(fullPath, out error);
        else
        {
            roots = null;
            error = $"models are .3dt or .glb files, not \"{extension}\"";
        }
        if (roots is null)
        {
            runtime.Log.Error(LogText.Printable($"The model of data set {dataSetName} was not loaded from \"{fullPath}\": {error}."));
            return null;
        }

        var occlusion = withOcclusion ? new Material(Shader.Find(ShaderRegistry.OCCLUSION), "Mesh set occlusion") : null;
        var parts = new Dictionary<ModelPrimitive, (Mesh Mesh, Material Material)>(ReferenceEqualityComparer.Instance);
        using (runtime.DeferWake())
        {
            var root = new SceneObject(string.IsNullOrEmpty(dataSetName) ? Path.GetFileNameWithoutExtension(fullPath) : dataSetName, parent);
            foreach (var node in roots) Build(node, root.Transform, new PartOptions(withCollider, occlusion, material, parts));
            return root;
        }
    }

    private sealed record PartOptions(bool WithCollider, Material? Occlusion, Material? Material, Dictionary<ModelPrimitive, (Mesh Mesh, Material Material)> Parts);

    private static string Resolve(string path, StorageType storageType, EngineRuntime runtime) => storageType switch
    {
        StorageType.APP => Path.Combine(runtime.Application.PersistentDataPath, path ?? string.Empty),
        StorageType.APP_RESOURCE => Path.Combine(runtime.Application.DataPath, path ?? string.Empty),
        _ => path ?? string.Empty,
    };

    private static void Build(ModelNode node, Transform parent, PartOptions options)
    {
        var obj = new SceneObject(string.IsNullOrEmpty(node.Name) ? "Node" : node.Name, parent);
        var t = obj.Transform;
        t.LocalPosition = node.Translation;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        for (int i = 0; i < node.Primitives.Count; i++)
        {
            var part = node.Primitives.Count == 1 ? obj : new SceneObject($"{obj.Name} {i}", t);
            AddPart(part, node.Primitives[i], options);
        }
        foreach (var child in node.Children) Build(child, t, options);
    }

    private static void AddPart(SceneObject obj, ModelPrimitive primitive, PartOptions options)
    {
        if (!options.Parts.TryGetValue(primitive, out var shared))
        {
            var made = new Mesh(obj.Name);
            made.SetGeometry(primitive.Positions, primitive.Normals, primitive.Uv, primitive.Triangles);
            made.Colors = primitive.Colors;
            if (primitive.Normals.Length == 0) made.RecalculateNormals();
            shared = (made, options.Material ?? OwnMaterial(obj.Name, primitive));
            options.Parts[primitive] = shared;
        }
        var mesh = shared.Mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = shared.Material;
        if (options.WithCollider) obj.AddComponent<MeshCollider>().SharedMesh = mesh;
        if (options.Occlusion is not { } occlusion) return;
        var depth = new SceneObject(OCCLUSION_OBJECT_NAME, obj.Transform);
        var depthRenderer = depth.AddComponent<MeshRenderer>();
        depthRenderer.Mesh = mesh;
        depthRenderer.SharedMaterial = occlusion;
        depthRenderer.ShadowCastingMode = ShadowCastingMode.Off;
    }

    private static Material OwnMaterial(string name, ModelPrimitive primitive)
    {
        var own = new Material(Shader.Find(ShaderRegistry.STANDARD), name) { Color = primitive.BaseColor };
        if (primitive.BaseColorTexture is { } texture) own.MainTexture = texture;
        return own;
    }
}
