/*
 * Writes the values of animation curves into one property of a scene object, such as its position,
 * colour or a material value. Resolve finds the target object and the component or material the
 * property needs, and returns null with a reason if one is missing. SetChannel then attaches a
 * curve to each animated channel, and Apply evaluates them at a given time and writes the result.
 * Drives tells whether a target and property match an existing instance, so that further channels
 * can join it.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>One property of one object that a clip drives, resolved when the animator binds the clip, with a curve per animated channel.</summary>
internal sealed class BoundProperty
{
    /// <summary>
    /// The kind decides which of the nullable fields below are set; Resolve pairs them and Apply
    /// relies on that pairing when it dereferences them without a null test.
    /// </summary>
    private readonly AnimatedPropertyKind mKind;
    private readonly Transform? mTransform;
    private readonly RectLayout? mRect;
    private readonly CanvasGroup? mGroup;
    private readonly Graphic? mGraphic;
    private readonly Material? mMaterial;
    private readonly string? mMaterialProperty;
    /// <summary>
    /// Indexed x, y, z for vectors and r, g, b, a for colours; single numbers use channel 0. A null
    /// entry means that the clip does not animate that channel.
    /// </summary>
    private readonly AnimationCurve?[] mChannels = new AnimationCurve?[4];
    // Rotation is written whole; channels the clip leaves alone keep the angles found at binding.
    private readonly Vector3 mBaseEuler;

    private BoundProperty(AnimatedPropertyKind kind, Transform transform, RectLayout? rect, CanvasGroup? group, Graphic? graphic, Material? material, string? materialProperty)
    {
        mKind = kind;
        mTransform = transform;
        mRect = rect;
        mGroup = group;
        mGraphic = graphic;
        mMaterial = material;
        mMaterialProperty = materialProperty;
        // Read for every kind, but used only when the kind is a rotation.
        mBaseEuler = transform.LocalEulerAngles;
    }

    /// <summary>
    /// A second curve for the same channel replaces the first, and an index outside 0 to 3 throws.
    /// Alpha and material floats need channel 0 set before Apply, which evaluates it without a null
    /// test.
    /// </summary>
    public void SetChannel(int channel, AnimationCurve curve) => mChannels[channel] = curve;

    /// <summary>
    /// Finds what <paramref name="binding"/> drives below <paramref name="root"/>; null, with the
    /// reason in <paramref name="problem"/>, when the object or its component is missing.
    /// </summary>
    public static BoundProperty? Resolve(Transform root, AnimationCurveBinding binding, out string? problem)
    {
        problem = null;
        // A path of length zero names the root itself; any other path is looked up from the root.
        var target = binding.Path.Length == 0 ? root : root.Find(binding.Path);
        if (target is null)
        {
            problem = $"there is no object at \"{binding.Path}\"";
            return null;
        }
        var obj = target.SceneObject;
        var property = binding.Property;
        switch (property.Kind)
        {
            case AnimatedPropertyKind.LocalPosition:
            case AnimatedPropertyKind.LocalEulerAngles:
            case AnimatedPropertyKind.LocalScale:
                return new BoundProperty(property.Kind, target, null, null, null, null, null);
            case AnimatedPropertyKind.AnchoredPosition:
            case AnimatedPropertyKind.Size:
                if (obj.GetComponent<RectLayout>() is { } rect) return new BoundProperty(property.Kind, target, rect, null, null, null, null);
                problem = $"{obj.Name} has no UI rectangle";
                return null;
            case AnimatedPropertyKind.CanvasGroupAlpha:
                if (obj.GetComponent<CanvasGroup>() is { } group) return new BoundProperty(property.Kind, target, null, group, null, null, null);
                problem = $"{obj.Name} has no canvas group";
                return null;
            case AnimatedPropertyKind.GraphicColor:
                if (obj.GetComponent<Graphic>() is { } graphic) return new BoundProperty(property.Kind, target, null, null, graphic, null, null);
                problem = $"{obj.Name} has no UI graphic";
                return null;
            // Takes both material kinds, colour and float, and any kind that has no case above.
            default:
                // The renderer's own copy, so animating one object leaves others with the same material alone.
                var material = obj.GetComponent<Renderer>()?.Material;
                if (material is null)
                {
                    problem = $"{obj.Name} has no renderer with a material";
                    return null;
                }
                // Checked once here so that a wrong name is reported at binding, before Apply
                // reads or writes the property by that name.
                if (!material.HasProperty(property.MaterialProperty!))
                {
                    problem = $"the material of {obj.Name} has no property {property.MaterialProperty}";
                    return null;
                }
                return new BoundProperty(property.Kind, target, null, null, null, material, property.MaterialProperty);
        }
    }

    /// <summary>
    /// The material property name is part of the match because one object may have several animated
    /// material values of the same kind. For the other kinds the stored name is null, so the given
    /// one must be null too.
    /// </summary>
    public bool Drives(Transform target, AnimatedProperty property) =>
        ReferenceEquals(mTransform, target) && mKind == property.Kind && mMaterialProperty == property.MaterialProperty;

    /// <summary>
    /// Objects can be destroyed after binding, so each case tests its target first and returns
    /// without writing if it is gone. The time goes to the curves as it is, so any looping or
    /// clamping must come from the caller or the curve.
    /// </summary>
    public void Apply(float time)
    {
        var c = mChannels;
        switch (mKind)
        {
            case AnimatedPropertyKind.LocalPosition:
                if (mTransform!.SceneObject.IsDestroyed) return;
                // Starts from the current position, so an axis without a curve keeps whatever
                // other code last gave it. Scale, anchored position, size and colours work the
                // same way.
                mTransform.LocalPosition = Sample3(mTransform.LocalPosition, time);
                break;
            case AnimatedPropertyKind.LocalEulerAngles:
                if (mTransform!.SceneObject.IsDestroyed) return;
                // Starts from the angles stored at binding, not the current rotation: angles read
                // back from a quaternion can come out as a different triple for the same rotation,
                // which would disturb the axes without a curve.
                mTransform.LocalRotation = Quaternions.Euler(Sample3(mBaseEuler, time));
                break;
            case AnimatedPropertyKind.LocalScale:
                if (mTransform!.SceneObject.IsDestroyed) return;
                mTransform.LocalScale = Sample3(mTransform.LocalScale, time);
                break;
            case AnimatedPropertyKind.AnchoredPosition:
                if (mRect!.IsDestroyed) return;
                mRect.AnchoredPosition = Sample2(mRect.AnchoredPosition, time);
                break;
            case AnimatedPropertyKind.Size:
                if (mRect!.IsDestroyed) return;
                mRect.SizeDelta = Sample2(mRect.SizeDelta, time);
                break;
            case AnimatedPropertyKind.CanvasGroupAlpha:
                if (mGroup!.IsDestroyed) return;
                mGroup.Alpha = c[0]!.Evaluate(time);
                break;
            case AnimatedPropertyKind.GraphicColor:
                if (mGraphic!.IsDestroyed) return;
                mGraphic.Color = Sample4(mGraphic.Color, time);
                break;
            case AnimatedPropertyKind.MaterialColor:
                if (mMaterial!.IsDestroyed) return;
                // The current colour is read back from the material so that channels without a
                // curve are written unchanged.
                mMaterial.SetColor(mMaterialProperty!, Sample4(mMaterial.GetColor(mMaterialProperty!), time));
                break;
            case AnimatedPropertyKind.MaterialFloat:
                if (mMaterial!.IsDestroyed) return;
                mMaterial.SetFloat(mMaterialProperty!, c[0]!.Evaluate(time));
                break;
        }
    }

    /// <summary>
    /// The vector is passed by value, so changing it here leaves the caller's copy alone. With only
    /// a y curve that gives 5, (1, 2, 3) becomes (1, 5, 3).
    /// </summary>
    private Vector3 Sample3(Vector3 v, float time)
    {
        var c = mChannels;
        if (c[0] is { } x) v.X = x.Evaluate(time);
        if (c[1] is { } y) v.Y = y.Evaluate(time);
        if (c[2] is { } z) v.Z = z.Evaluate(time);
        return v;
    }

    private Vector2 Sample2(Vector2 v, float time)
    {
        var c = mChannels;
        if (c[0] is { } x) v.X = x.Evaluate(time);
        if (c[1] is { } y) v.Y = y.Evaluate(time);
        return v;
    }

    /// <summary>
    /// The fallback applies only where the curve is missing; a curve that evaluates to 0 still
    /// writes 0. With only an alpha curve at 0.5, (1, 0, 0, 1) becomes (1, 0, 0, 0.5).
    /// </summary>
    private Color Sample4(Color color, float time)
    {
        var c = mChannels;
        return new Color(
            c[0]?.Evaluate(time) ?? color.R,
            c[1]?.Evaluate(time) ?? color.G,
            c[2]?.Evaluate(time) ?? color.B,
            c[3]?.Evaluate(time) ?? color.A);
    }
}
