namespace ZentaraSamples.Tracking;

/// <summary>How many image targets and markers may still be seen this frame; those beyond the limit are not seen.</summary>
internal struct SimultaneousImages
{
    private readonly int mMax;
    private int mSeen;

    public SimultaneousImages(int max) => mMax = max;

    /// <summary>A seen image takes a place, or is not seen when none is left.</summary>
    public Visibility Take(Visibility visibility)
    {
        if (visibility == Visibility.None) return visibility;
        if (mSeen >= mMax) return Visibility.None;
        mSeen++;
        return visibility;
    }
}
