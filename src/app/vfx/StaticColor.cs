using ZentaraSamples.Game;

namespace ZentaraSamples.App.VFX;

/// <summary>A colour written to the effect material once, when the effect starts.</summary>
public sealed class StaticColor
{
    public string name = string.Empty;
    public Color color;
}
