namespace ZentaraSamples.Tracking;

/// <summary>
/// One node of a model read from a file, in the engine's frame (left-handed, +Y up, metres): its
/// pose relative to its parent, its mesh parts and its children.
/// </summary>
public sealed class ModelNode
{
    public string Name { get; init; } = string.Empty;
    public Vector3 Translation { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public Vector3 Scale { get; init; } = Vector3.One;
    public List<ModelPrimitive> Primitives { get; } = new();
    public List<ModelNode> Children { get; } = new();
}
