namespace ZentaraSamples.Tracking;

/// <summary>Why an image tracker did not find a print, when the picture says so.</summary>
public enum SightingLoss
{
    /// <summary>Not in the picture, or not recognisable in it.</summary>
    NONE,

    /// <summary>The picture smeared too far while the shutter was open.</summary>
    MOTION_BLUR,

    /// <summary>The picture is too dark (its gain too high) to find anything in.</summary>
    DARKNESS,
}
