namespace ZentaraSamples.Desktop;

/// <summary>Which faces a draw leaves out, in the engine's winding (front faces clockwise).</summary>
public enum CullMode
{
    Back,
    Off,
}
