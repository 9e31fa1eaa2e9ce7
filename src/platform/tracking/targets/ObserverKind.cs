namespace ZentaraSamples.Tracking;

/// <summary>The kinds of observer; a trackable of the environment binds to an observer of its kind.</summary>
public enum ObserverKind
{
    ImageTarget = 0,
    CylinderTarget = 1,
    MultiTarget = 2,
    ModelTarget = 3,
    AreaTarget = 4,
    Glyphcode = 5,
    Barcode = 6,
    CloudImageTarget = 7,
    Anchor = 8,
    DevicePose = 9,
}
