using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// What the viewpoint keys frame besides each target: the reach of the augmentation a sample puts
/// on it (<see cref="Trackable.ViewBounds"/>), measured from its models as built, in the frame of
/// the observer that shows it (which is the target's once tracked). A builder whose augmentation
/// is made later or moves sets its target's reach itself; this leaves those alone.
/// </summary>
public static class ViewFraming
{
    /// <summary>Gives every trackable of the scene being built, whose reach is not set, the reach of what its observers carry.</summary>
    public static void FrameAugmentations(SampleScene scene)
    {
        var observers = new List<Observer>();
        scene.ArCamera.Scene.FindObjectsByType(observers, includeInactive: true);
        foreach (var trackable in scene.Environment.Trackables)
        {
            if (trackable.ViewBounds is not null) continue;
            Bounds? reach = null;
            foreach (var observer in observers)
                if (observer.Kind == trackable.Kind && observer.TargetName == trackable.TargetName)
                    reach = Union(reach, Measure(observer.Transform));
            trackable.ViewBounds = reach;
        }
    }

    /// <summary>The reach of a template's model, in the frame it is made under: built once, unseen, and let go.</summary>
    public static Bounds? OfTemplate(ObjectTemplate template)
    {
        var holder = new SceneObject("Measuring " + template.Name);
        holder.SetActive(false);
        template.Instantiate(holder.Transform);
        var reach = Measure(holder.Transform);
        EngineObject.Destroy(holder);
        return reach;
    }

    /// <summary>
    /// The reach, in <paramref name="frame"/>'s space, of what <paramref name="orbit"/> carries as it
    /// turns all the way round the orbit's up axis (a drone circling its target).
    /// </summary>
    public static Bounds? OfOrbit(Transform orbit, Transform frame)
    {
        if (Measure(orbit) is not { } once) return null;
        float radius = 0f;
        foreach (var x in (ReadOnlySpan<float>)[once.Min.X, once.Max.X])
            foreach (var z in (ReadOnlySpan<float>)[once.Min.Z, once.Max.Z])
                radius = MathF.Max(radius, MathF.Sqrt(x * x + z * z));
        var round = Bounds.FromMinMax(new Vector3(-radius, once.Min.Y, -radius), new Vector3(radius, once.Max.Y, radius));
        return round.Transformed(orbit.LocalToWorldMatrix * frame.WorldToLocalMatrix);
    }

    /// <summary>The bounds, in <paramref name="frame"/>'s space, of the meshes it carries that are seen (depth-only ones are not).</summary>
    public static Bounds? Measure(Transform frame)
    {
        var renderers = new List<MeshRenderer>();
        frame.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var toFrame = frame.WorldToLocalMatrix;
        Bounds? reach = null;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null || renderer.SharedMaterial?.Shader.Name == ShaderRegistry.OCCLUSION) continue;
            reach = Union(reach, renderer.LocalBounds.Transformed(renderer.Transform.LocalToWorldMatrix * toFrame));
        }
        return reach;
    }

    private static Bounds? Union(Bounds? a, Bounds? b)
    {
        if (a is not { } first) return b;
        if (b is not { } second) return first;
        first.Encapsulate(second);
        return first;
    }
}
