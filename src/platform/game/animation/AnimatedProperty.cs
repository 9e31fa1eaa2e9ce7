/*
 * Identifies what a curve drives as a small value that compares by content, which is how
 * AnimationClip recognises a channel it already has. The factory methods pair a kind with its
 * channel but check nothing; IsValid does that against ChannelCount, and AnimationClip.SetCurve
 * consults it before storing a curve.
 */
namespace ZentaraSamples.Game;

/// <summary>
/// One animated channel: a property kind, the channel within it (x, y, z or r, g, b, a as 0 to 3)
/// and, for material properties, the property's name.
/// </summary>
public readonly record struct AnimatedProperty(AnimatedPropertyKind Kind, int Channel = 0, string? MaterialProperty = null)
{
    public static AnimatedProperty LocalPosition(int axis) => new(AnimatedPropertyKind.LocalPosition, axis);

    public static AnimatedProperty LocalEulerAngles(int axis) => new(AnimatedPropertyKind.LocalEulerAngles, axis);

    public static AnimatedProperty LocalScale(int axis) => new(AnimatedPropertyKind.LocalScale, axis);

    /// <summary>
    /// The name takes part in equality, so the same channel of two differently named properties
    /// counts as two channels.
    /// </summary>
    public static AnimatedProperty MaterialColor(string propertyName, int channel) => new(AnimatedPropertyKind.MaterialColor, channel, propertyName);

    public static AnimatedProperty MaterialFloat(string propertyName) => new(AnimatedPropertyKind.MaterialFloat, 0, propertyName);

    public static AnimatedProperty AnchoredPosition(int axis) => new(AnimatedPropertyKind.AnchoredPosition, axis);

    public static AnimatedProperty Size(int axis) => new(AnimatedPropertyKind.Size, axis);

    public static AnimatedProperty CanvasGroupAlpha => new(AnimatedPropertyKind.CanvasGroupAlpha);

    public static AnimatedProperty GraphicColor(int channel) => new(AnimatedPropertyKind.GraphicColor, channel);

    /// <summary>How many channels the kind has.</summary>
    public static int ChannelCount(AnimatedPropertyKind kind) => kind switch
    {
        AnimatedPropertyKind.LocalPosition or AnimatedPropertyKind.LocalEulerAngles or AnimatedPropertyKind.LocalScale => 3,
        AnimatedPropertyKind.MaterialColor or AnimatedPropertyKind.GraphicColor => 4,
        AnimatedPropertyKind.AnchoredPosition or AnimatedPropertyKind.Size => 2,
        _ => 1,
    };

    /// <summary>
    /// Channels count from 0, so LocalPosition(2) is valid while LocalPosition(3) and
    /// AnchoredPosition(2) are not. Material kinds also need a non-empty name; for other kinds the
    /// name is not examined.
    /// </summary>
    public bool IsValid =>
        Channel >= 0 && Channel < ChannelCount(Kind)
        && (Kind is not (AnimatedPropertyKind.MaterialColor or AnimatedPropertyKind.MaterialFloat) || !string.IsNullOrEmpty(MaterialProperty));
}
