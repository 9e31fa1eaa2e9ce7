namespace ZentaraSamples.App.Area;

/// <summary>Which way a line's pattern flows along it.</summary>
public enum FlowDirection
{
    POSITIVE = 1,
    NEGATIVE = -1,
}
