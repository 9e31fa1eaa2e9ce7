using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The content a sample starts with before its own arrives: an observer with the standard handler
/// for each image, cylinder, multi and model target of the room, showing a cube in the accent
/// colour on the target while it is tracked. Targets of other kinds get no observer here.
/// </summary>
public static class MarkerCubes
{
    public static void Add(SampleScene scene)
    {
        foreach (var target in scene.Entry.Room.Targets)
            switch (target.Kind)
            {
                case ObserverKind.ImageTarget: Augment<ImageTargetObserver>(target); break;
                case ObserverKind.CylinderTarget: Augment<CylinderTargetObserver>(target); break;
                case ObserverKind.MultiTarget: Augment<MultiTargetObserver>(target); break;
                case ObserverKind.ModelTarget: Augment<ModelTargetObserver>(target); break;
            }
    }

    private static void Augment<T>(SampleTarget target) where T : Observer, new()
    {
        var obj = new SceneObject(target.Name + " Observer");
        obj.AddComponent<T>().TargetName = target.Name;
        obj.AddComponent<ObserverEventHandler>();
        var cube = PrimitiveObjects.Create(PrimitiveType.Cube, "Augmentation", obj.Transform);
        float edge = MathF.Max(0.05f, MathF.Min(target.Size.X, target.Size.Z) * 0.4f);
        cube.Transform.LocalScale = new Vector3(edge);
        cube.Transform.LocalPosition = new Vector3(0f, target.Size.Y / 2f + edge / 2f, 0f);
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD), "Augmentation") { Color = Theme.Accent };
    }
}
