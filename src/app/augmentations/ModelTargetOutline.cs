using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// A wire box round a model target, on its observer's object, coloured by the target's tracking
/// state (tracked, extended tracked, limited) from the chosen palette and drawn at the chosen line
/// thickness; hidden while the target has no pose.
/// </summary>
public sealed class ModelTargetOutline : Component
{
    /// <summary>A palette's name and its colours for tracked, extended tracked and limited.</summary>
    public readonly record struct Palette(string Name, Color Tracked, Color ExtendedTracked, Color Limited);

    public static readonly Palette[] Palettes =
    [
        new("Traffic", new Color(0.2f, 0.9f, 0.3f, 1f), new Color(1f, 0.85f, 0.1f, 1f), new Color(1f, 0.25f, 0.2f, 1f)),
        new("Ocean", new Color(0.2f, 0.85f, 1f, 1f), new Color(0.35f, 0.45f, 1f, 1f), new Color(1f, 0.4f, 0.85f, 1f)),
        new("Mono", new Color(1f, 1f, 1f, 1f), new Color(0.6f, 0.6f, 0.6f, 1f), new Color(0.25f, 0.25f, 0.25f, 1f)),
    ];

    /// <summary>The line thicknesses offered, in metres, with their names.</summary>
    public static readonly (string Name, float Width)[] LineWidths = [("Thin", 0.002f), ("Medium", 0.005f), ("Thick", 0.01f)];

    /// <summary>The box round the model, in the observer's frame: the model's size.</summary>
    public Vector3 Size = Vector3.One;

    private Observer? mObserver;
    private LineRenderer? mLine;
    private Material? mMaterial;
    private int mPalette;
    private int mLineWidth;

    public int PaletteIndex => mPalette;

    public int LineWidthIndex => mLineWidth;

    /// <summary>The line renderer, made when the outline wakes.</summary>
    public LineRenderer? Line => mLine;

    /// <summary>Uses palette <paramref name="index"/> (wrapping).</summary>
    public void SetPalette(int index) => mPalette = Wrap(index, Palettes.Length);

    /// <summary>Uses line thickness <paramref name="index"/> (wrapping).</summary>
    public void SetLineWidth(int index)
    {
        mLineWidth = Wrap(index, LineWidths.Length);
        if (mLine != null) mLine.WidthMultiplier = LineWidths[mLineWidth].Width;
    }

    /// <summary>The colour a status draws in with the current palette; null where nothing is drawn.</summary>
    public Color? ColorFor(TargetStatus status) => status.Status switch
    {
        Status.TRACKED => Palettes[mPalette].Tracked,
        Status.EXTENDED_TRACKED => Palettes[mPalette].ExtendedTracked,
        Status.LIMITED => Palettes[mPalette].Limited,
        _ => null,
    };

    protected override void Awake()
    {
        mObserver = GetComponent<Observer>();
        var obj = new SceneObject("Outline", Transform);
        using (Runtime.DeferWake()) mLine = obj.AddComponent<LineRenderer>();
        mMaterial = new Material(Shader.Find(ShaderRegistry.UNLIT_COLOR), "Model Target Outline");
        mLine.SharedMaterial = mMaterial;
        mLine.ShadowCastingMode = ShadowCastingMode.Off;
        mLine.ReceiveShadows = false;
        mLine.UseWorldSpace = false;
        var path = EdgePath(Size / 2f);
        mLine.PositionCount = path.Length;
        mLine.SetPositions(path);
        mLine.WidthMultiplier = LineWidths[mLineWidth].Width;
        mLine.Enabled = false;
        if (mObserver is null) Log.Warning($"ModelTargetOutline on {Name}: there is no observer here, so the outline never shows.");
    }

    // Each frame rather than on the status event: the target's handler switches every renderer below it on found and lost.
    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (mLine == null || mObserver is null) return;
        var color = ColorFor(mObserver.TargetStatus);
        mLine.Enabled = color is not null;
        if (color is { } c) mMaterial!.Color = c;
    }

    /// <summary>
    /// One line along all twelve edges of the box, never turning straight back (a line drawn with
    /// its width across its direction has no width at such a turn): round the bottom, up and round
    /// the top, then zigzag down and up the three uprights still missing.
    /// </summary>
    private static Vector3[] EdgePath(Vector3 h)
    {
        Vector3 B(float x, float z) => new(x * h.X, -h.Y, z * h.Z);
        Vector3 T(float x, float z) => new(x * h.X, h.Y, z * h.Z);
        return
        [
            B(-1, -1), B(1, -1), B(1, 1), B(-1, 1), B(-1, -1),
            T(-1, -1), T(1, -1), T(1, 1), T(-1, 1), T(-1, -1),
            T(1, -1), B(1, -1), B(1, 1), T(1, 1), T(-1, 1), B(-1, 1),
        ];
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
