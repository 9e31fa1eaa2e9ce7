/*
 * Stores animation as one scalar curve per channel plus a time-sorted list of events. The Animate
 * methods split vector and colour keys into separate channels, build a curve for each through
 * KeyframeCurves, and pass them to SetCurve, which validates and stores them. Length is worked out
 * from this content unless set explicitly. Invalid curves and events are logged and dropped rather
 * than thrown. Animator reads the clip during playback and keeps the playing time itself, so no
 * playback position lives here.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Keyframed curves over time that drive properties of an object tree, and events at points in
/// time. An animator plays a clip in a state, once (holding the last values) or looping. A clip
/// is data: any number of animators may play it, each binding it to its own objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> mCurves = new();
    private readonly List<AnimationEvent> mEvents = new();
    /// <summary>
    /// Null means the length follows the content.
    /// </summary>
    private float? mLength;

    public AnimationClip(string name = "Clip") => Name = name;

    public string Name { get; set; }

    /// <summary>Whether a state playing this clip starts over at its end; states take it as their default.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        // Without an explicit length, each read walks the curves and events, so later additions
        // count at once.
        get => mLength ?? NaturalLength();
        // A negative, infinite or NaN value clears the explicit length and returns to the natural
        // one; 0 is kept as a real length.
        set => mLength = float.IsFinite(value) && value >= 0f ? value : null;
    }

    /// <summary>
    /// A live view of the list, so later SetCurve calls show through it.
    /// </summary>
    public IReadOnlyList<AnimationCurveBinding> Curves => mCurves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => mEvents;

    /// <summary>Sets the curve of one channel; a curve already set for the same path and channel is replaced.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (!property.IsValid || curve is null)
        {
            Log.Warning($"Clip {Name}: {property} is not an animatable channel.");
            return;
        }
        // A null path means the same as an empty one, the animator's own object, and must be
        // normalised before the search compares paths.
        path ??= string.Empty;
        int existing = mCurves.FindIndex(c => c.Path == path && c.Property == property);
        var binding = new AnimationCurveBinding(path, property, curve);
        // Replacing in place keeps the binding's position, and keeps one curve at most for each
        // path and channel.
        if (existing >= 0) mCurves[existing] = binding;
        else mCurves.Add(binding);
    }

    public void AnimateLocalPosition(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        SetVector3(path, AnimatedPropertyKind.LocalPosition, interpolation, keys);

    public void AnimateLocalEulerAngles(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        SetVector3(path, AnimatedPropertyKind.LocalEulerAngles, interpolation, keys);

    public void AnimateLocalScale(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        SetVector3(path, AnimatedPropertyKind.LocalScale, interpolation, keys);

    public void AnimateAnchoredPosition(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vector2 Value)> keys) =>
        SetVector2(path, AnimatedPropertyKind.AnchoredPosition, interpolation, keys);

    public void AnimateSize(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vector2 Value)> keys) =>
        SetVector2(path, AnimatedPropertyKind.Size, interpolation, keys);

    public void AnimateCanvasGroupAlpha(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, float Value)> keys) =>
        SetCurve(path, AnimatedProperty.CanvasGroupAlpha, KeyframeCurves.Build(interpolation, keys));

    /// <summary>
    /// The channel given here is only a start; SetColor replaces it with 0 to 3 in turn.
    /// </summary>
    public void AnimateGraphicColor(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Color Value)> keys) =>
        SetColor(path, new AnimatedProperty(AnimatedPropertyKind.GraphicColor), interpolation, keys);

    /// <summary>
    /// An empty property name makes all four channels invalid, so SetCurve logs four warnings and
    /// stores nothing.
    /// </summary>
    public void AnimateMaterialColor(string path, string propertyName, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Color Value)> keys) =>
        SetColor(path, AnimatedProperty.MaterialColor(propertyName, 0), interpolation, keys);

    public void AnimateMaterialFloat(string path, string propertyName, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, float Value)> keys) =>
        SetCurve(path, AnimatedProperty.MaterialFloat(propertyName), KeyframeCurves.Build(interpolation, keys));

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when playback passes <paramref name="time"/>, every cycle when looping.</summary>
    public void AddEvent(float time, string functionName)
    {
        if (!float.IsFinite(time) || time < 0f || string.IsNullOrEmpty(functionName))
        {
            Log.Warning($"Clip {Name}: an event needs a time of 0 or more and an operation name.");
            return;
        }
        // Looks for the first strictly later event, so events at equal times keep the order they
        // were added: adding 2 to times 1, 2, 3 inserts at index 2. Animator fires events in list
        // order and relies on this sorting.
        int at = mEvents.FindIndex(e => e.Time > time);
        mEvents.Insert(at < 0 ? mEvents.Count : at, new AnimationEvent(time, functionName));
    }

    /// <summary>
    /// The latest last key or event, so an event after the final key lengthens the clip. Curves
    /// without keys are skipped because they have no last key to read, and an empty clip gives 0.
    /// </summary>
    private float NaturalLength()
    {
        float length = 0f;
        foreach (var binding in mCurves)
            if (binding.Curve.Length > 0) length = MathF.Max(length, binding.Curve.Keys[^1].Time);
        foreach (var e in mEvents) length = MathF.Max(length, e.Time);
        return length;
    }

    private void SetVector3(string path, AnimatedPropertyKind kind, CurveInterpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        // Up to 64 keys fit a small stack buffer; longer lists go to the heap so that a caller's
        // key count cannot exhaust the stack. The buffer is refilled for each axis, so a curve
        // must be built before the next pass.
        Span<(float, float)> channel = keys.Length <= 64 ? stackalloc (float, float)[keys.Length] : new (float, float)[keys.Length];
        for (int axis = 0; axis < 3; axis++)
        {
            // Keys (0, (1, 2, 3)) and (1, (4, 5, 6)) give axis 1 the pairs (0, 2) and (1, 5).
            for (int i = 0; i < keys.Length; i++) channel[i] = (keys[i].Time, keys[i].Value[axis]);
            SetCurve(path, new AnimatedProperty(kind, axis), KeyframeCurves.Build(interpolation, channel));
        }
    }

    /// <summary>
    /// Same split as SetVector3 but with two axes, matching the channel count of the UI rectangle
    /// kinds.
    /// </summary>
    private void SetVector2(string path, AnimatedPropertyKind kind, CurveInterpolation interpolation, ReadOnlySpan<(float Time, Vector2 Value)> keys)
    {
        Span<(float, float)> channel = keys.Length <= 64 ? stackalloc (float, float)[keys.Length] : new (float, float)[keys.Length];
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = 0; i < keys.Length; i++) channel[i] = (keys[i].Time, keys[i].Value[axis]);
            SetCurve(path, new AnimatedProperty(kind, axis), KeyframeCurves.Build(interpolation, channel));
        }
    }

    /// <summary>
    /// The first property supplies the kind and any material property name, which all four channels
    /// share.
    /// </summary>
    private void SetColor(string path, AnimatedProperty first, CurveInterpolation interpolation, ReadOnlySpan<(float Time, Color Value)> keys)
    {
        Span<(float, float)> channel = keys.Length <= 64 ? stackalloc (float, float)[keys.Length] : new (float, float)[keys.Length];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i < keys.Length; i++)
            {
                var color = keys[i].Value;
                // This order fixes channels 0 to 3 as red, green, blue and alpha; the last arm is
                // reached only for 3.
                channel[i] = (keys[i].Time, c switch { 0 => color.R, 1 => color.G, 2 => color.B, _ => color.A });
            }
            // The copy changes the channel alone, so the material name carries over to each curve.
            SetCurve(path, first with { Channel = c }, KeyframeCurves.Build(interpolation, channel));
        }
    }
}
