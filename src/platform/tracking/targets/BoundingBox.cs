namespace ZentaraSamples.Tracking;

/// <summary>An axis-aligned box in a target's own frame: its centre and half extents.</summary>
public readonly record struct BoundingBox(Vector3 Center, Vector3 Extents)
{
    /// <summary>The full size, twice the half extents.</summary>
    public Vector3 Size => Extents * 2f;

    public bool IsEmpty => Extents == Vector3.Zero;

    public static BoundingBox FromSize(Vector3 center, Vector3 size) => new(center, size * 0.5f);

    public bool Contains(Vector3 point, float margin = 0f)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X + margin && d.Y <= Extents.Y + margin && d.Z <= Extents.Z + margin;
    }
}
