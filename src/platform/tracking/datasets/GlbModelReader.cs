using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using StbImageSharp;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Reads binary glTF (.glb) models: the default scene's nodes with their poses, their meshes'
/// triangle primitives, and each material's base colour and base-colour texture. glTF is
/// right-handed with its right along −X, so X is mirrored into the engine's left-handed frame
/// and triangles are turned round to keep their fronts. Skins, morph targets and animations
/// are not loaded; the model comes in its rest pose, said once in the log. The file is read
/// from memory, so references to files beside it are not followed.
/// </summary>
public static class GlbModelReader
{
    public const long MAX_FILE_BYTES = 512L << 20;

    /// <summary>Larger base-colour textures are left out.</summary>
    public const int MAX_TEXTURE_SIZE = 8192;

    /// <summary>Nodes deeper than this are left out: a sane model is never this deep.</summary>
    private const int MAX_DEPTH = 64;

    public static List<ModelNode>? Read(string path, out string error)
    {
        if (!ModelFile.TryRead(path, MAX_FILE_BYTES, out var bytes, out error)) return null;
        try
        {
            if (bytes.Length < 12 || bytes[0] != (byte)'g' || bytes[1] != (byte)'l' || bytes[2] != (byte)'T' || bytes[3] != (byte)'F')
            {
                error = "it is not a binary glTF file (no glTF header)";
                return null;
            }
            var model = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = ValidationMode.TryFix });
            return Convert(model, Path.GetFileName(path), out error);
        }
        catch (Exception e)
        {
            // The glTF parser reports damaged files by many exception types.
            error = $"it is not a readable glTF model ({FirstLine(e.Message)})";
        }
        return null;
    }

    private static List<ModelNode> Convert(ModelRoot model, string fileName, out string error)
    {
        var textures = new Dictionary<int, Texture2D?>();
        var skipped = new List<string>();
        if (model.LogicalSkins.Count > 0) skipped.Add($"{model.LogicalSkins.Count} skins");
        if (model.LogicalAnimations.Count > 0) skipped.Add($"{model.LogicalAnimations.Count} animations");
        int morphs = 0, otherPrimitives = 0;
        foreach (var mesh in model.LogicalMeshes)
            foreach (var primitive in mesh.Primitives)
            {
                if (primitive.MorphTargetsCount > 0) morphs++;
                if (primitive.DrawPrimitiveType != SharpGLTF.Schema2.PrimitiveType.TRIANGLES) otherPrimitives++;
            }
        if (morphs > 0) skipped.Add($"morph targets of {morphs} primitives");
        if (otherPrimitives > 0) skipped.Add($"{otherPrimitives} point or line primitives");

        var roots = new List<ModelNode>();
        var scene = model.DefaultScene ?? (model.LogicalScenes.Count > 0 ? model.LogicalScenes[0] : null);
        if (scene is not null)
            foreach (var node in scene.VisualChildren) roots.Add(ConvertNode(node, textures, 0));
        if (skipped.Count > 0)
            EngineRuntime.CurrentOrNull?.Log.Info($"Model {fileName}: {string.Join(", ", skipped)} not loaded; the model is shown in its rest pose.");
        error = string.Empty;
        return roots;
    }

    private static ModelNode ConvertNode(Node node, Dictionary<int, Texture2D?> textures, int depth)
    {
        var local = node.LocalTransform;
        var t = local.Translation;
        var r = local.Rotation;
        var result = new ModelNode
        {
            Name = node.Name ?? string.Empty,
            Translation = new Vector3(-t.X, t.Y, t.Z),
            Rotation = new Quaternion(r.X, -r.Y, -r.Z, r.W),
            Scale = local.Scale,
        };
        if (node.Mesh is { } mesh)
            foreach (var primitive in mesh.Primitives)
                if (ConvertPrimitive(primitive, textures) is { } converted) result.Primitives.Add(converted);
        if (depth < MAX_DEPTH)
            foreach (var child in node.VisualChildren) result.Children.Add(ConvertNode(child, textures, depth + 1));
        return result;
    }

    private static ModelPrimitive? ConvertPrimitive(MeshPrimitive primitive, Dictionary<int, Texture2D?> textures)
    {
        if (primitive.DrawPrimitiveType != SharpGLTF.Schema2.PrimitiveType.TRIANGLES) return null;
        var positionAccessor = primitive.GetVertexAccessor("POSITION");
        if (positionAccessor is null) return null;
        var source = positionAccessor.AsVector3Array();
        var positions = new Vector3[source.Count];
        for (int i = 0; i < positions.Length; i++) positions[i] = new Vector3(-source[i].X, source[i].Y, source[i].Z);

        var normals = Array.Empty<Vector3>();
        if (primitive.GetVertexAccessor("NORMAL") is { } normalAccessor && normalAccessor.Count == positions.Length)
        {
            var n = normalAccessor.AsVector3Array();
            normals = new Vector3[n.Count];
            for (int i = 0; i < normals.Length; i++) normals[i] = new Vector3(-n[i].X, n[i].Y, n[i].Z);
        }
        var uv = Array.Empty<Vector2>();
        if (primitive.GetVertexAccessor("TEXCOORD_0") is { } uvAccessor && uvAccessor.Count == positions.Length)
        {
            var u = uvAccessor.AsVector2Array();
            uv = new Vector2[u.Count];
            // glTF counts v from the image's top; the engine from its bottom.
            for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(u[i].X, 1f - u[i].Y);
        }

        var triangles = new List<int>();
        foreach (var (a, b, c) in primitive.GetTriangleIndices())
        {
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
            // Mirroring turned the winding round: swap two corners back.
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }

        var color = Color.White;
        Texture2D? texture = null;
        if (primitive.Material?.FindChannel("BaseColor") is { } channel)
        {
            var factor = channel.Color;
            color = new Color(factor.X, factor.Y, factor.Z, factor.W);
            if (channel.Texture is { } gltfTexture) texture = LoadTexture(gltfTexture, textures);
        }
        return new ModelPrimitive { Positions = positions, Normals = normals, Uv = uv, Triangles = triangles.ToArray(), BaseColor = color, BaseColorTexture = texture };
    }

    /// <summary>Decodes a texture's image once per model; an image that does not decode leaves the colour alone.</summary>
    private static Texture2D? LoadTexture(SharpGLTF.Schema2.Texture texture, Dictionary<int, Texture2D?> textures)
    {
        if (textures.TryGetValue(texture.LogicalIndex, out var done)) return done;
        Texture2D? result = null;
        var image = texture.PrimaryImage;
        if (image is not null)
        {
            try
            {
                var bytes = image.Content.Content.ToArray();
                // A header can claim any size: look before decoding.
                var info = ImageInfo.FromStream(new MemoryStream(bytes));
                if (info is not { Width: > 0 and <= MAX_TEXTURE_SIZE, Height: > 0 and <= MAX_TEXTURE_SIZE })
                {
                    EngineRuntime.CurrentOrNull?.Log.Warning($"A texture of the model is not a readable image of at most {MAX_TEXTURE_SIZE} pixels a side; its colour is used alone.");
                    textures[texture.LogicalIndex] = null;
                    return null;
                }
                var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                if (decoded.Width > 0 && decoded.Height > 0 && decoded.Width <= Texture2D.MAX_SIZE && decoded.Height <= Texture2D.MAX_SIZE)
                {
                    result = new Texture2D(decoded.Width, decoded.Height, true, image.Name ?? $"texture {texture.LogicalIndex}");
                    var pixels = result.GetPixelSpan();
                    var data = decoded.Data;
                    // Images run top row first; textures bottom row first.
                    for (int y = 0; y < decoded.Height; y++)
                        for (int x = 0; x < decoded.Width; x++)
                        {
                            int s = ((decoded.Height - 1 - y) * decoded.Width + x) * 4;
                            pixels[y * decoded.Width + x] = new Color32(data[s], data[s + 1], data[s + 2], data[s + 3]);
                        }
                    result.Apply();
                }
            }
            catch (Exception e)
            {
                EngineRuntime.CurrentOrNull?.Log.Warning($"A texture of the model does not decode ({FirstLine(e.Message)}); its colour is used alone.");
            }
        }
        textures[texture.LogicalIndex] = result;
        return result;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
