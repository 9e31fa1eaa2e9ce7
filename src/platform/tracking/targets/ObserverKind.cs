namespace ZentaraSamples.Tracking;

/// <summary>
/// A kind of observer; a trackable of the environment binds to an observer of its kind. A kind is
/// a name and the facts about it that code below the simulator needs; how it is tracked and
/// placed in a room is its descriptor in <see cref="TrackingKinds"/>. Kinds compare by identity:
/// a new kind is one more instance, declared beside its observer or here.
/// </summary>
public sealed class ObserverKind
{
    public static readonly ObserverKind ImageTarget = new("ImageTarget", scalableDataset: true, picturePrint: true);
    public static readonly ObserverKind CylinderTarget = new("CylinderTarget", scalableDataset: true);
    public static readonly ObserverKind MultiTarget = new("MultiTarget", scalableDataset: true);
    public static readonly ObserverKind ModelTarget = new("ModelTarget", scalableDataset: true);
    public static readonly ObserverKind AreaTarget = new("AreaTarget");
    public static readonly ObserverKind Glyphcode = new("Glyphcode", scalableDataset: true);
    public static readonly ObserverKind Barcode = new("Barcode");
    // Cloud results are image targets too: they pause with them and are painted as pictures.
    public static readonly ObserverKind CloudImageTarget = new("CloudImageTarget", scalableDataset: true, picturePrint: true);
    public static readonly ObserverKind Anchor = new("Anchor", inRooms: false);
    public static readonly ObserverKind DevicePose = new("DevicePose", inRooms: false);

    public ObserverKind(string name, bool scalableDataset = false, bool picturePrint = false, bool inRooms = true)
    {
        Name = name;
        IsScalableDataset = scalableDataset;
        IsPicturePrint = picturePrint;
        IsInRooms = inRooms;
    }

    public string Name { get; }

    /// <summary>An observer of a target from a data set whose scale the engine may refine: paused around a change of static device tracking.</summary>
    public bool IsScalableDataset { get; }

    /// <summary>A flat print whose face is a picture (not a code the kind prints itself): rooms paint one for it.</summary>
    public bool IsPicturePrint { get; }

    /// <summary>Whether a trackable of the environment can be of this kind (anchors and the device's pose are not things in a room).</summary>
    public bool IsInRooms { get; }

    public override string ToString() => Name;
}
