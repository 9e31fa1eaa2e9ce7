namespace ZentaraSamples.Tracking;

/// <summary>
/// The one table of observer kinds: a new kind is its observer, its rule and one descriptor here.
/// Every concrete observer type of the engine must have one; <see cref="Problems"/> names those
/// that do not, and the simulator logs them as errors when it starts.
/// </summary>
public static class TrackingKinds
{
    private static readonly TargetRule sImages = new PrintedImageRule();
    private static readonly TargetRule sObjects = new VisibleTargetRule(countsAsImage: false);

    private static readonly TrackingKind[] sKinds =
    [
        new(ObserverKind.ImageTarget, typeof(ImageTargetObserver), sImages,
            (room, t) => room.AddImageTarget(t.Name, t.Position, t.Rotation, t.Size.X, t.Size.Z, t.Appearance)),
        new(ObserverKind.CloudImageTarget, typeof(CloudImageTargetObserver), sImages,
            (room, t) => room.AddCloudImageTarget(t.Name, t.Position, t.Rotation, t.Size.X, t.Size.Z, t.Appearance)),
        new(ObserverKind.CylinderTarget, typeof(CylinderTargetObserver), sObjects,
            (room, t) => room.AddCylinderTarget(t.Name, t.Position, t.Rotation, new CylinderDimensions(t.Size.X, t.Size.X, t.Size.Y), t.Appearance)),
        new(ObserverKind.MultiTarget, typeof(MultiTargetObserver), new PrintedFacesRule(),
            (room, t) => room.AddMultiTarget(t.Name, t.Position, t.Rotation, t.Size, t.Appearance)),
        new(ObserverKind.ModelTarget, typeof(ModelTargetObserver), new ModelTargetRule(),
            (room, t) => room.AddModelTarget(t.Name, t.Position, t.Rotation, BoundingBox.FromSize(Vector3.Zero, t.Size), appearance: t.Appearance)),
        new(ObserverKind.AreaTarget, typeof(AreaTargetObserver), new AreaTargetRule(),
            (room, t) => room.AddAreaTarget(t.Name, t.Position, t.Rotation, BoundingBox.FromSize(Vector3.Zero, t.Size))),
        // A marker carries an id, not a name: its scene prints and adds it.
        new(ObserverKind.Glyphcode, typeof(GlyphcodeObserver), new GlyphcodeRule()),
        new(ObserverKind.Barcode, typeof(BarcodeObserver), new BarcodeRule(),
            (room, t) => room.AddBarcode(t.Name, t.Position, t.Rotation, t.Size.X, t.Size.Z, t.PrintedText, t.Symbology, t.Appearance),
            t => VirtualEnvironment.PrepareBarcode(t.PrintedText, t.Symbology, t.Size.X, t.Size.Z)),
        new(ObserverKind.Anchor, typeof(AnchorObserver), new AnchorRule()),
        // Device tracking runs first and every rule reads its result (DeviceTrackingRule).
        new(ObserverKind.DevicePose, typeof(DevicePoseObserver), null),
    ];

    private static readonly Dictionary<ObserverKind, TrackingKind> sByKind = sKinds.ToDictionary(k => k.Kind);

    public static IReadOnlyList<TrackingKind> All => sKinds;

    /// <summary>The descriptor of a kind; null for a kind the table does not hold.</summary>
    public static TrackingKind? Of(ObserverKind kind) => kind is not null && sByKind.TryGetValue(kind, out var found) ? found : null;

    /// <summary>The rule for observers of <paramref name="kind"/>; null for device tracking and for a kind without a descriptor.</summary>
    internal static TargetRule? RuleOf(ObserverKind kind) => Of(kind)?.Rule;

    /// <summary>
    /// Puts a target into the room by its kind's descriptor. Null, with an error logged, for a kind
    /// without a descriptor or one a room cannot list (and when the kind's own adding refuses it).
    /// </summary>
    public static Trackable? Place(VirtualEnvironment environment, in TargetPlacement target)
    {
        if (Of(target.Kind) is not { CanPlace: true } kind)
        {
            Log.Error($"A room target of kind {target.Kind?.Name ?? "(none)"} cannot be placed; {target.Name} is left out.");
            return null;
        }
        return kind.Place(environment, target);
    }

    /// <summary>Makes ahead, on any thread, what adding the target will need (a barcode's print); nothing for most kinds.</summary>
    public static void Prepare(in TargetPlacement target) => Of(target.Kind)?.Prepare(target);

    /// <summary>
    /// What is wrong with the table: every concrete observer type of the engine without a
    /// descriptor, and every kind given twice. Empty when the table is whole.
    /// </summary>
    public static IReadOnlyList<string> Problems() => sProblems.Value;

    private static readonly Lazy<IReadOnlyList<string>> sProblems = new(FindProblems);

    private static IReadOnlyList<string> FindProblems()
    {
        var problems = new List<string>();
        foreach (var type in typeof(Observer).Assembly.GetTypes())
            if (type.IsSubclassOf(typeof(Observer)) && !type.IsAbstract && !Array.Exists(sKinds, k => k.ObserverType == type))
                problems.Add($"Observers of type {type.Name} have no descriptor in the table of kinds; they are never tracked.");
        foreach (var group in sKinds.GroupBy(k => k.ObserverType).Where(g => g.Count() > 1))
            problems.Add($"Observers of type {group.Key.Name} have {group.Count()} descriptors in the table of kinds.");
        return problems;
    }
}
