namespace ZentaraSamples.Tracking;

/// <summary>
/// The projective map from the unit square to a quadrilateral: (0, 0), (1, 0), (1, 1) and (0, 1)
/// go to the quadrilateral's corners in that order, straight lines stay straight.
/// </summary>
internal readonly struct Homography
{
    private readonly float mA, mB, mC, mD, mE, mF, mG, mH;

    private Homography(float a, float b, float c, float d, float e, float f, float g, float h)
    {
        mA = a; mB = b; mC = c; mD = d; mE = e; mF = f; mG = g; mH = h;
    }

    public static Homography SquareToQuad(ReadOnlySpan<Vector2> corners)
    {
        var (p0, p1, p2, p3) = (corners[0], corners[1], corners[2], corners[3]);
        var s = p0 - p1 + p2 - p3;
        float g = 0f, h = 0f;
        var d1 = p1 - p2;
        var d2 = p3 - p2;
        float denominator = d1.X * d2.Y - d2.X * d1.Y;
        // A parallelogram (s = 0) is affine; so is a degenerate corner set, which then maps flat.
        if ((s.X != 0f || s.Y != 0f) && MathF.Abs(denominator) > 1e-12f)
        {
            g = (s.X * d2.Y - d2.X * s.Y) / denominator;
            h = (d1.X * s.Y - s.X * d1.Y) / denominator;
        }
        return new Homography(
            p1.X - p0.X + g * p1.X, p3.X - p0.X + h * p3.X, p0.X,
            p1.Y - p0.Y + g * p1.Y, p3.Y - p0.Y + h * p3.Y, p0.Y,
            g, h);
    }

    public Vector2 Map(float u, float v)
    {
        float w = 1f / (mG * u + mH * v + 1f);
        return new Vector2((mA * u + mB * v + mC) * w, (mD * u + mE * v + mF) * w);
    }
}
