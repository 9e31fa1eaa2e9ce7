namespace ZentaraSamples.Tracking;

/// <summary>
/// Paints the camera image from the AR camera's pose: everything on the environment layer, as the
/// window draws it under the AR content. Boxes (walls, furniture) are six flat faces, printed
/// rectangles are their texture through the homography, and every other mesh (a lander, a can)
/// is its triangles, textured where its material is; each face is lit as the room is filmed
/// (<see cref="CameraImageLight"/>, the torch per pixel). The nearest surface wins, compared by
/// inverse depth, which runs linearly along a row, so a flat face needs no division; texture
/// coordinates are perspective-correct and sampled bilinearly. Faces are sorted into bands of
/// rows that are painted in parallel; every buffer is kept, so a steady frame allocates nothing,
/// and the same pose gives the same bytes.
/// </summary>
internal sealed class CameraImageRenderer
{
    private const int ROWS_PER_BAND = 8;
    private const float BACKGROUND = 16f;
    private const float MIN_DEPTH = 1e-3f;

    private const int GREY_TEXTURE_SWEEP_PICTURES = 300;

    private readonly Dictionary<Texture2D, GreyTexture> mGreyTextures = new(ReferenceEqualityComparer.Instance);
    private readonly Action<int> mPaintBand;
    private Face[] mFaces = new Face[64];
    private Vector2[] mVertices = new Vector2[64 * Face.MAX_VERTICES];
    private Vector3[] mMeshPoints = new Vector3[256];
    private int[] mBandStart = new int[1];
    private int[] mBandFaces = new int[64];
    private int mFaceCount;
    private int mVertexCount;
    private float[] mDepth = [];
    private byte[] mPixels = [];
    private int mWidth;
    private int mHeight;
    private float mNear;
    private CameraImageLight mLight;
    private Matrix4x4 mView;
    private Matrix4x4 mCameraToWorld;
    private CameraIntrinsics mIntrinsics;
    private int mPictures;

    public CameraImageRenderer() => mPaintBand = PaintBand;

