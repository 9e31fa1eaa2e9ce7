using ZentaraSamples.Game;

namespace ZentaraSamples.App.VFX;

/// <summary>A colour that moves from its start to its end colour, channel by channel.</summary>
public sealed class DynamicColor
{
    public string name = string.Empty;
    public Color startColor;
    public Color endColor;
    public float delay;
    public float duration;
}
