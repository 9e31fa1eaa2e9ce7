namespace ZentaraSamples.App.Scenes;

/// <summary>What a sample scene offers of the camera and device-tracking settings.</summary>
[Flags]
public enum SampleOptions
{
    None = 0,
    DeviceTracking = 1,
    StaticDeviceTracking = 2,
    Autofocus = 4,
    Flash = 8,
    /// <summary>A button that makes every model target look for its guide view again.</summary>
    ModelTargetReset = 16,
    /// <summary>A double tap focuses once, with or without the panel.</summary>
    DoubleTapFocus = 32,
    /// <summary>Macro focus and the quality camera mode, for small things such as barcodes.</summary>
    SmallObjectCamera = 64,

    /// <summary>The toggles of the options panel; a scene with none of them has no panel.</summary>
    PanelToggles = DeviceTracking | StaticDeviceTracking | Autofocus | Flash,
}
