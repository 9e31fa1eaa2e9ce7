using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Writes models as binary glTF (.glb): one scene of the nodes with their poses, each mesh part a
/// triangle primitive with positions, normals and its base colour. X is mirrored out of the
/// engine's left-handed frame and triangles are turned round to keep their fronts, so
/// <see cref="GlbModelReader"/> reads back what was written. Textures are not written.
/// </summary>
public static class GlbModelWriter
{
    public static bool Write(string path, IReadOnlyList<ModelNode> roots, out string error)
    {
        try
        {
            var model = ModelRoot.CreateModel();
            var scene = model.UseScene("Default");
            foreach (var root in roots) WriteNode(model, scene.CreateNode(root.Name), root);
            model.SaveGLB(path);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        catch (Exception e)
        {
            // The glTF writer refuses models it cannot write by several exception types.
            error = $"the model cannot be written as glTF ({e.Message})";
        }
        return false;
    }

    private static void WriteNode(ModelRoot model, Node target, ModelNode node)
    {
        var t = node.Translation;
        var r = node.Rotation;
        target.LocalTransform = new SharpGLTF.Transforms.AffineTransform(node.Scale, new Quaternion(r.X, -r.Y, -r.Z, r.W), new Vector3(-t.X, t.Y, t.Z));
        var parts = node.Primitives.Where(p => p.Positions.Length > 0 && p.Triangles.Length >= 3).ToList();
        if (parts.Count > 0)
        {
            var mesh = model.CreateMesh(node.Name);
            foreach (var part in parts) WritePrimitive(model, mesh, part);
            target.Mesh = mesh;
        }
        foreach (var child in node.Children) WriteNode(model, target.CreateNode(child.Name), child);
    }

    private static void WritePrimitive(ModelRoot model, SharpGLTF.Schema2.Mesh mesh, ModelPrimitive part)
    {
        var primitive = mesh.CreatePrimitive();
        var positions = new Vector3[part.Positions.Length];
        for (int i = 0; i < positions.Length; i++) positions[i] = new Vector3(-part.Positions[i].X, part.Positions[i].Y, part.Positions[i].Z);
        primitive.SetVertexAccessor("POSITION", VectorAccessor(model, positions));
        if (part.Normals.Length == positions.Length)
        {
            var normals = new Vector3[positions.Length];
            for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Normalize(new Vector3(-part.Normals[i].X, part.Normals[i].Y, part.Normals[i].Z));
            primitive.SetVertexAccessor("NORMAL", VectorAccessor(model, normals));
        }

        int count = part.Triangles.Length / 3 * 3;
        var indices = new uint[count];
        for (int i = 0; i < count; i += 3)
        {
            // Mirroring turns the winding round: swap two corners back.
            indices[i] = (uint)part.Triangles[i];
            indices[i + 1] = (uint)part.Triangles[i + 2];
            indices[i + 2] = (uint)part.Triangles[i + 1];
        }
        var indexView = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var indexAccessor = model.CreateAccessor();
        indexAccessor.SetIndexData(indexView, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indexAccessor);

        var material = model.CreateMaterial();
        material.InitializePBRMetallicRoughness();
        var c = part.BaseColor;
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = new Vector4(c.R, c.G, c.B, c.A);
        if (c.A < 1f) material.Alpha = AlphaMode.BLEND;
        primitive.Material = material;
    }

    private static Accessor VectorAccessor(ModelRoot model, Vector3[] values)
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3));
        return accessor;
    }
}