    /// <summary>
    /// Takes a picture into <paramref name="image"/>, with <paramref name="intrinsics"/> (which give
    /// its size), of the renderers on <paramref name="layer"/> as seen through <paramref name="worldToCamera"/>.
    /// </summary>
    public void Render(CameraImage image, in CameraIntrinsics intrinsics, in Matrix4x4 worldToCamera, float nearClipPlane,
        RenderWorld world, int layer, Mesh printMesh, in CameraImageLight light, int frameNumber)
    {
        mIntrinsics = intrinsics;
        mWidth = intrinsics.Width;
        mHeight = intrinsics.Height;
        mView = worldToCamera;
        Matrix4x4.Invert(worldToCamera, out mCameraToWorld);
        mNear = MathF.Max(nearClipPlane, MIN_DEPTH);
        mLight = light;
        mPixels = image.BeginPicture(frameNumber, intrinsics, mView);
        if (mDepth.Length < mWidth * mHeight) mDepth = new float[mWidth * mHeight];

        mFaceCount = mVertexCount = 0;
        var cube = world.GetPrimitiveMesh(PrimitiveType.Cube);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { IsActiveAndEnabled: true, Mesh: { VertexCount: > 0 } mesh } renderer
                || renderer.SceneObject.Layer != layer) continue;
            int slots = Math.Max(renderer.MaterialCount, 1);
            for (int s = 0; s < slots && s < Math.Max(mesh.SubMeshCount, 1); s++)
            {
                var material = renderer.GetSharedMaterial(s) ?? world.DefaultMaterial;
                // Depth-only surfaces hide what is behind them in the window, and show nothing themselves.
                if (material.Shader.Name == ShaderRegistry.OCCLUSION) continue;
                if (ReferenceEquals(mesh, cube)) AddBox(renderer.Transform.LocalToWorldMatrix, mesh.Bounds, material);
                else if (ReferenceEquals(mesh, printMesh)) AddPrint(renderer.Transform.LocalToWorldMatrix, material);
                else AddMesh(renderer.Transform.LocalToWorldMatrix, mesh, s, material);
            }
        }

        SortIntoBands();
        RowBands.Run(BandCount, mPaintBand);

        if (++mPictures % GREY_TEXTURE_SWEEP_PICTURES == 0) ForgetDestroyedTextures();
    }

    private int BandCount => (mHeight + ROWS_PER_BAND - 1) / ROWS_PER_BAND;

    // ----- faces -----

    /// <summary>The six faces of a box, each lit by how it turns; faces turned away from the camera are left out.</summary>
    private void AddBox(in Matrix4x4 localToWorld, Bounds bounds, Material material)
    {
        var toCamera = localToWorld * mView;
        var center = Vector3.Transform(bounds.Center, toCamera);
        var extents = bounds.Extents;
        float grey = Luma(material);
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            var a = Axis(axis) * Component(extents, axis);
            var b = Axis((axis + 1) % 3) * Component(extents, (axis + 1) % 3);
            var c = Axis((axis + 2) % 3) * Component(extents, (axis + 2) % 3);
            for (int side = -1; side <= 1; side += 2)
            {
                var origin = Vector3.Transform(bounds.Center + a * side - b - c, toCamera);
                var e1 = Vector3.TransformNormal(2f * b, toCamera);
                var e2 = Vector3.TransformNormal(2f * c, toCamera);
                var normal = Vector3.Cross(e1, e2);
                if (normal.LengthSquared() < 1e-20f) continue;
                if (Vector3.Dot(normal, origin + 0.5f * (e1 + e2) - center) < 0f) normal = -normal;
                if (Vector3.Dot(normal, origin) >= 0f) continue;

                corners[0] = origin;
                corners[1] = origin + e1;
                corners[2] = origin + e1 + e2;
                corners[3] = origin + e2;
                AddFace(corners, normal, null, grey, ShadeOf(normal), default);
            }
        }
    }

    /// <summary>A printed rectangle (the unit plane facing +Y, u along +X and v along +Z) with its material's texture and tint; seen only from its face.</summary>
    private void AddPrint(in Matrix4x4 localToWorld, Material material)
    {
        var toCamera = localToWorld * mView;
        var origin = Vector3.Transform(new Vector3(-0.5f, 0f, -0.5f), toCamera);
        var e1 = Vector3.TransformNormal(Vector3.UnitX, toCamera);
        var e2 = Vector3.TransformNormal(Vector3.UnitZ, toCamera);
        var normal = Vector3.Cross(e2, e1);
        if (Vector3.Dot(normal, origin) >= 0f) return;

        Span<Vector3> corners = [origin, origin + e1, origin + e1 + e2, origin + e2];
        var scale = material.MainTextureScale;
        var map = TextureMap.Of(origin, e1, e2, normal, material.MainTextureOffset, new Vector2(scale.X, 0f), new Vector2(0f, scale.Y));
        AddSurface(corners, normal, material, map);
    }

    /// <summary>A mesh's triangles of one sub-mesh, each lit flat; faces turned away are left out where the mesh has normals to tell its outside.</summary>
    private void AddMesh(in Matrix4x4 localToWorld, Mesh mesh, int subMesh, Material material)
    {
        var toCamera = localToWorld * mView;
        var vertices = mesh.Vertices;
        if (mMeshPoints.Length < vertices.Length) mMeshPoints = new Vector3[Math.Max(vertices.Length, mMeshPoints.Length * 2)];
        var points = mMeshPoints;
        for (int i = 0; i < vertices.Length; i++) points[i] = Vector3.Transform(vertices[i], toCamera);
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        bool textured = uv.Length == vertices.Length && material.MainTexture is Texture2D { IsDestroyed: false };
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        var triangles = mesh.GetTriangles(subMesh);
        Span<Vector3> corners = stackalloc Vector3[3];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            var p0 = points[i0];
            var e1 = points[i1] - p0;
            var e2 = points[i2] - p0;
            var normal = Vector3.Cross(e1, e2);
            if (normal.LengthSquared() < 1e-20f) continue;
            if (normals.Length == vertices.Length)
            {
                var outside = Vector3.TransformNormal(normals[i0] + normals[i1] + normals[i2], toCamera);
                if (Vector3.Dot(normal, outside) < 0f) normal = -normal;
                if (Vector3.Dot(normal, p0) >= 0f) continue;
            }
            else if (Vector3.Dot(normal, p0) > 0f) normal = -normal;

            corners[0] = p0;
            corners[1] = points[i1];
            corners[2] = points[i2];
            var map = textured
                ? TextureMap.Of(p0, e1, e2, normal, uv[i0] * scale + offset, (uv[i1] - uv[i0]) * scale, (uv[i2] - uv[i0]) * scale)
                : default;
            AddSurface(corners, normal, textured ? material : null, map, material);
        }
    }

    /// <summary>A face in its material's texture and tint, or (without a texture) a flat tint.</summary>
    private void AddSurface(ReadOnlySpan<Vector3> corners, Vector3 normal, Material? textured, in TextureMap map, Material? tintOnly = null)
    {
        var material = textured ?? tintOnly;
        float tint = Luma(material);
        if (textured?.MainTexture is Texture2D { IsDestroyed: false } texture)
        {
            if (!mGreyTextures.TryGetValue(texture, out var grey))
            {
                // A texture not seen before comes with a new scene, most often: what the old one destroyed goes now.
                ForgetDestroyedTextures();
                mGreyTextures[texture] = grey = new GreyTexture();
            }
            grey.Refresh(texture);
            AddFace(corners, normal, grey, tint / 255f, ShadeOf(normal), map);
        }
        else AddFace(corners, normal, null, tint, ShadeOf(normal), default);
    }

    /// <summary>The room's light on a face with this camera-space normal (any length, pointing out of the face).</summary>
    private float ShadeOf(Vector3 cameraNormal) => mLight.Shade(Vector3.Normalize(Vector3.TransformNormal(cameraNormal, mCameraToWorld)));

    /// <summary>
    /// Clips a convex polygon (camera space) to the near plane, projects it and keeps what painting
    /// its rows needs: the plane's depth and the texture coordinates as functions of the pixel position.
    /// </summary>
    private void AddFace(ReadOnlySpan<Vector3> corners, Vector3 normal, GreyTexture? texture, float albedo, float light, in TextureMap map)
    {
        Span<Vector3> clipped = stackalloc Vector3[Face.MAX_VERTICES];
        int count = ClipToNear(corners, clipped);
        if (count < 3) return;

        var k = mIntrinsics;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        if (mFaceCount == mFaces.Length) Array.Resize(ref mFaces, mFaces.Length * 2);
        if (mVertexCount + count > mVertices.Length) Array.Resize(ref mVertices, mVertices.Length * 2);
        int start = mVertexCount;
        for (int i = 0; i < count; i++)
        {
            var p = clipped[i];
            var pixel = new Vector2(k.PrincipalX + k.FocalX * p.X / p.Z, k.PrincipalY - k.FocalY * p.Y / p.Z);
            mVertices[mVertexCount++] = pixel;
            minX = MathF.Min(minX, pixel.X);
            maxX = MathF.Max(maxX, pixel.X);
            minY = MathF.Min(minY, pixel.Y);
            maxY = MathF.Max(maxY, pixel.Y);
        }
        int top = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f));
        int bottom = Math.Min(mHeight, (int)MathF.Floor(maxY - 0.5f) + 1);
        if (top >= bottom || maxX < 0f || minX > mWidth)
        {
            mVertexCount = start;
            return;
        }

        ref var face = ref mFaces[mFaceCount++];
        face.Top = top;
        face.Bottom = bottom;
        face.VertexStart = start;
        face.VertexCount = count;
        face.Depth = Linear(normal, k);
        face.Plane = Vector3.Dot(normal, corners[0]);
        face.Facing = -face.Plane / normal.Length();
        face.Texture = texture;
        face.Albedo = albedo;
        face.Light = light;
        if (texture is null) return;
        face.U = Linear(map.U, k);
        face.UOffset = map.UOffset;
        face.V = Linear(map.V, k);
        face.VOffset = map.VOffset;
    }

    /// <summary>The coefficients of v · ray(x, y) as a function of the pixel position: x · X + y · Y + Z.</summary>
    private static Vector3 Linear(Vector3 v, in CameraIntrinsics k) =>
        new(v.X / k.FocalX, -v.Y / k.FocalY, v.Z - v.X * k.PrincipalX / k.FocalX + v.Y * k.PrincipalY / k.FocalY);

    private int ClipToNear(ReadOnlySpan<Vector3> polygon, Span<Vector3> result)
    {
        int count = 0;
        float near = mNear;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            bool aIn = a.Z >= near, bIn = b.Z >= near;
            if (aIn) result[count++] = a;
            if (aIn != bIn) result[count++] = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z));
        }
        return count;
    }

    /// <summary>Lists, for every band of rows, the faces that reach into it, in the order they were added.</summary>
    private void SortIntoBands()
    {
        int bands = BandCount;
        if (mBandStart.Length < bands + 1) mBandStart = new int[bands + 1];
        var start = mBandStart.AsSpan(0, bands + 1);
        start.Clear();
        for (int f = 0; f < mFaceCount; f++)
        {
            ref readonly var face = ref mFaces[f];
            for (int b = face.Top / ROWS_PER_BAND; b <= (face.Bottom - 1) / ROWS_PER_BAND; b++) start[b + 1]++;
        }
        for (int b = 0; b < bands; b++) start[b + 1] += start[b];
        int total = start[bands];
        if (mBandFaces.Length < total) mBandFaces = new int[Math.Max(total, mBandFaces.Length * 2)];
        // Each band filled from its end, faces in reverse, so that it keeps the order they were added in.
        for (int f = mFaceCount - 1; f >= 0; f--)
        {
            ref readonly var face = ref mFaces[f];
            for (int b = face.Top / ROWS_PER_BAND; b <= (face.Bottom - 1) / ROWS_PER_BAND; b++) mBandFaces[--start[b + 1]] = f;
        }
        // Each end has come down to its band's beginning, one place up: move them back.
        for (int b = 0; b < bands; b++) start[b] = start[b + 1];
        start[bands] = total;
    }

    // ----- painting -----

    private void PaintBand(int band)
    {
        int first = band * ROWS_PER_BAND;
        int last = Math.Min(mHeight, first + ROWS_PER_BAND);
        var faces = mBandFaces.AsSpan(mBandStart[band], mBandStart[band + 1] - mBandStart[band]);
        for (int row = first; row < last; row++) PaintRow(row, faces);
    }

    private void PaintRow(int row, ReadOnlySpan<int> faces)
    {
        int width = mWidth, rowStart = row * width;
        var depth = mDepth.AsSpan(rowStart, width);
        var pixels = mPixels.AsSpan(rowStart, width);
        // Inverse depth: 0 is infinitely far; nothing nearer than the near plane is drawn.
        depth.Clear();
        pixels.Fill((byte)BACKGROUND);
        float y = row + 0.5f;
        float inverseNear = 1f / mNear;
        bool torch = mLight.Torch > 0f;

        for (int n = 0; n < faces.Length; n++)
        {
            ref readonly var face = ref mFaces[faces[n]];
            if (row < face.Top || row >= face.Bottom) continue;
            if (!Span(face, y, out int x0, out int x1)) continue;

            float x = x0 + 0.5f;
            float inverse = (face.Depth.X * x + face.Depth.Y * y + face.Depth.Z) / face.Plane;
            float step = face.Depth.X / face.Plane;
            if (torch)
            {
                PaintLitByTorch(face, x0, x1, y, inverse, step, depth, pixels);
                continue;
            }
            var texture = face.Texture;
            if (texture is null)
            {
                byte flat = ToByte(face.Albedo * face.Light);
                for (int i = x0; i <= x1; i++, inverse += step)
                {
                    if (inverse > inverseNear || inverse <= depth[i]) continue;
                    depth[i] = inverse;
                    pixels[i] = flat;
                }
                continue;
            }

            float shade = face.Albedo * face.Light;
            float u = face.U.X * x + face.U.Y * y + face.U.Z, uStep = face.U.X;
            float v = face.V.X * x + face.V.Y * y + face.V.Z, vStep = face.V.X;
            for (int i = x0; i <= x1; i++, inverse += step, u += uStep, v += vStep)
            {
                if (inverse > inverseNear || inverse <= depth[i]) continue;
                depth[i] = inverse;
                float z = 1f / inverse;
                pixels[i] = ToByte(texture.Sample(z * u + face.UOffset, z * v + face.VOffset) * shade);
            }
        }
    }

    /// <summary>One face's span with the torch's light added per pixel: it falls off with distance and off the view's axis.</summary>
    private void PaintLitByTorch(in Face face, int x0, int x1, float y, float inverse, float step, Span<float> depth, Span<byte> pixels)
    {
        var k = mIntrinsics;
        float inverseNear = 1f / mNear;
        float ry = (k.PrincipalY - y) / k.FocalY;
        float rowSquared = ry * ry + 1f;
        float x = x0 + 0.5f;
        float rx = (x - k.PrincipalX) / k.FocalX, rxStep = 1f / k.FocalX;
        var texture = face.Texture;
        float u = face.U.X * x + face.U.Y * y + face.U.Z, uStep = face.U.X;
        float v = face.V.X * x + face.V.Y * y + face.V.Z, vStep = face.V.X;
        for (int i = x0; i <= x1; i++, inverse += step, rx += rxStep, u += uStep, v += vStep)
        {
            if (inverse > inverseNear || inverse <= depth[i]) continue;
            depth[i] = inverse;
            float z = 1f / inverse;
            // The pixel's ray has length |r| per unit of depth: the point lies z·|r| away, 1/|r| off the axis.
            float ray = MathF.Sqrt(rx * rx + rowSquared);
            float light = face.Light + mLight.TorchAt(z * ray, 1f / ray, face.Facing * inverse / ray);
            float albedo = texture is null ? face.Albedo : texture.Sample(z * u + face.UOffset, z * v + face.VOffset) * face.Albedo;
            pixels[i] = ToByte(albedo * light);
        }
    }

    /// <summary>The columns whose pixel centres on row centre <paramref name="y"/> lie inside the face's polygon.</summary>
    private bool Span(in Face face, float y, out int x0, out int x1)
    {
        float min = float.MaxValue, max = float.MinValue;
        int start = face.VertexStart, count = face.VertexCount;
        for (int i = 0; i < count; i++)
        {
            var a = mVertices[start + i];
            var b = mVertices[start + (i + 1) % count];
            if ((a.Y <= y) == (b.Y <= y)) continue;
            float x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x < min) min = x;
            if (x > max) max = x;
        }
        x0 = Math.Max(0, (int)MathF.Ceiling(min - 0.5f));
        x1 = Math.Min(mWidth - 1, (int)MathF.Floor(max - 0.5f));
        return min <= max && x0 <= x1;
    }

    private void ForgetDestroyedTextures()
    {
        foreach (var texture in mGreyTextures.Keys)
            if (texture.IsDestroyed) mGreyTextures.Remove(texture);
    }

    private static byte ToByte(float value) => value <= 0f ? (byte)0 : value >= 255f ? (byte)255 : (byte)(value + 0.5f);

    private static float Luma(Material? material)
    {
        var c = material?.Color ?? Color.White;
        return 255f * Math.Clamp(0.299f * c.R + 0.587f * c.G + 0.114f * c.B, 0f, 1f);
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Texture coordinates as linear functions of a camera-space point on a face: u = U · P + UOffset, and likewise v.</summary>
    private readonly record struct TextureMap(Vector3 U, float UOffset, Vector3 V, float VOffset)
    {
        /// <summary>
        /// The map of a face through <paramref name="origin"/> spanned by <paramref name="e1"/> and
        /// <paramref name="e2"/> whose coordinates are <paramref name="atOrigin"/> there and change by
        /// <paramref name="alongE1"/> and <paramref name="alongE2"/> across the edges.
        /// </summary>
        public static TextureMap Of(Vector3 origin, Vector3 e1, Vector3 e2, Vector3 normal, Vector2 atOrigin, Vector2 alongE1, Vector2 alongE2)
        {
            // Dual edges: (P − origin) · g1 is 0 at the origin and 1 across e1, and likewise for e2.
            var c2 = Vector3.Cross(e2, normal);
            var c1 = Vector3.Cross(normal, e1);
            var g1 = c2 / Vector3.Dot(e1, c2);
            var g2 = c1 / Vector3.Dot(e2, c1);
            var u = g1 * alongE1.X + g2 * alongE2.X;
            var v = g1 * alongE1.Y + g2 * alongE2.Y;
            return new TextureMap(u, atOrigin.X - Vector3.Dot(u, origin), v, atOrigin.Y - Vector3.Dot(v, origin));
        }
    }

    private struct Face
    {
        public const int MAX_VERTICES = 8;

        public int Top;
        public int Bottom;
        public int VertexStart;
        public int VertexCount;

        /// <summary>normal · ray(x, y); over <see cref="Plane"/> it is the inverse depth.</summary>
        public Vector3 Depth;
        public float Plane;

        /// <summary>The face plane's distance from the camera, which with the inverse depth gives how squarely a pixel faces the torch.</summary>
        public float Facing;

        /// <summary>u = depth · (U · (x, y, 1)) + UOffset, and likewise v.</summary>
        public Vector3 U;
        public float UOffset;
        public Vector3 V;
        public float VOffset;

        public GreyTexture? Texture;

        /// <summary>A flat face's grey level (0–255), or the factor on a texture's.</summary>
        public float Albedo;

        /// <summary>The room's light on the face, the torch's left out.</summary>
        public float Light;
    }
}
