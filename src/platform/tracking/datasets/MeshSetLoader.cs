namespace ZentaraSamples.Tracking;

/// <summary>
/// Loads the model of a data set (a .3dt or .glb mesh set) as scene objects: a root named after
/// the data set, one object per node with its pose, and one object per mesh part drawing it.
/// Parts draw with the given material, or with their own base colour and texture when none is
/// given; with occlusion each part also writes the depth-only occlusion material, so the room's
/// real surfaces hide content behind them; with colliders each part gets a mesh collider. A
/// model that cannot be read loads nothing: null, and one error line saying why.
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
            runtime.Log.Error($"The model of data set {dataSetName} was not loaded from \"{fullPath}\": {error}.");
            return null;
        }

        var occlusion = withOcclusion ? new Material(Shader.Find(ShaderRegistry.OCCLUSION), "Mesh set occlusion") : null;
        using (runtime.DeferWake())
        {
            var root = new SceneObject(string.IsNullOrEmpty(dataSetName) ? Path.GetFileNameWithoutExtension(fullPath) : dataSetName, parent);
            foreach (var node in roots) Build(node, root.Transform, withCollider, occlusion, material);
            return root;
        }
    }

    private static string Resolve(string path, StorageType storageType, EngineRuntime runtime) => storageType switch
    {
        StorageType.APP => Path.Combine(runtime.Application.PersistentDataPath, path ?? string.Empty),
        StorageType.APP_RESOURCE => Path.Combine(runtime.Application.DataPath, path ?? string.Empty),
        _ => path ?? string.Empty,
    };

    private static void Build(ModelNode node, Transform parent, bool withCollider, Material? occlusion, Material? material)
    {
        var obj = new SceneObject(string.IsNullOrEmpty(node.Name) ? "Node" : node.Name, parent);
        var t = obj.Transform;
        t.LocalPosition = node.Translation;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        for (int i = 0; i < node.Primitives.Count; i++)
        {
            var part = node.Primitives.Count == 1 ? obj : new SceneObject($"{obj.Name} {i}", t);
            AddPart(part, node.Primitives[i], withCollider, occlusion, material);
        }
        foreach (var child in node.Children) Build(child, t, withCollider, occlusion, material);
    }

    private static void AddPart(SceneObject obj, ModelPrimitive primitive, bool withCollider, Material? occlusion, Material? material)
    {
        var mesh = new Mesh(obj.Name);
        mesh.SetGeometry(primitive.Positions, primitive.Normals, primitive.Uv, primitive.Triangles);
        if (primitive.Normals.Length == 0) mesh.RecalculateNormals();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material ?? OwnMaterial(obj.Name, primitive);
        if (withCollider) obj.AddComponent<MeshCollider>().SharedMesh = mesh;
        if (occlusion is null) return;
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
