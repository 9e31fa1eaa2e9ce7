namespace ZentaraSamples.Tracking;

/// <summary>What feeds the engine when there is no device camera.</summary>
public enum PlayModeType
{
    WEBCAM = 0,
    SIMULATOR = 1,
    RECORDING = 2,
}
