namespace ZentaraSamples.Game;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, covering the screen.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn for a camera, covering that camera's pixel rectangle; hit tests convert through the camera.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>
    /// A plane in the world: its rectangle (the canvas's own size, in canvas units) is placed by its
    /// transform, drawn among the AR content with depth and hit by rays through the event camera.
    /// </summary>
    WorldSpace = 2,
}
