namespace ZentaraSamples.Tracking;

/// <summary>The measures of a cylinder target, in metres.</summary>
public readonly record struct CylinderDimensions(float TopDiameter, float BottomDiameter, float SideLength)
{
    public float MaxDiameter => MathF.Max(TopDiameter, BottomDiameter);
}
