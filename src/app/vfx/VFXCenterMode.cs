namespace ZentaraSamples.App.VFX;

/// <summary>The frame a target-aligned effect takes its centre and axes from.</summary>
public enum VFXCenterMode
{
    /// <summary>The observed target's frame.</summary>
    TARGET = 0,
    /// <summary>The AR camera's frame.</summary>
    VIEWER = 1,
}
