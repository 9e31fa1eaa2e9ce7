namespace ZentaraSamples.Game;

/// <summary>
/// One runtime's UI state: the enabled canvases in drawing order, the event systems, the text
/// metrics and the layout generation that tells cached rectangles when to resolve again.
/// </summary>
public sealed class UiRegistry : IRuntimeService<UiRegistry>
{
    private readonly EngineRuntime mRuntime;
    private readonly List<Canvas> mCanvases = new(8);
    private readonly List<EventSystem> mEventSystems = new(2);
    private ITextMetrics mTextMetrics = HeadlessTextMetrics.Instance;
    private bool mOrderDirty;
    private int mNextSequence;

    private UiRegistry(EngineRuntime runtime)
    {
        mRuntime = runtime;
        runtime.Screen.Changed += InvalidateLayout;
    }

    static UiRegistry IRuntimeService<UiRegistry>.Create(EngineRuntime runtime) => new(runtime);

    /// <summary>The current runtime's registry, or null without a runtime.</summary>
    public static UiRegistry? Current => EngineRuntime.CurrentOrNull?.Services.Get<UiRegistry>();

    public EngineRuntime Runtime => mRuntime;

    /// <summary>Bumped by any change that can move a rectangle: layout fields, canvases, scalers, the screen.</summary>
    public int LayoutGeneration { get; private set; }

    /// <summary>How text is measured: fixed headless metrics until the window supplies its font's.</summary>
    public ITextMetrics TextMetrics
    {
        get => mTextMetrics;
        set
        {
            if (ReferenceEquals(mTextMetrics, value) || value is null) return;
            mTextMetrics = value;
            InvalidateLayout();
        }
    }

    /// <summary>Enabled canvases, back to front: by sorting order, then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (mOrderDirty) SortCanvases();
            return mCanvases;
        }
    }

    /// <summary>The first enabled event system, or null.</summary>
    public EventSystem? CurrentEventSystem => mEventSystems.Count > 0 ? mEventSystems[0] : null;

    public void InvalidateLayout() => LayoutGeneration++;

    /// <summary>
    /// Everything the window draws over the picture, back to front: each root screen canvas in
    /// order, its graphics in hierarchy order, with their rectangles, opacity-combined colours and
    /// clipping. World canvases are not in it: they are drawn among the content of the cameras
    /// that see them (<see cref="CollectCanvasDrawItems"/>).
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        var canvases = Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) CollectCanvasDrawItems(canvas, items);
        }
    }

    /// <summary>Appends one shown root canvas's graphics in drawing order; nothing for a nested or hidden canvas.</summary>
    public static void CollectCanvasDrawItems(Canvas canvas, List<UiDrawItem> items)
    {
        if (canvas.IsRootCanvas && canvas.IsActiveAndEnabled) UiWalker.CollectDrawItems(canvas, items);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (mCanvases.Contains(canvas)) return;
        canvas.Sequence = mNextSequence++;
        mCanvases.Add(canvas);
        mOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (mCanvases.Remove(canvas)) mOrderDirty = true;
    }

    internal void MarkOrderDirty() => mOrderDirty = true;

    internal void AddEventSystem(EventSystem system)
    {
        if (!mEventSystems.Contains(system)) mEventSystems.Add(system);
    }

    internal void RemoveEventSystem(EventSystem system) => mEventSystems.Remove(system);

    private void SortCanvases()
    {
        mOrderDirty = false;
        for (int i = 1; i < mCanvases.Count; i++)
        {
            var c = mCanvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(mCanvases[j], c) > 0)
            {
                mCanvases[j + 1] = mCanvases[j];
                j--;
            }
            mCanvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);
}
