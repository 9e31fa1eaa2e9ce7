using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A line through points, drawn as a strip facing the camera. The width at a point is the width
/// curve at its fraction along the line (0 at the first point, 1 at the last) times the multiplier.
/// Points are in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// The material's main texture runs along the line as <see cref="TextureMode"/> says, with the
/// material's texture scale and offset applied (scrolling the offset makes a pattern flow).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] mPositions = [];
    private int mCount;

    public LineRenderer()
    {
        ShadowCastingMode = ShadowCastingMode.Off;
        ReceiveShadows = false;
    }

    /// <summary>Growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => mCount;
        set
        {
            if (value < 0)
            {
                Log.Error($"LineRenderer {Name}: position count {value} is negative; set to 0.");
                value = 0;
            }
            if (value > mPositions.Length) Array.Resize(ref mPositions, Math.Max(value, mPositions.Length * 2));
            if (value > mCount) Array.Clear(mPositions, mCount, value - mCount);
            mCount = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => mPositions.AsSpan(0, mCount);

    public bool Loop { get; set; }

    public bool UseWorldSpace { get; set; } = true;

    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    public float WidthMultiplier { get; set; } = 1f;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Tile;

    public Vector3 GetPosition(int index) => (uint)index < (uint)mCount ? mPositions[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)mCount)
        {
            Log.Error($"LineRenderer {Name}: position {index} is outside the {mCount} points.");
            return;
        }
        mPositions[index] = position;
    }

    /// <summary>Sets the first points at once, as many as both the count and the given points allow.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, mCount);
        positions[..n].CopyTo(mPositions);
    }

    /// <summary>The width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float fraction) => (WidthCurve?.Evaluate(fraction) ?? 1f) * WidthMultiplier;

    public override Bounds LocalBounds => UseWorldSpace
        ? Bounds.Transformed(Transform.WorldToLocalMatrix)
        : PointsBounds(Positions, MaxWidth());

    private protected override bool CachesBounds => false;

    private protected override Bounds ComputeWorldBounds() => UseWorldSpace
        ? PointsBounds(Positions, MaxWidth())
        : PointsBounds(Positions, MaxWidth()).Transformed(Transform.LocalToWorldMatrix);

    private float MaxWidth()
    {
        float max = 0f;
        if (WidthCurve is { } curve)
            foreach (var key in curve.Keys) max = MathF.Max(max, key.Value);
        else max = 1f;
        return max * MathF.Abs(WidthMultiplier);
    }
}
