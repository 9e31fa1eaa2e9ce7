using System.Globalization;
using SharpGLTF.Schema2;
using StbImageSharp;
using GltfNode = SharpGLTF.Schema2.Node;
using GltfTexture = SharpGLTF.Schema2.Texture;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Turns one parsed glTF model into <see cref="ModelNode"/>s in the engine's frame (see
/// <see cref="GlbModelReader"/>): each mesh is converted once and its parts shared by the nodes
/// that use it with the same morph weights (a mesh is shown at its node's default weights, or the
/// mesh's); the counts of nodes and instanced vertices are kept within the reader's bounds
/// (a refusal throws <see cref="GlbRefusedException"/>); what is left out is counted and said in
/// one log line at the end.
/// </summary>
internal sealed class GlbConversion
{
    private readonly ModelRoot mModel;
    private readonly GlbExternalFiles mFiles;
    private readonly HashSet<byte[]> mStandInBuffers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int Mesh, string Weights), List<ModelPrimitive>> mMeshes = new();
    private readonly Dictionary<int, Texture2D?> mTextures = new();
    private int mNodes;
    private long mInstancedVertices;
    private int mDeepNodes;
    private int mShearedNodes;
    private int mPrimitivesWithoutData;

    public GlbConversion(ModelRoot model, GlbExternalFiles files)
    {
        mModel = model;
        mFiles = files;
        foreach (int index in files.LeftOutBuffers)
            if (index < model.LogicalBuffers.Count && model.LogicalBuffers[index].Content is { } content) mStandInBuffers.Add(content);
    }

    public List<ModelNode> Run(string fileName, out string error)
    {
        var scene = mModel.DefaultScene ?? (mModel.LogicalScenes.Count > 0 ? mModel.LogicalScenes[0] : null);
        // A file without scenes is a library of nodes: its root nodes are what it has to show.
        var top = scene is not null ? scene.VisualChildren : mModel.LogicalNodes.Where(n => n.VisualParent is null);
        var roots = new List<ModelNode>();
        foreach (var node in top) roots.Add(ConvertNode(node, 0));
        Report(fileName, scene is null ? roots.Count : -1);
        error = string.Empty;
        return roots;
    }

    private ModelNode ConvertNode(GltfNode node, int depth)
    {
        CountNode();
        var (t, r, s) = Pose(node);
        var result = new ModelNode
        {
            Name = node.Name ?? string.Empty,
            Translation = new Vector3(-t.X, t.Y, t.Z),
            Rotation = new Quaternion(r.X, -r.Y, -r.Z, r.W),
            Scale = s,
        };
        if (node.Mesh is { } mesh)
        {
            var parts = MeshParts(mesh, node.MorphWeights is { Count: > 0 } weights ? weights : mesh.MorphWeights);
            foreach (var part in parts) mInstancedVertices += part.Positions.Length;
            if (mInstancedVertices > GlbModelReader.MAX_INSTANCED_VERTICES)
                throw new GlbRefusedException($"its meshes come to more than {GlbModelReader.MAX_INSTANCED_VERTICES} vertices once each is counted for every node that uses it, more than a model may have");
            result.Primitives.AddRange(parts);
        }
        foreach (var child in node.VisualChildren)
        {
            if (depth + 1 < GlbModelReader.MAX_DEPTH) result.Children.Add(ConvertNode(child, depth + 1));
            else CountLeftOut(child);
        }
        return result;
    }

    private void CountNode()
    {
        if (++mNodes > GlbModelReader.MAX_NODES)
            throw new GlbRefusedException($"it has more than {GlbModelReader.MAX_NODES} nodes, more than a model may have");
    }

    /// <summary>Counts a subtree that is too deep to load (without recursion: it may be deeper still).</summary>
    private void CountLeftOut(GltfNode top)
    {
        var pending = new Stack<GltfNode>();
        pending.Push(top);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            CountNode();
            mDeepNodes++;
            foreach (var child in node.VisualChildren) pending.Push(child);
        }
    }

    /// <summary>The node's pose in glTF's frame; a matrix is taken apart into translation, rotation and scale.</summary>
    private (Vector3 T, Quaternion R, Vector3 S) Pose(GltfNode node)
    {
        var local = node.LocalTransform;
        if (local.IsSRT) return (local.Translation, local.Rotation, local.Scale);
        var m = node.LocalMatrix;
        if (Matrix4x4.Decompose(m, out var scale, out var rotation, out var translation) &&
            Close(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation), m))
            return (translation, rotation, scale);
        float det = m.GetDeterminant();
        // A zero scale hides a node: that pose is exact.
        if (MathF.Abs(det) < 1e-12f) return (m.Translation, Quaternion.Identity, Vector3.Zero);
        // A matrix that shears has no such pose: the nearest is shown (its axes' lengths, the
        // rotation of its axes made square), and the line says so.
        mShearedNodes++;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(det < 0f ? -x.Length() : x.Length(), y.Length(), z.Length());
        var ax = Vector3.Normalize(det < 0f ? -x : x);
        var ay = Vector3.Normalize(y - Vector3.Dot(y, ax) * ax);
        var az = Vector3.Cross(ax, ay);
        var square = new Matrix4x4(ax.X, ax.Y, ax.Z, 0f, ay.X, ay.Y, ay.Z, 0f, az.X, az.Y, az.Z, 0f, 0f, 0f, 0f, 1f);
        return (m.Translation, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(square)), scale);
    }

    private static bool Close(Matrix4x4 a, Matrix4x4 b)
    {
        float size = 1f;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) size = MathF.Max(size, MathF.Abs(b[r, c]));
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f * size) return false;
        return true;
    }

    private List<ModelPrimitive> MeshParts(SharpGLTF.Schema2.Mesh mesh, IReadOnlyList<float>? weights)
    {
        bool morphs = weights is not null && weights.Any(w => w != 0f) && mesh.Primitives.Any(p => p.MorphTargetsCount > 0);
        var key = (mesh.LogicalIndex, morphs ? string.Join(",", weights!.Select(w => w.ToString("R", CultureInfo.InvariantCulture))) : string.Empty);
        if (mMeshes.TryGetValue(key, out var parts)) return parts;
        parts = new List<ModelPrimitive>();
        foreach (var primitive in mesh.Primitives)
            if (ConvertPrimitive(primitive, morphs ? weights! : []) is { } converted) parts.Add(converted);
        mMeshes[key] = parts;
        return parts;
    }

    /// <summary>Whether the accessor's data exists: not in a buffer that was left out and stood in for.</summary>
    private bool HasData(Accessor accessor) =>
        accessor.SourceBufferView is not { } view || view.Content.Array is not { } array || !mStandInBuffers.Contains(array);

    private Accessor? Attribute(MeshPrimitive primitive, string name, int count) =>
        primitive.GetVertexAccessor(name) is { } accessor && accessor.Count == count && HasData(accessor) ? accessor : null;

    private ModelPrimitive? ConvertPrimitive(MeshPrimitive primitive, IReadOnlyList<float> weights)
    {
        if (primitive.DrawPrimitiveType != SharpGLTF.Schema2.PrimitiveType.TRIANGLES) return null;
        var positionAccessor = primitive.GetVertexAccessor("POSITION");
        if (positionAccessor is null) return null;
        if (!HasData(positionAccessor) || primitive.IndexAccessor is { } indices && !HasData(indices))
        {
            mPrimitivesWithoutData++;
            return null;
        }
        var positions = positionAccessor.AsVector3Array().ToArray();
        Morph(primitive, "POSITION", weights, positions);
        for (int i = 0; i < positions.Length; i++) positions[i].X = -positions[i].X;

        var normals = Array.Empty<Vector3>();
        if (Attribute(primitive, "NORMAL", positions.Length) is { } normalAccessor)
        {
            normals = normalAccessor.AsVector3Array().ToArray();
            if (Morph(primitive, "NORMAL", weights, normals))
                for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Normalize(normals[i]);
            for (int i = 0; i < normals.Length; i++) normals[i].X = -normals[i].X;
        }
        var uv = Array.Empty<Vector2>();
        if (Attribute(primitive, "TEXCOORD_0", positions.Length) is { } uvAccessor)
        {
            var u = uvAccessor.AsVector2Array();
            uv = new Vector2[u.Count];
            // glTF counts v from the image's top; the engine from its bottom.
            for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(u[i].X, 1f - u[i].Y);
        }
        var colors = Array.Empty<Color32>();
        if (Attribute(primitive, "COLOR_0", positions.Length) is { } colorAccessor)
        {
            // Three or four channels, floats or normalized integers: all come as RGBA floats.
            var c = colorAccessor.AsColorArray(1f);
            colors = new Color32[c.Count];
            for (int i = 0; i < colors.Length; i++) colors[i] = new Color(c[i].X, c[i].Y, c[i].Z, c[i].W);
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
            if (channel.Texture is { } gltfTexture) texture = LoadTexture(gltfTexture);
        }
        return new ModelPrimitive
        {
            Positions = positions, Normals = normals, Uv = uv, Colors = colors, Triangles = triangles.ToArray(),
            BaseColor = color, BaseColorTexture = texture,
        };
    }

    /// <summary>
    /// Adds the primitive's morph targets' displacements of <paramref name="attribute"/>, each at its
    /// weight, to <paramref name="values"/> (in glTF's frame); whether any was added. A target
    /// whose accessor does not fit the vertices is passed over.
    /// </summary>
    private bool Morph(MeshPrimitive primitive, string attribute, IReadOnlyList<float> weights, Vector3[] values)
    {
        bool moved = false;
        int targets = Math.Min(primitive.MorphTargetsCount, weights.Count);
        for (int t = 0; t < targets; t++)
        {
            if (weights[t] == 0f || !primitive.GetMorphTargetAccessors(t).TryGetValue(attribute, out var accessor) ||
                accessor.Count != values.Length || !HasData(accessor)) continue;
            var deltas = accessor.AsVector3Array();
            for (int i = 0; i < values.Length; i++) values[i] += weights[t] * deltas[i];
            moved = true;
        }
        return moved;
    }

    /// <summary>Decodes a texture's image once per model; an image that does not decode leaves the colour alone.</summary>
    private Texture2D? LoadTexture(GltfTexture texture)
    {
        if (mTextures.TryGetValue(texture.LogicalIndex, out var done)) return done;
        Texture2D? result = null;
        var image = texture.PrimaryImage;
        if (image is not null && !mFiles.LeftOutImages.Contains(image.LogicalIndex))
        {
            try
            {
                var bytes = image.Content.Content.ToArray();
                // A header can claim any size: look before decoding.
                var info = ImageInfo.FromStream(new MemoryStream(bytes));
                if (info is not { Width: > 0 and <= GlbModelReader.MAX_TEXTURE_SIZE, Height: > 0 and <= GlbModelReader.MAX_TEXTURE_SIZE })
                {
                    EngineRuntime.CurrentOrNull?.Log.Warning($"A texture of the model is not a readable image of at most {GlbModelReader.MAX_TEXTURE_SIZE} pixels a side; its colour is used alone.");
                    mTextures[texture.LogicalIndex] = null;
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
                EngineRuntime.CurrentOrNull?.Log.Warning($"A texture of the model does not decode ({GlbModelReader.Describe(e.Message)}); its colour is used alone.");
            }
        }
        mTextures[texture.LogicalIndex] = result;
        return result;
    }

    /// <summary>One line for everything the model leaves out; a warning when parts of what it shows are missing.</summary>
    private void Report(string fileName, int rootsWithoutScene)
    {
        var notLoaded = new List<string>();
        if (mModel.LogicalSkins.Count > 0) notLoaded.Add($"{mModel.LogicalSkins.Count} skins");
        if (mModel.LogicalAnimations.Count > 0) notLoaded.Add($"{mModel.LogicalAnimations.Count} animations");
        int morphs = 0, otherPrimitives = 0;
        foreach (var mesh in mModel.LogicalMeshes)
        {
            foreach (var primitive in mesh.Primitives)
            {
                if (primitive.MorphTargetsCount > 0) morphs++;
                if (primitive.DrawPrimitiveType != SharpGLTF.Schema2.PrimitiveType.TRIANGLES) otherPrimitives++;
            }
        }
        bool restPose = notLoaded.Count > 0;
        if (otherPrimitives > 0) notLoaded.Add($"{otherPrimitives} point or line primitives");
        bool missing = mDeepNodes > 0 || mShearedNodes > 0 || mPrimitivesWithoutData > 0 || mFiles.LeftOut.Count > 0 || rootsWithoutScene >= 0;
        notLoaded.AddRange(mFiles.LeftOut);
        if (mPrimitivesWithoutData > 0) notLoaded.Add($"{mPrimitivesWithoutData} primitives whose data is in a left-out buffer");
        if (mDeepNodes > 0) notLoaded.Add($"{mDeepNodes} nodes deeper than {GlbModelReader.MAX_DEPTH} levels");
        if (mShearedNodes > 0) notLoaded.Add($"the shear of {mShearedNodes} nodes' matrices");

        var parts = new List<string>();
        if (rootsWithoutScene >= 0) parts.Add($"it has no scene, so its {rootsWithoutScene} root nodes are shown");
        if (notLoaded.Count > 0) parts.Add($"{string.Join(", ", notLoaded)} not loaded");
        if (restPose) parts.Add("the model is shown in its rest pose");
        // Weights only change over time through animations, which are not loaded.
        if (morphs > 0) parts.Add($"the morph targets of {(morphs == 1 ? "1 primitive" : $"{morphs} primitives")} are shown at their default weights");
        if (parts.Count == 0) return;
        string line = LogText.Printable($"Model {fileName}: {string.Join("; ", parts)}.");
        if (missing) EngineRuntime.CurrentOrNull?.Log.Warning(line);
        else EngineRuntime.CurrentOrNull?.Log.Info(line);
    }
}
