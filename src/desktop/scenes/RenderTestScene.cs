using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>A scene with one of every drawable kind, to look at the renderer and test it.</summary>
public static class RenderTestScene
{
    public const string NAME = "RenderTest";

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);
        cameraObject.Transform.Position = new Vector3(0f, 1.2f, -4f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
    }
}
