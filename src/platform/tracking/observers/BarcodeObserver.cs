namespace ZentaraSamples.Tracking;

/// <summary>
/// A barcode observer comes in two roles. Placed in a scene it is a template: while it is active
/// the engine reads every barcode in view in one of its <see cref="Symbologies"/> and creates an
/// instance observer for each one it reads, with the decoded data and the template's
/// <see cref="Augmentation"/> built under it. An instance is destroyed when its barcode is lost,
/// or when its template is deactivated or destroyed. Templates have no instance data.
/// </summary>
public sealed class BarcodeObserver : Observer
{
    private readonly List<BarcodeObserver> mInstances = new();
    private BarcodeSymbology mSymbologies = BarcodeSymbologies.ALL;
    private BarcodeObserver? mTemplate;

    public override ObserverKind Kind => ObserverKind.Barcode;

    public override Vector3 PhysicalSize => Vector3.One;

    /// <summary>What a template reads; symbologies the engine does not know are left out.</summary>
    public BarcodeSymbology Symbologies
    {
        get => mSymbologies;
        set => mSymbologies = value & BarcodeSymbologies.ALL;
    }

    /// <summary>What a template builds under each of its instances, such as the barcode's outline.</summary>
    public ObjectTemplate? Augmentation { get; set; }

    /// <summary>Whether the engine made this observer for a barcode it read.</summary>
    public bool IsInstance { get; private set; }

    /// <summary>The template an instance was made by, while it lives.</summary>
    public BarcodeObserver? Template => mTemplate == null ? null : mTemplate;

    /// <summary>An instance's decoded text and outline; none for a template.</summary>
    public BarcodeInstanceData? InstanceData { get; private set; }

    /// <summary>The symbology an instance's barcode was read as; none for a template.</summary>
    public BarcodeSymbology Symbology { get; private set; }

    /// <summary>
    /// What a template's unread barcodes in view need this frame: none, a closer view (their modules
    /// are too small in the picture), or a camera picture larger than the device's (too dense).
    /// </summary>
    public BarcodeViewHint ViewHint { get; private set; }

    // A template that goes inactive loses its instances at once, not at the engine's next step,
    // so nothing selects them in the rest of the frame.
    protected override void OnDisable()
    {
        for (int i = 0; i < mInstances.Count; i++)
        {
            var instance = mInstances[i];
            if (instance.IsDestroyed) continue;
            instance.ReportStatus(TargetStatus.NotObserved);
            Destroy(instance.SceneObject);
        }
        mInstances.Clear();
    }

    /// <summary>The engine reports what a template's unread barcodes in view need.</summary>
    internal void ReportViewHint(BarcodeViewHint hint) => ViewHint = hint;

    /// <summary>The engine makes this observer the instance of a barcode it read with <paramref name="template"/>.</summary>
    internal void ReportInstance(BarcodeObserver template, BarcodeInstanceData data, BarcodeSymbology symbology)
    {
        IsInstance = true;
        mTemplate = template;
        mSymbologies = symbology;
        InstanceData = data;
        Symbology = symbology;
        template.mInstances.RemoveAll(static i => i.IsDestroyed);
        template.mInstances.Add(this);
    }
}
