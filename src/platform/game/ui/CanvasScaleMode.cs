namespace ZentaraSamples.Game;

public enum CanvasScaleMode
{
    /// <summary>One layout unit is <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>Layout units follow a reference resolution, matching the width, the height or a blend.</summary>
    ScaleWithScreenSize = 1,
}
