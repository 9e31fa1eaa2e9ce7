namespace ZentaraSamples.Game;

/// <summary>A device a control scheme needs, given as a device path such as "&lt;Touchscreen&gt;".</summary>
public readonly record struct DeviceRequirement(string ControlPath, bool IsOptional = false, bool IsOr = false);
