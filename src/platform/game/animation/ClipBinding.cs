/*
 * Ties an animation clip to the objects below one animator, so that paths and properties are
 * looked up once and not on each frame. Bind walks the clip's curves and groups those that drive
 * the same property of the same target into one BoundProperty, each curve filling a channel.
 * Sample then needs only a clip time and applies the stored properties in the order in which they
 * were first met.
 */
namespace ZentaraSamples.Game;

/// <summary>A clip bound to one animator's objects: its curves resolved once to the properties they drive.</summary>
internal sealed class ClipBinding
{
    private readonly BoundProperty[] mProperties;

    private ClipBinding(AnimationClip clip, BoundProperty[] properties)
    {
        Clip = clip;
        mProperties = properties;
    }

    public AnimationClip Clip { get; }

    /// <summary>Curves whose object or component is missing are left out, each told once through <paramref name="warn"/>.</summary>
    public static ClipBinding Bind(Animator animator, AnimationClip clip, Action<string> warn)
    {
        var root = animator.Transform;
        var properties = new List<BoundProperty>();
        foreach (var curve in clip.Curves)
        {
            // An empty path means the animator's own object. A path that Find cannot follow gives
            // null, which skips the reuse search, so Resolve is what reports the problem.
            var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            BoundProperty? bound = null;
            for (int i = 0; i < properties.Count && bound is null; i++)
                if (target is not null && properties[i].Drives(target, curve.Property)) bound = properties[i];
            if (bound is null)
            {
                bound = BoundProperty.Resolve(root, curve, out var problem);
                if (bound is null)
                {
                    warn($"Animator on {animator.Name}: clip {clip.Name} animates {curve.Property.Kind}, but {problem}.");
                    continue;
                }
                properties.Add(bound);
            }
            // Reached for a new and a reused property alike, so two curves on different channels
            // of one property end in a single entry.
            bound.SetChannel(curve.Property.Channel, curve.Curve);
        }
        return new ClipBinding(clip, properties.ToArray());
    }

    public void Sample(float clipTime)
    {
        var properties = mProperties;
        for (int i = 0; i < properties.Length; i++)
            properties[i].Apply(clipTime);
    }
}
