namespace ZentaraSamples.Game;

/// <summary>What a clip channel drives, on the object its path names.</summary>
public enum AnimatedPropertyKind
{
    /// <summary>The transform's local position; channels x, y, z.</summary>
    LocalPosition,

    /// <summary>The transform's local rotation as Euler angles in degrees; channels x, y, z.</summary>
    LocalEulerAngles,

    /// <summary>The transform's local scale; channels x, y, z.</summary>
    LocalScale,

    /// <summary>A colour property of the renderer's own material; channels r, g, b, a.</summary>
    MaterialColor,

    /// <summary>A float property of the renderer's own material; one channel.</summary>
    MaterialFloat,

    /// <summary>The UI rectangle's anchored position; channels x, y.</summary>
    AnchoredPosition,

    /// <summary>The UI rectangle's size delta; channels x, y.</summary>
    Size,

    /// <summary>The canvas group's alpha; one channel.</summary>
    CanvasGroupAlpha,

    /// <summary>The UI graphic's colour; channels r, g, b, a.</summary>
    GraphicColor,
}
