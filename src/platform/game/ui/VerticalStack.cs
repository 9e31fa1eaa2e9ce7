namespace ZentaraSamples.Game;

/// <summary>
/// Stacks its active children top to bottom, <see cref="Spacing"/> apart, with <see cref="Padding"/>
/// above the first and below the last. Across, each child keeps its own placement (a strip, or a
/// fixed width at an edge); the stack decides where it sits and how tall it is. A child is as tall
/// as its own height, unless it is a text that fits its height or a stack that fits its rows: then
/// it is as tall as its content, so a row grows when its text wraps onto more lines. With
/// <see cref="FitHeight"/> the stack's own height follows its rows. It arranges when enabled and,
/// in its late step, whenever a layout, a content-sized row's height or the set of active rows
/// changed; a quiet frame costs a few comparisons.
/// </summary>
public sealed class VerticalStack : Component
{
    private const float INACTIVE = -1f;

    // Rows that size to their content: the only heights that change without a layout change.
    private readonly List<Row> mContentRows = new();
    private RectLayout? mLayout;
    private UiRegistry? mRegistry;
    private int mArrangedGeneration = -1;
    private int mArrangedChildren = -1;
    private float mSpacing;
    private float mPadding;
    private bool mFitHeight;

    public float Spacing
    {
        get => mSpacing;
        set { mSpacing = value; mArrangedGeneration = -1; }
    }

    public float Padding
    {
        get => mPadding;
        set { mPadding = value; mArrangedGeneration = -1; }
    }

    /// <summary>When set, the stack's height is <see cref="ContentHeight"/>, growing from its pivot.</summary>
    public bool FitHeight
    {
        get => mFitHeight;
        set { mFitHeight = value; mArrangedGeneration = -1; }
    }

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    /// <summary>The height the active rows need, with the spacing and padding.</summary>
    public float ContentHeight
    {
        get
        {
            float height = 2f * mPadding;
            int shown = 0;
            var children = Transform.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                var row = RowOf(children[i]);
                float h = HeightOf(row);
                if (h == INACTIVE) continue;
                height += h + (shown++ > 0 ? mSpacing : 0f);
            }
            return height;
        }
    }

    /// <summary>Places the rows now; the late step does this by itself when something changed.</summary>
    public void Arrange()
    {
        mContentRows.Clear();
        float y = mPadding;
        int shown = 0;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var row = RowOf(children[i]);
            float h = HeightOf(row);
            if (row.Text is not null || row.Stack is not null) mContentRows.Add(row with { Height = h });
            if (h == INACTIVE) continue;
            if (shown++ > 0) y += mSpacing;
            var layout = row.Layout!;
            layout.SetAnchors(new(layout.AnchorMin.X, 1f), new(layout.AnchorMax.X, 1f));
            layout.Pivot = new(layout.Pivot.X, 1f);
            layout.AnchoredPosition = new(layout.AnchoredPosition.X, -y);
            layout.SizeDelta = new(layout.SizeDelta.X, h);
            y += h;
        }
        if (mFitHeight) LayoutGroups.SetHeight(Layout, y + mPadding);
        mArrangedGeneration = Registry.LayoutGeneration;
        mArrangedChildren = Transform.ChildrenVersion;
    }

    protected internal override void OnEnable() => Arrange();

    protected internal override void LateUpdate()
    {
        if (NeedsArrange()) Arrange();
    }

    private UiRegistry Registry => mRegistry ??= Runtime.Services.Get<UiRegistry>();

    private bool NeedsArrange()
    {
        if (Registry.LayoutGeneration != mArrangedGeneration || Transform.ChildrenVersion != mArrangedChildren) return true;
        for (int i = 0; i < mContentRows.Count; i++)
            if (HeightOf(mContentRows[i]) != mContentRows[i].Height) return true;
        return false;
    }

    private static Row RowOf(Transform child)
    {
        var obj = child.SceneObject;
        return new Row(child, obj.GetComponent<RectLayout>(), obj.GetComponent<TextGraphic>(), obj.GetComponent<VerticalStack>(), 0f);
    }

    private static float HeightOf(in Row row)
    {
        if (row.Layout is not { } layout || !row.Transform.SceneObject.ActiveSelf) return INACTIVE;
        if (row.Text is { FitHeight: true } text) return text.PreferredHeight;
        if (row.Stack is { FitHeight: true } stack) return stack.ContentHeight;
        return layout.AnchorMin.Y == layout.AnchorMax.Y ? layout.SizeDelta.Y : layout.Height;
    }

    private readonly record struct Row(Transform Transform, RectLayout? Layout, TextGraphic? Text, VerticalStack? Stack, float Height);
}
