namespace ZentaraSamples.Tracking;

/// <summary>
/// Paints the camera image from the AR camera's pose: the room's boxes as flat shades and every
/// trackable's printed face through its homography (perspective-correct, sampled bilinearly),
/// the nearest surface winning (compared by inverse depth, which runs linearly along a row, so a
/// flat face needs no division). Bands of rows are painted in parallel; every buffer is kept, so
/// a steady frame allocates nothing, and the same pose gives the same bytes.
/// </summary>
internal sealed class CameraImageRenderer
{
    private const int ROWS_PER_BAND = 8;
    private const float BACKGROUND = 16f;
    private const float MIN_DEPTH = 1e-3f;

    // Box faces turned towards the light are shaded fully, the others down to this share.
    private const float SHADE_FLOOR = 0.72f;

    // How the picture's brightness follows the room's light level (0 dark to 1 bright).
    private const float GAIN_IN_THE_DARK = 0.25f;

    private const int GREY_TEXTURE_SWEEP_PICTURES = 300;

    private static readonly Vector3 sTowardsLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));

    private readonly Dictionary<Texture2D, GreyTexture> mGreyTextures = new(ReferenceEqualityComparer.Instance);
    private readonly Action<int> mPaintBand;
    private Face[] mFaces = new Face[32];
    private Vector2[] mVertices = new Vector2[32 * Face.MAX_VERTICES];
    private int mFaceCount;
    private int mVertexCount;
    private float[] mDepth = [];
    private byte[] mPixels = [];
    private int mWidth;
    private int mHeight;
    private float mNear;
    private float mGain;
    private Matrix4x4 mView;
    private CameraIntrinsics mIntrinsics;
    private int mPictures;

    public CameraImageRenderer() => mPaintBand = PaintBand;

    /// <summary>
    /// Takes a picture into <paramref name="image"/> of the environment as seen through
    /// <paramref name="worldToCamera"/> with a vertical field of view in degrees.
    /// </summary>
    public void Render(CameraImage image, in Matrix4x4 worldToCamera, float verticalFieldOfView, float nearClipPlane,
        VirtualEnvironment? environment, IReadOnlyList<Trackable> trackables, float lightLevel, int frameNumber)
    {
        mWidth = image.Width;
        mHeight = image.Height;
        mIntrinsics = CameraIntrinsics.FromFieldOfView(mWidth, mHeight, verticalFieldOfView);
        mView = worldToCamera;
        mNear = MathF.Max(nearClipPlane, MIN_DEPTH);
        mGain = GAIN_IN_THE_DARK + (1f - GAIN_IN_THE_DARK) * Math.Clamp(lightLevel, 0f, 1f);
        mPixels = image.BeginPicture(frameNumber, mIntrinsics, mView);
        if (mDepth.Length < mWidth * mHeight) mDepth = new float[mWidth * mHeight];

        mFaceCount = mVertexCount = 0;
        if (environment is not null)
        {
            var boxes = environment.RoomBoxes;
            for (int i = 0; i < boxes.Count; i++)
                if (boxes[i] is { IsActiveAndEnabled: true } box)
                    AddBox(box.Transform.LocalToWorldMatrix, box.LocalBounds, Luma(box.SharedMaterial));
        }
        for (int i = 0; i < trackables.Count; i++)
        {
            if (trackables[i] is not { } trackable || trackable.Surface is not { IsActiveAndEnabled: true } surface) continue;
            if (trackable.IsPlanar) AddPrint(surface);
            else AddBox(surface.Transform.LocalToWorldMatrix, surface.LocalBounds, Luma(surface.SharedMaterial));
        }

        RowBands.Run((mHeight + ROWS_PER_BAND - 1) / ROWS_PER_BAND, mPaintBand);

        if (++mPictures % GREY_TEXTURE_SWEEP_PICTURES == 0) ForgetDestroyedTextures();
    }

    // ----- faces -----

    /// <summary>The six faces of a box, each shaded by how it turns towards the light; faces turned away from the camera are left out.</summary>
    private void AddBox(in Matrix4x4 localToWorld, Bounds bounds, float grey)
    {
        var toCamera = localToWorld * mView;
        var center = Vector3.Transform(bounds.Center, toCamera);
        var extents = bounds.Extents;
        for (int axis = 0; axis < 3; axis++)
        {
            var a = Axis(axis) * Component(extents, axis);
            var b = Axis((axis + 1) % 3) * Component(extents, (axis + 1) % 3);
            var c = Axis((axis + 2) % 3) * Component(extents, (axis + 2) % 3);
            for (int side = -1; side <= 1; side += 2)
            {
                var localOrigin = bounds.Center + a * side - b - c;
                var e1World = Vector3.TransformNormal(2f * b, localToWorld);
                var e2World = Vector3.TransformNormal(2f * c, localToWorld);
                var outwardWorld = Vector3.TransformNormal(a * side, localToWorld);
                var normalWorld = Vector3.Cross(e1World, e2World);
                if (Vector3.Dot(normalWorld, outwardWorld) < 0f) normalWorld = -normalWorld;
                float lengthSquared = normalWorld.LengthSquared();
                if (lengthSquared < 1e-20f) continue;

                var origin = Vector3.Transform(localOrigin, toCamera);
                var e1 = Vector3.TransformNormal(2f * b, toCamera);
                var e2 = Vector3.TransformNormal(2f * c, toCamera);
                var normal = Vector3.Cross(e1, e2);
                if (Vector3.Dot(normal, origin + 0.5f * (e1 + e2) - center) < 0f) normal = -normal;
                if (Vector3.Dot(normal, origin) >= 0f) continue;

                float lit = MathF.Max(0f, Vector3.Dot(normalWorld / MathF.Sqrt(lengthSquared), sTowardsLight));
                AddFace(origin, e1, e2, normal, null, grey * mGain * (SHADE_FLOOR + (1f - SHADE_FLOOR) * lit), Vector2.One, Vector2.Zero);
            }
        }
    }

    /// <summary>A printed rectangle (the unit plane facing +Y, u along +X and v along +Z) with its material's texture and tint; seen only from its face.</summary>
    private void AddPrint(MeshRenderer surface)
    {
        var toCamera = surface.Transform.LocalToWorldMatrix * mView;
        var origin = Vector3.Transform(new Vector3(-0.5f, 0f, -0.5f), toCamera);
        var e1 = Vector3.TransformNormal(Vector3.UnitX, toCamera);
        var e2 = Vector3.TransformNormal(Vector3.UnitZ, toCamera);
        var normal = Vector3.Cross(e2, e1);
        if (Vector3.Dot(normal, origin) >= 0f) return;

        var material = surface.SharedMaterial;
        float tint = Luma(material);
        if (material?.MainTexture is Texture2D { IsDestroyed: false } texture)
        {
            if (!mGreyTextures.TryGetValue(texture, out var grey))
            {
                // A texture not seen before comes with a new scene, most often: what the old one destroyed goes now.
                ForgetDestroyedTextures();
                mGreyTextures[texture] = grey = new GreyTexture();
            }
            grey.Refresh(texture);
            AddFace(origin, e1, e2, normal, grey, tint / 255f * mGain, material.MainTextureScale, material.MainTextureOffset);
        }
        else AddFace(origin, e1, e2, normal, null, tint * mGain, Vector2.One, Vector2.Zero);
    }

    /// <summary>
    /// Clips a parallelogram (camera space, origin and two edges) to the near plane, projects it and
    /// keeps what painting its rows needs: the plane's depth and the texture coordinates as
    /// functions of the pixel position.
    /// </summary>
    private void AddFace(Vector3 origin, Vector3 e1, Vector3 e2, Vector3 normal, GreyTexture? texture, float shade, Vector2 textureScale, Vector2 textureOffset)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = origin;
        corners[1] = origin + e1;
        corners[2] = origin + e1 + e2;
        corners[3] = origin + e2;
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
        face.Plane = Vector3.Dot(normal, origin);
        face.Texture = texture;
        face.Shade = shade;
        if (texture is null) return;

        // Dual edges: (P − origin) · g1 is 0 at the origin and 1 across e1, and likewise for e2;
        // then scaled and offset as the material draws its texture.
        var c2 = Vector3.Cross(e2, normal);
        var c1 = Vector3.Cross(normal, e1);
        var g1 = c2 / Vector3.Dot(e1, c2) * textureScale.X;
        var g2 = c1 / Vector3.Dot(e2, c1) * textureScale.Y;
        face.U = Linear(g1, k);
        face.UOffset = textureOffset.X - Vector3.Dot(g1, origin);
        face.V = Linear(g2, k);
        face.VOffset = textureOffset.Y - Vector3.Dot(g2, origin);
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

    // ----- painting -----

    private void PaintBand(int band)
    {
        int first = band * ROWS_PER_BAND;
        int last = Math.Min(mHeight, first + ROWS_PER_BAND);
        for (int row = first; row < last; row++) PaintRow(row);
    }

    private void PaintRow(int row)
    {
        int width = mWidth, rowStart = row * width;
        var depth = mDepth.AsSpan(rowStart, width);
        var pixels = mPixels.AsSpan(rowStart, width);
        // Inverse depth: 0 is infinitely far; nothing nearer than the near plane is drawn.
        depth.Clear();
        pixels.Fill((byte)BACKGROUND);
        float y = row + 0.5f;
        float inverseNear = 1f / mNear;

        for (int f = 0; f < mFaceCount; f++)
        {
            ref readonly var face = ref mFaces[f];
            if (row < face.Top || row >= face.Bottom) continue;
            if (!Span(face, y, out int x0, out int x1)) continue;

            float x = x0 + 0.5f;
            float inverse = (face.Depth.X * x + face.Depth.Y * y + face.Depth.Z) / face.Plane;
            float step = face.Depth.X / face.Plane;
            var texture = face.Texture;
            if (texture is null)
            {
                byte flat = ToByte(face.Shade);
                for (int i = x0; i <= x1; i++, inverse += step)
                {
                    if (inverse > inverseNear || inverse <= depth[i]) continue;
                    depth[i] = inverse;
                    pixels[i] = flat;
                }
                continue;
            }

            float u = face.U.X * x + face.U.Y * y + face.U.Z, uStep = face.U.X;
            float v = face.V.X * x + face.V.Y * y + face.V.Z, vStep = face.V.X;
            for (int i = x0; i <= x1; i++, inverse += step, u += uStep, v += vStep)
            {
                if (inverse > inverseNear || inverse <= depth[i]) continue;
                depth[i] = inverse;
                float z = 1f / inverse;
                pixels[i] = ToByte(texture.Sample(z * u + face.UOffset, z * v + face.VOffset) * face.Shade);
            }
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

        /// <summary>u = depth · (U · (x, y, 1)) + UOffset, and likewise v.</summary>
        public Vector3 U;
        public float UOffset;
        public Vector3 V;
        public float VOffset;

        public GreyTexture? Texture;

        /// <summary>A flat face's grey level, or the factor on a texture's.</summary>
        public float Shade;
    }
}
