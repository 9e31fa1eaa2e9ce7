using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Area;

/// <summary>Makes a line's repeating texture flow along it, one texture width per second.</summary>
public sealed class LineRendererPatternShifter : Component
{
    public FlowDirection Direction = FlowDirection.POSITIVE;

    private Material? mMaterial;
    private float mTime;

    protected override void Awake() => mMaterial = GetComponent<LineRenderer>()?.Material;

    protected override void Update()
    {
        if (mMaterial == null) return;
        mMaterial.MainTextureOffset = new Vector2(mTime * (int)Direction, 0f);
        mTime += Time.DeltaTime;
        if (mTime >= 1f) mTime = 0f;
    }
}
