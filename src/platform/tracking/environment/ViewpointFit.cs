namespace ZentaraSamples.Tracking;

/// <summary>
/// Where a camera looking along a given direction stands to show a set of points whole in the part
/// of its view the user sees, spanning at most <see cref="VirtualEnvironment.VIEWPOINT_SCREEN_FILL"/>
/// of it: the nearest such distance, found by halving, with the camera slid sideways in its own
/// plane until the points' projection is centred on the seen part, or, kept on its line of sight,
/// the nearest distance at which they lie within the seen part.
/// </summary>
internal static class ViewpointFit
{
    private const int SEARCH_STEPS = 32;
    private const int CENTRING_STEPS = 4;

    /// <summary>The camera keeps at least this far, in metres, in front of every point it frames.</summary>
    private const float CLEARANCE = 0.05f;

    private const float FARTHEST = 50f;

    /// <summary>The smallest seen part a fit works with, as a share of the view.</summary>
    private const float MIN_SEEN_SHARE = 0.2f;

    /// <summary>
    /// The camera's place, <paramref name="direction"/> from <paramref name="center"/> (slid to centre
    /// the points when <paramref name="slide"/>), from <paramref name="atLeast"/> to <paramref name="atMost"/> metres away.
    /// </summary>
    public static Vector3 Position(ReadOnlySpan<Vector3> points, Vector3 center, Vector3 direction, Quaternion rotation, in ViewpointFrame view,
        bool slide = true, float atLeast = 0f, float atMost = float.MaxValue)
    {
        var fit = new Fit(points, rotation, view, slide);
        float nearest = 0f;
        for (int i = 0; i < points.Length; i++) nearest = MathF.Max(nearest, Vector3.Dot(points[i] - center, direction));
        float lo = nearest + CLEARANCE, hi = lo + FARTHEST;
        for (int step = 0; step < SEARCH_STEPS; step++)
        {
            float mid = 0.5f * (lo + hi);
            if (fit.Fits(center + direction * mid, mid, out _)) hi = mid;
            else lo = mid;
        }
        float distance = Math.Clamp(hi, atLeast, MathF.Max(atLeast, atMost));
        fit.Fits(center + direction * distance, distance, out var position);
        return position;
    }

    private readonly ref struct Fit
    {
        private readonly ReadOnlySpan<Vector3> mPoints;
        private readonly Vector3 mRight, mUp, mForward;
        private readonly float mTanX, mTanY;
        // The seen part in the projection's −1..1, and the span the points may take of it.
        private readonly float mCenterX, mCenterY, mSpanX, mSpanY, mHalfX, mHalfY;
        private readonly bool mSlide;

        public Fit(ReadOnlySpan<Vector3> points, Quaternion rotation, in ViewpointFrame view, bool slide)
        {
            mSlide = slide;
            mPoints = points;
            mRight = Vector3.Transform(Vector3.UnitX, rotation);
            mUp = Vector3.Transform(Vector3.UnitY, rotation);
            mForward = Vector3.Transform(Vector3.UnitZ, rotation);
            mTanY = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * Quaternions.DEG_TO_RAD * 0.5f);
            mTanX = mTanY * (view.Aspect > 0f && float.IsFinite(view.Aspect) ? view.Aspect : 1f);
            var seen = view.SafeViewport;
            float x0 = Math.Clamp(seen.X, 0f, 1f), x1 = Math.Clamp(seen.XMax, 0f, 1f);
            float y0 = Math.Clamp(seen.Y, 0f, 1f), y1 = Math.Clamp(seen.YMax, 0f, 1f);
            if (x1 - x0 < MIN_SEEN_SHARE) (x0, x1) = (0f, 1f);
            if (y1 - y0 < MIN_SEEN_SHARE) (y0, y1) = (0f, 1f);
            mCenterX = x0 + x1 - 1f;
            mCenterY = y0 + y1 - 1f;
            mHalfX = x1 - x0;
            mHalfY = y1 - y0;
            mSpanX = 2f * (x1 - x0) * VirtualEnvironment.VIEWPOINT_SCREEN_FILL;
            mSpanY = 2f * (y1 - y0) * VirtualEnvironment.VIEWPOINT_SCREEN_FILL;
        }

        /// <summary>Whether, from <paramref name="start"/> slid until the points are centred, they fit; <paramref name="position"/> is where the camera ends.</summary>
        public bool Fits(Vector3 start, float distance, out Vector3 position)
        {
            position = start;
            for (int step = 0; ; step++)
            {
                if (!Extent(position, out float minX, out float maxX, out float minY, out float maxY)) return false;
                // Kept on its line of sight, the camera only has to keep the points within the seen part.
                if (!mSlide)
                    return minX >= mCenterX - mHalfX && maxX <= mCenterX + mHalfX && minY >= mCenterY - mHalfY && maxY <= mCenterY + mHalfY;
                if (step == CENTRING_STEPS) return maxX - minX <= mSpanX && maxY - minY <= mSpanY;
                // Sliding the camera by s along its right moves a point at depth z by s / (z · tan) in the projection.
                position += mRight * ((0.5f * (minX + maxX) - mCenterX) * distance * mTanX)
                    + mUp * ((0.5f * (minY + maxY) - mCenterY) * distance * mTanY);
            }
        }

        private bool Extent(Vector3 camera, out float minX, out float maxX, out float minY, out float maxY)
        {
            minX = minY = float.MaxValue;
            maxX = maxY = float.MinValue;
            for (int i = 0; i < mPoints.Length; i++)
            {
                var v = mPoints[i] - camera;
                float z = Vector3.Dot(v, mForward);
                if (z < CLEARANCE) return false;
                float x = Vector3.Dot(v, mRight) / (z * mTanX), y = Vector3.Dot(v, mUp) / (z * mTanY);
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y);
            }
            return true;
        }
    }
}
