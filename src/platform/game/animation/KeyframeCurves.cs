/*
 * Turns loose (time, value) pairs into an AnimationCurve whose tangents give either straight or
 * eased segments. Linear and Smooth only pick the mode; Build does the work, first ordering the
 * keys and then computing tangents from neighbouring keys. The second step relies on the first,
 * because slopes are only meaningful between keys in ascending time.
 */
namespace ZentaraSamples.Game;

/// <summary>Builds the <see cref="AnimationCurve"/> of a clip channel from (time, value) keys.</summary>
public static class KeyframeCurves
{
    public static AnimationCurve Linear(params ReadOnlySpan<(float Time, float Value)> keys) => Build(CurveInterpolation.Linear, keys);

    public static AnimationCurve Smooth(params ReadOnlySpan<(float Time, float Value)> keys) => Build(CurveInterpolation.Smooth, keys);

    /// <summary>Keys are sorted by time; a key with the time of an earlier one replaces it.</summary>
    public static AnimationCurve Build(CurveInterpolation interpolation, ReadOnlySpan<(float Time, float Value)> keys)
    {
        var sorted = new List<(float Time, float Value)>(keys.Length);
        foreach (var key in keys)
        {
            // A NaN time compares false with every stored key and would be appended out of order.
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) continue;
            // With stored times 0, 1 and 2, a new time 1 finds index 1 and replaces it, 1.5 is
            // inserted at index 2, and 3 finds nothing and is appended.
            int at = sorted.FindIndex(k => k.Time >= key.Time);
            if (at < 0) sorted.Add(key);
            else if (sorted[at].Time == key.Time) sorted[at] = key;
            else sorted.Insert(at, key);
        }

        var frames = new Keyframe[sorted.Count];
        for (int i = 0; i < frames.Length; i++)
        {
            var (time, value) = sorted[i];
            // Keys (0,0), (1,2), (3,2) give the middle key an incoming slope of 2 and an outgoing
            // slope of 0.
            float slopeIn = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            float slopeOut = i + 1 < frames.Length ? Slope(sorted[i], sorted[i + 1]) : 0f;
            frames[i] = interpolation == CurveInterpolation.Linear
                ? new Keyframe(time, value, slopeIn, slopeOut)
                : SmoothKey(sorted, i);
        }
        return new AnimationCurve(frames);
    }

    private static Keyframe SmoothKey(List<(float Time, float Value)> keys, int i)
    {
        var (time, value) = keys[i];
        if (i == 0 || i == keys.Count - 1) return new Keyframe(time, value);
        // For the same three keys the middle tangent is (2 - 0) / (3 - 0), about 0.67, on both
        // sides.
        float tangent = Slope(keys[i - 1], keys[i + 1]);
        return new Keyframe(time, value, tangent, tangent);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
