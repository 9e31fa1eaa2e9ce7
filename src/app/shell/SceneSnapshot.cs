/*
 * Render lists what to draw, has a Raster draw the opaque items and then the see-through ones, and
 * averages the result down to the asked size. Within the Raster, Draw takes each triangle from
 * mesh to world to camera space, ClipNear cuts it at the near plane, and Fill writes its pixels.
 * The draws share one depth and one colour buffer, so the order of the two passes matters. A
 * Raster serves one picture, since its buffers are set up only in its constructor.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>
/// A small colour picture of what a camera sees of its runtime's scene, drawn on the CPU (so any
/// thread that owns the runtime can make one, headless): every enabled mesh renderer with its
/// materials' colours and main textures, faces flat-lit by the scene's first directional light,
/// see-through materials blended over the rest. Drawn at twice the size and averaged down, so
/// edges and prints stay smooth. Not the window's renderer: no shadows, effects or UI.
/// </summary>
public static class SceneSnapshot
{
    /// <summary>
    /// Samples per pixel along each axis: a 320 × 160 picture is drawn at 640 × 320, and each final
    /// pixel averages four samples.
    /// </summary>
    private const int SUPERSAMPLE = 2;
    /// <summary>
    /// A lit face turned away from the light keeps 0.6 of its colour; one facing it squarely
    /// reaches 0.6 + 0.45 = 1.05, which Draw caps at 1.
    /// </summary>
    private const float AMBIENT = 0.6f;
    private const float DIFFUSE = 0.45f;

    private static readonly Color sSky = Color.FromBytes(0x9C, 0xA0, 0xA6);

    /// <summary>The picture, <paramref name="width"/> × <paramref name="height"/>, RGBA, rows from the top.</summary>
    public static byte[] Render(EngineRuntime runtime, Camera camera, int width, int height)
    {
        var canvas = new Raster(width * SUPERSAMPLE, height * SUPERSAMPLE, camera);
        var light = runtime.Rendering.Lights.FirstOrDefault(l => l.Type == LightType.Directional);
        // The direction the light travels, not the way to the light: Draw negates it. Without a
        // directional light, a fixed slanting one from above stands in.
        canvas.LightDirection = light is null ? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)) : light.Transform.Forward;

        var see = new List<(MeshRenderer Renderer, Mesh Mesh, int SubMesh, Material Material)>();
        foreach (var renderer in runtime.Rendering.Renderers)
        {
            if (renderer is not MeshRenderer { Mesh: { IsDestroyed: false } mesh } meshRenderer || !renderer.SceneObject.ActiveInHierarchy) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                // A mesh with more sub-meshes than materials repeats the last one: with three
                // sub-meshes and two materials the indices are 0, 1, 1. The outer Max keeps the
                // index at 0 for an empty list.
                var material = renderer.GetSharedMaterial(Math.Min(s, Math.Max(0, renderer.SharedMaterials.Count - 1))) ?? runtime.Rendering.DefaultMaterial;
                // Skipped altogether, so these surfaces add no colour and hide nothing behind
                // them.
                if (material.Shader.Name == ShaderRegistry.OCCLUSION) continue;
                see.Add((meshRenderer, mesh, s, material));
            }
        }
        // Opaque first, then what shows through, each in its own pass.
        foreach (var item in see) if (!IsSeeThrough(item.Material)) canvas.Draw(item.Renderer, item.Mesh, item.SubMesh, item.Material, blend: false);
        // These need the finished opaque depths to be hidden correctly. They blend in list order,
        // not sorted by distance.
        foreach (var item in see) if (IsSeeThrough(item.Material)) canvas.Draw(item.Renderer, item.Mesh, item.SubMesh, item.Material, blend: true);
        return canvas.Downsampled(width, height);
    }

    /// <summary>
    /// Either sign is enough: a material in the transparent queue counts even at full alpha, where
    /// it replaces the colour but leaves the depth alone.
    /// </summary>
    private static bool IsSeeThrough(Material material) => material.Color.A < 0.99f || material.RenderQueue >= RenderQueues.TRANSPARENT;

    private sealed class Raster
    {
        private readonly int mWidth, mHeight;
        /// <summary>
        /// Distance along the camera's view axis of the nearest opaque surface at each pixel;
        /// infinity means only sky so far.
        /// </summary>
        private readonly float[] mDepth;
        private readonly Vector3[] mColor;
        private readonly Vector3 mEye;
        private readonly Quaternion mToCamera;
        private readonly float mFocalX, mFocalY, mNear;
        /// <summary>
        /// Scratch lists reused for each triangle to spare allocations. ClipNear reads the first
        /// and refills the second, so a Raster must not draw from two threads at once.
        /// </summary>
        private readonly List<Vertex> mPolygon = new(8), mClipped = new(8);

        public Raster(int width, int height, Camera camera)
        {
            mWidth = width;
            mHeight = height;
            mDepth = new float[width * height];
            Array.Fill(mDepth, float.PositiveInfinity);
            mColor = new Vector3[width * height];
            Array.Fill(mColor, new Vector3(sSky.R, sSky.G, sSky.B));
            mEye = camera.Transform.Position;
            mToCamera = Quaternion.Inverse(camera.Transform.Rotation);
            // Focal length in half-heights, then in pixels: a 60° field of view gives f = 1.732,
            // and at height 320 a focal length of about 277 pixels.
            float f = 1f / MathF.Tan(camera.FieldOfView * Quaternions.DEG_TO_RAD * 0.5f);
            mFocalY = f * height * 0.5f;
            mFocalX = f * height * 0.5f; // square pixels: the vertical field of view sets both
            // The floor keeps the near plane in front of the eye, so Fill never divides by a zero
            // or negative Z.
            mNear = MathF.Max(camera.NearClipPlane, 1e-3f);
        }

        public Vector3 LightDirection { get; set; }

        public void Draw(MeshRenderer renderer, Mesh mesh, int subMesh, Material material, bool blend)
        {
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            var vertices = mesh.Vertices;
            var uv = mesh.Uv;
            var texture = material.MainTexture as Texture2D;
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            var tint = material.Color;
            bool lit = material.Shader.Name == ShaderRegistry.STANDARD;
            var triangles = mesh.GetTriangles(subMesh);
            // Three indices make a triangle; an incomplete group at the end is ignored.
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                var a = Vector3.Transform(vertices[triangles[t]], toWorld);
                var b = Vector3.Transform(vertices[triangles[t + 1]], toWorld);
                var c = Vector3.Transform(vertices[triangles[t + 2]], toWorld);
                var normal = Vector3.Cross(b - a, c - a);
                // Drops triangles with almost no area, whose normal is useless, and those facing
                // away from the eye. Vertex order thus decides which side is visible.
                if (normal.LengthSquared() < 1e-20f || Vector3.Dot(normal, mEye - a) <= 0f) continue;
                float shade = lit ? AMBIENT + DIFFUSE * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), -LightDirection)) : 1f;
                var color = new Vector3(tint.R, tint.G, tint.B) * MathF.Min(1f, shade);

                mPolygon.Clear();
                // A mesh without texture coordinates uses zero for all corners, so its whole
                // surface takes the colour of one texel.
                mPolygon.Add(ToCamera(a, uv.Length > 0 ? uv[triangles[t]] * scale + offset : Vector2.Zero));
                mPolygon.Add(ToCamera(b, uv.Length > 0 ? uv[triangles[t + 1]] * scale + offset : Vector2.Zero));
                mPolygon.Add(ToCamera(c, uv.Length > 0 ? uv[triangles[t + 2]] * scale + offset : Vector2.Zero));
                ClipNear();
                // The clipped polygon is convex, so a fan from its first corner covers it: four
                // corners give (0, 1, 2) and (0, 2, 3). With nothing left after clipping, the loop
                // does not run.
                for (int i = 1; i + 1 < mClipped.Count; i++)
                    Fill(mClipped[0], mClipped[i], mClipped[i + 1], color, tint.A, texture, blend);
            }
        }

        /// <summary>
        /// Only position and rotation are undone, so a scale on the camera has no effect. Positive
        /// Z is in front.
        /// </summary>
        private Vertex ToCamera(Vector3 world, Vector2 uv) => new(Vector3.Transform(world - mEye, mToCamera), uv);

        /// <summary>
        /// Walks the edges, keeping corners in front of the near plane and adding a point where an
        /// edge crosses it. One corner behind yields four corners, two behind yield three, three
        /// behind yield none.
        /// </summary>
        private void ClipNear()
        {
            mClipped.Clear();
            for (int i = 0; i < mPolygon.Count; i++)
            {
                var p = mPolygon[i];
                var q = mPolygon[(i + 1) % mPolygon.Count];
                bool pIn = p.Position.Z >= mNear, qIn = q.Position.Z >= mNear;
                if (pIn) mClipped.Add(p);
                if (pIn != qIn)
                {
                    // The ends lie on different sides, so the divisor is not zero. With the near
                    // plane at 0.1 and Z going from -0.1 to 0.3, s = 0.2 / 0.4 = 0.5.
                    float s = (mNear - p.Position.Z) / (q.Position.Z - p.Position.Z);
                    mClipped.Add(new Vertex(Vector3.Lerp(p.Position, q.Position, s), Vector2.Lerp(p.Uv, q.Uv, s)));
                }
            }
        }

        /// <summary>One triangle in the camera's frame, filled with depth test, textures sampled perspective-correct.</summary>
        private void Fill(Vertex a, Vertex b, Vertex c, Vector3 color, float alpha, Texture2D? texture, bool blend)
        {
            Span<Vector3> s = stackalloc Vector3[3];
            Span<Vector2> uvw = stackalloc Vector2[3];
            ReadOnlySpan<Vertex> v = [a, b, c];
            for (int i = 0; i < 3; i++)
            {
                float w = 1f / v[i].Position.Z;
                // Y is flipped because rows run from the top. Z holds 1 / depth, which, unlike
                // depth itself, varies linearly across the screen.
                s[i] = new Vector3(mWidth * 0.5f + v[i].Position.X * mFocalX * w, mHeight * 0.5f - v[i].Position.Y * mFocalY * w, w);
                uvw[i] = v[i].Uv * w;
            }
            // Twice the signed screen area. Dividing the weights by it makes them positive inside
            // the triangle for either winding; a near-zero value is skipped before that division.
            float area = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
            if (MathF.Abs(area) < 1e-6f) return;
            // The bounding box is cut to the picture, so a triangle wholly outside gives an empty
            // loop and no index leaves the buffers.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].X, MathF.Min(s[1].X, s[2].X))));
            int x1 = Math.Min(mWidth - 1, (int)MathF.Ceiling(MathF.Max(s[0].X, MathF.Max(s[1].X, s[2].X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].Y, MathF.Min(s[1].Y, s[2].Y))));
            int y1 = Math.Min(mHeight - 1, (int)MathF.Ceiling(MathF.Max(s[0].Y, MathF.Max(s[1].Y, s[2].Y))));
            float inverseArea = 1f / area;
            for (int y = y0; y <= y1; y++)
            {
                float py = y + 0.5f;
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f;
                    // Each weight is the share of the area opposite its corner, taken at the
                    // pixel's centre; together they sum to 1, and a negative one means outside.
                    float w0 = ((s[1].X - px) * (s[2].Y - py) - (s[2].X - px) * (s[1].Y - py)) * inverseArea;
                    float w1 = ((s[2].X - px) * (s[0].Y - py) - (s[0].X - px) * (s[2].Y - py)) * inverseArea;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float inverseDepth = w0 * s[0].Z + w1 * s[1].Z + w2 * s[2].Z;
                    float depth = 1f / inverseDepth;
                    int i = y * mWidth + x;
                    // At equal depth the surface drawn first stays.
                    if (depth >= mDepth[i]) continue;
                    var pixel = color;
                    if (texture is not null)
                    {
                        // The coordinates were divided by depth at the corners, so multiplying by
                        // this pixel's depth restores them without perspective distortion.
                        var uv = (w0 * uvw[0] + w1 * uvw[1] + w2 * uvw[2]) * depth;
                        pixel *= Sample(texture, uv);
                    }
                    // Blending leaves the depth unchanged, so see-through surfaces do not hide one
                    // another.
                    if (blend) mColor[i] = Vector3.Lerp(mColor[i], pixel, alpha);
                    else
                    {
                        mColor[i] = pixel;
                        mDepth[i] = depth;
                    }
                }
            }
        }

        private static Vector3 Sample(Texture2D texture, Vector2 uv)
        {
            int w = texture.Width, h = texture.Height;
            // Keeps the fractional part so the texture repeats: 1.25 becomes 0.25 and -0.25
            // becomes 0.75. Rounding can still give exactly 1, hence the Min on row and column
            // below.
            float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
            // Takes the nearest texel without smoothing. Its alpha is not used; only the
            // material's alpha blends.
            var p = texture.Pixels[Math.Min(h - 1, (int)(v * h)) * w + Math.Min(w - 1, (int)(u * w))];
            return new Vector3(p.R, p.G, p.B) / 255f;
        }

        /// <summary>
        /// Expects the buffer to be exactly SUPERSAMPLE times this size on each axis, as Render
        /// creates it.
        /// </summary>
        public byte[] Downsampled(int width, int height)
        {
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var sum = Vector3.Zero;
                    for (int dy = 0; dy < SUPERSAMPLE; dy++)
                        for (int dx = 0; dx < SUPERSAMPLE; dx++)
                            sum += mColor[(y * SUPERSAMPLE + dy) * mWidth + x * SUPERSAMPLE + dx];
                    // Clamping comes before the byte casts, so a bright tint cannot overflow; the
                    // added 0.5 rounds to nearest, so 127.5 becomes 128.
                    sum = Vector3.Clamp(sum / (SUPERSAMPLE * SUPERSAMPLE), Vector3.Zero, Vector3.One) * 255f;
                    int i = (y * width + x) * 4;
                    rgba[i] = (byte)(sum.X + 0.5f);
                    rgba[i + 1] = (byte)(sum.Y + 0.5f);
                    rgba[i + 2] = (byte)(sum.Z + 0.5f);
                    rgba[i + 3] = 255;
                }
            return rgba;
        }
    }

    private readonly record struct Vertex(Vector3 Position, Vector2 Uv);
}
