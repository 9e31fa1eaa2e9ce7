using ZentaraSamples.Game;

namespace ZentaraSamples.App.VFX;

/// <summary>Asks the camera on its object for the depth buffers the effects sample, when it wakes.</summary>
public sealed class CameraDepthMode : Component
{
    public DepthTextureMode depthMode = DepthTextureMode.Depth;

    protected override void Awake()
    {
        if (GetComponent<Camera>() is { } camera) camera.DepthTextureMode = depthMode;
        else Log.Warning($"CameraDepthMode on {Name}: there is no camera on this object to give a depth texture.");
    }
}
