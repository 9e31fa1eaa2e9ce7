namespace ZentaraSamples.Game;

/// <summary>Scene objects of the built-in shapes that can be both seen and hit by ray casts.</summary>
public static class PrimitiveObjects
{
    /// <summary>
    /// A new object with a mesh renderer drawing the shape (the runtime's shared mesh and default
    /// material) and a collider: a box for the cube, the mesh itself for the others.
    /// </summary>
    public static SceneObject Create(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var obj = new SceneObject(name ?? type.ToString(), parent);
        var rendering = obj.Scene.Runtime.Rendering;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = rendering.GetPrimitiveMesh(type);
        renderer.SharedMaterial = rendering.DefaultMaterial;
        if (type == PrimitiveType.Cube) obj.AddComponent<BoxCollider>();
        else obj.AddComponent<MeshCollider>().SharedMesh = renderer.Mesh;
        return obj;
    }
}
