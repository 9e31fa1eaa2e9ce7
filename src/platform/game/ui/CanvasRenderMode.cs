namespace ZentaraSamples.Game;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, covering the screen.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn for a camera, covering that camera's pixel rectangle; hit tests convert through the camera.</summary>
    ScreenSpaceCamera = 1,
}
