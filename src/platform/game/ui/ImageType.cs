namespace ZentaraSamples.Game;

public enum ImageType
{
    Simple = 0,

    /// <summary>Only the part given by the fill amount is shown, as bars and gauges do.</summary>
    Filled = 1,
}
