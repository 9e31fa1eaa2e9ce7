/*
 * Keeps a time-sorted private copy of the keys and evaluates by finding the pair around a time,
 * then blending their values and tangents. Sorting happens when keys are set, and the search in
 * Evaluate relies on it.
 */
namespace ZentaraSamples.Game;

/// <summary>
/// A value over time through keys, cubic between neighbouring keys (Hermite, using each key's
/// tangents) and held at the first and last key outside them. No keys evaluate to 0.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] mKeys;

    public AnimationCurve(params Keyframe[] keys)
    {
        mKeys = Sorted(keys);
    }

    public ReadOnlySpan<Keyframe> Keys => mKeys;

    public int Length => mKeys.Length;

    public void SetKeys(params Keyframe[] keys) => mKeys = Sorted(keys);

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so the slope is then flat.
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        var keys = mKeys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // Stops at the last pair at the latest, so i + 1 stays valid. With keys at 0, 1 and 2,
        // time 1 picks the pair 1..2.
        int i = 0;
        while (i + 2 < keys.Length && time >= keys[i + 1].Time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        // s runs 0..1, so tangents, which are slopes per unit of time, are scaled by dt below.
        // Linear(0, 0, 2, 4) at time 1 gives 0.5 + 2 - 0.5 = 2.
        float s = (time - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * dt * a.OutTangent
             + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        var copy = keys is null ? [] : (Keyframe[])keys.Clone();
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(copy, static (x, y) => x.Time.CompareTo(y.Time));
        return copy;
    }
}
