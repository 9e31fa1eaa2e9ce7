namespace ZentaraSamples.Tracking;

/// <summary>
/// The views device tracking has mapped: where the device stood and where it looked. Relocalization
/// ends when the device looks at one of them again. Fixed capacity; the oldest view is overwritten.
/// </summary>
internal sealed class SeenAreaMap
{
    private const int CAPACITY = 128;

    private readonly Vector3[] mPositions = new Vector3[CAPACITY];
    private readonly Vector3[] mForwards = new Vector3[CAPACITY];
    private int mCount;
    private int mNext;
    private float mSinceLastSample = float.MaxValue;

    public int Count => mCount;

    public void Clear()
    {
        mCount = 0;
        mNext = 0;
        mSinceLastSample = float.MaxValue;
    }

    /// <summary>Adds the current view, at most once per sample interval and only when it is new.</summary>
    public void Record(Vector3 position, Vector3 forward, float deltaTime)
    {
        mSinceLastSample += deltaTime;
        if (mSinceLastSample < TrackingThresholds.SEEN_AREA_SAMPLE_INTERVAL) return;
        mSinceLastSample = 0f;
        if (Contains(position, forward)) return;
        mPositions[mNext] = position;
        mForwards[mNext] = forward;
        mNext = (mNext + 1) % CAPACITY;
        if (mCount < CAPACITY) mCount++;
    }

    public bool Contains(Vector3 position, Vector3 forward)
    {
        for (int i = 0; i < mCount; i++)
            if (SameView(position, forward, mPositions[i], mForwards[i]))
                return true;
        return false;
    }

    public static bool SameView(Vector3 position, Vector3 forward, Vector3 otherPosition, Vector3 otherForward) =>
        Vector3.DistanceSquared(position, otherPosition) <= TrackingThresholds.SEEN_AREA_MATCH_DISTANCE * TrackingThresholds.SEEN_AREA_MATCH_DISTANCE
        && Vector3.Dot(forward, otherForward) >= TrackingThresholds.COS_SEEN_AREA_MATCH_ANGLE;
}
