namespace ZentaraSamples.Tracking;

/// <summary>Focus modes of the camera device. Members carry the engine's names.</summary>
public enum FocusMode
{
    FOCUS_MODE_TRIGGERAUTO = 1,
    FOCUS_MODE_CONTINUOUSAUTO = 2,
    FOCUS_MODE_INFINITY = 3,
    FOCUS_MODE_MACRO = 4,
    FOCUS_MODE_FIXED = 5,
}
