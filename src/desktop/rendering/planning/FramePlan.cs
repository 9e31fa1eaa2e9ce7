using System.Numerics;
using System.Runtime.InteropServices;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Everything one frame draws, in order: the camera passes (in camera depth order) with their
/// items and world canvases, the lights the lit program takes, then the screen canvases' draw
/// list in sorting order. The planner refills the same plan every frame.
/// </summary>
public sealed class FramePlan
{
    internal readonly List<CameraPass> mPasses = new(4);
    internal readonly List<DrawItem> mItems = new(256);
    internal readonly List<ImmediateVertex> mVertices = new(1024);
    internal readonly List<Vector4> mUniformValues = new(256);
    internal readonly List<Texture2D?> mUniformTextures = new(16);
    internal readonly List<UiDrawItem> mCanvasItems = new(256);
    internal readonly List<WorldCanvasDraw> mWorldCanvases = new(8);
    internal readonly List<UiDrawItem> mWorldCanvasItems = new(64);
    internal readonly Vector4[] mLightVectors = new Vector4[DrawPlanner.MAX_LIGHTS];
    internal readonly Vector4[] mLightColors = new Vector4[DrawPlanner.MAX_LIGHTS];
    internal int mLightCount;

    public IReadOnlyList<CameraPass> Passes => mPasses;

    /// <summary>Every item of every pass; a pass names its runs of it.</summary>
    public IReadOnlyList<DrawItem> Items => mItems;

    public ReadOnlySpan<DrawItem> ItemsIn(ItemRange range) => CollectionsMarshal.AsSpan(mItems).Slice(range.Start, range.Count);

    public ReadOnlySpan<ImmediateVertex> VerticesIn(ItemRange range) => CollectionsMarshal.AsSpan(mVertices).Slice(range.Start, range.Count);

    public ReadOnlySpan<Vector4> UniformValuesIn(ItemRange range) => CollectionsMarshal.AsSpan(mUniformValues).Slice(range.Start, range.Count);

    /// <summary>The textures of an item's texture uniforms, in their order; null where the material has none.</summary>
    public ReadOnlySpan<Texture2D?> UniformTexturesIn(ItemRange range) => CollectionsMarshal.AsSpan(mUniformTextures).Slice(range.Start, range.Count);

    /// <summary>Black when no camera draws, so the frame is not left as it was; else null (the first pass clears).</summary>
    public Color? BackgroundColor => mPasses.Count == 0 ? Color.Black : null;

    /// <summary>Ambient colour × intensity of the active scene.</summary>
    public Vector3 Ambient { get; internal set; }

    /// <summary>Per light: its direction (w 0) or position (w 1).</summary>
    public ReadOnlySpan<Vector4> LightVectors => mLightVectors.AsSpan(0, mLightCount);

    /// <summary>Per light: colour × intensity, with its range in w.</summary>
    public ReadOnlySpan<Vector4> LightColors => mLightColors.AsSpan(0, mLightCount);

    /// <summary>What the lit programs of this frame are compiled for.</summary>
    public LightLayout LightLayout => LightLayout.Of(LightVectors);

    /// <summary>The screen canvases' images and texts, in sorting order.</summary>
    public ReadOnlySpan<UiDrawItem> CanvasItems => CollectionsMarshal.AsSpan(mCanvasItems);

    /// <summary>Every pass's world canvases; a pass names its run of them.</summary>
    public ReadOnlySpan<WorldCanvasDraw> WorldCanvasesIn(ItemRange range) => CollectionsMarshal.AsSpan(mWorldCanvases).Slice(range.Start, range.Count);

    /// <summary>A world canvas's images and texts.</summary>
    public ReadOnlySpan<UiDrawItem> WorldCanvasItemsIn(ItemRange range) => CollectionsMarshal.AsSpan(mWorldCanvasItems).Slice(range.Start, range.Count);

    internal void Clear()
    {
        mPasses.Clear();
        mItems.Clear();
        mVertices.Clear();
        mUniformValues.Clear();
        mUniformTextures.Clear();
        mCanvasItems.Clear();
        mWorldCanvases.Clear();
        mWorldCanvasItems.Clear();
        mLightCount = 0;
    }
}
