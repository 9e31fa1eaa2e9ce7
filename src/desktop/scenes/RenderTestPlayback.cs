using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>Starts the video player on its object when the scene starts, so the render test shows a playing clip.</summary>
public sealed class RenderTestPlayback : Component
{
    protected override void Start() => SceneObject.GetComponent<VideoPlayer>()?.Play();
}
