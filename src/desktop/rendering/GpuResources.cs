using Raylib_cs;
using GameMesh = ZentaraSamples.Game.Mesh;
using GameTexture = ZentaraSamples.Game.Texture2D;
using GameFilter = ZentaraSamples.Game.FilterMode;
using GameWrap = ZentaraSamples.Game.TextureWrapMode;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes and textures, made on first use and made again when the
/// engine object's version moves on. Copies of destroyed objects are released every few seconds.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int SWEEP_INTERVAL_FRAMES = 300;

    private readonly Dictionary<GameMesh, MeshEntry> mMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameTexture, TextureEntry> mTextures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> mDead = new();
    private int mFrames;

    public GpuResources()
    {
        WhiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SoftDot = MakeSoftDot(64);
    }

    /// <summary>The window library's own 1×1 white texture, for materials without one.</summary>
    public Texture2D WhiteTexture { get; }

    /// <summary>A round spot fading to its edge: what a particle without a texture looks like.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>The GPU meshes of a mesh's sub-meshes; empty ones are zero structs.</summary>
    public Mesh[] Meshes(GameMesh mesh)
    {
        if (mMeshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.SubMeshes;
        if (entry.SubMeshes is not null) Unload(entry.SubMeshes);
        var subMeshes = new Mesh[mesh.SubMeshCount];
        for (int i = 0; i < subMeshes.Length; i++)
            subMeshes[i] = GpuMeshBuilder.Build(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Colors, mesh.GetTriangles(i));
        mMeshes[mesh] = new MeshEntry(mesh.Version, subMeshes);
        return subMeshes;
    }

    public Texture2D Texture(GameTexture? texture)
    {
        if (texture is null || texture.IsDestroyed) return WhiteTexture;
        if (mTextures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        var gpu = entry.Gpu;
        bool mipmapped = texture.MipChain && texture.FilterMode != GameFilter.Point;
        fixed (byte* pixels = texture.RawData)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!mipmapped && gpu.Id != 0 && gpu.Mipmaps == 1 && gpu.Width == texture.Width && gpu.Height == texture.Height)
            {
                Raylib.UpdateTexture(gpu, pixels);
            }
            else
            {
                if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
                gpu = mipmapped ? LoadWithMipmaps(image) : Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(gpu, texture.FilterMode switch
        {
            GameFilter.Point => TextureFilter.Point,
            GameFilter.Trilinear when gpu.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.WrapMode switch
        {
            GameWrap.Clamp => TextureWrap.Clamp,
            GameWrap.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
        mTextures[texture] = new TextureEntry(texture.Version, gpu);
        return gpu;
    }

    /// <summary>Releases the copy of a mesh that will not be drawn again.</summary>
    public void Release(GameMesh mesh)
    {
        if (mMeshes.Remove(mesh, out var entry)) Unload(entry.SubMeshes);
    }

    /// <summary>Releases the copy of a texture that will not be drawn again.</summary>
    public void Release(GameTexture texture)
    {
        if (mTextures.Remove(texture, out var entry)) Raylib.UnloadTexture(entry.Gpu);
    }

    /// <summary>Once a frame: now and then, releases the copies of destroyed meshes and textures.</summary>
    public void EndFrame()
    {
        if (++mFrames % SWEEP_INTERVAL_FRAMES != 0) return;
        mDead.Clear();
        foreach (var mesh in mMeshes.Keys) if (mesh.IsDestroyed) mDead.Add(mesh);
        foreach (var texture in mTextures.Keys) if (texture.IsDestroyed) mDead.Add(texture);
        foreach (var dead in mDead)
        {
            if (dead is GameMesh mesh && mMeshes.Remove(mesh, out var m)) Unload(m.SubMeshes);
            else if (dead is GameTexture texture && mTextures.Remove(texture, out var t)) Raylib.UnloadTexture(t.Gpu);
        }
    }

    public void Dispose()
    {
        foreach (var entry in mMeshes.Values) Unload(entry.SubMeshes);
        foreach (var entry in mTextures.Values) Raylib.UnloadTexture(entry.Gpu);
        mMeshes.Clear();
        mTextures.Clear();
        Raylib.UnloadTexture(SoftDot);
    }

    private static void Unload(Mesh[] meshes)
    {
        foreach (var m in meshes)
            if (m.VaoId != 0 || m.Vertices != null) Raylib.UnloadMesh(m);
    }

    /// <summary>
    /// The mipmaps are made on the processor: the driver's own mipmap generation can take a tenth
    /// of a second on its first call (a software rasteriser compiles its blit then), which froze
    /// the first frame of every scene with printed targets.
    /// </summary>
    private static Texture2D LoadWithMipmaps(Image pixels)
    {
        var image = Raylib.ImageCopy(pixels);
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static Texture2D MakeSoftDot(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            a = a * a * (3f - 2f * a);
            Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(a * 255f)));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private readonly record struct MeshEntry(int Version, Mesh[] SubMeshes);

    private readonly record struct TextureEntry(int Version, Texture2D Gpu);
}
