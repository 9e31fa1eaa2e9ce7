using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Lays its active children out in rows of <see cref="Columns"/> equal cells, left to right and
/// top to bottom: cells share the width left after the padding and spacing, and are
/// <see cref="CellHeight"/> high. With <see cref="FitHeight"/> the grid's height follows its rows
/// (as a scroll view's content needs). It arranges when enabled and, in its late step, whenever a
/// layout or the set of active children changed.
/// </summary>
public sealed class GridLayout : Component
{
    private RectLayout? mLayout;
    private UiRegistry? mRegistry;
    private int mArrangedGeneration = -1;
    private int mArrangedChildren = -1;
    private int mColumns = 1;
    private float mCellHeight = 100f;
    private Vector2 mSpacing;
    private float mPadding;
    private bool mFitHeight;

    public int Columns
    {
        get => mColumns;
        set { mColumns = Math.Max(1, value); mArrangedGeneration = -1; }
    }

    public float CellHeight
    {
        get => mCellHeight;
        set { mCellHeight = value; mArrangedGeneration = -1; }
    }

    /// <summary>Between neighbouring cells: across, and between rows.</summary>
    public Vector2 Spacing
    {
        get => mSpacing;
        set { mSpacing = value; mArrangedGeneration = -1; }
    }

    /// <summary>Around the cells, on every side.</summary>
    public float Padding
    {
        get => mPadding;
        set { mPadding = value; mArrangedGeneration = -1; }
    }

    public bool FitHeight
    {
        get => mFitHeight;
        set { mFitHeight = value; mArrangedGeneration = -1; }
    }

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    /// <summary>Places the cells now; the late step does this by itself when something changed.</summary>
    public void Arrange()
    {
        int index = 0;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectLayout>() is not { } cell) continue;
            Place(cell, index % mColumns, index / mColumns);
            index++;
        }
        int rows = (index + mColumns - 1) / mColumns;
        if (mFitHeight)
            LayoutGroups.SetHeight(Layout, 2f * mPadding + rows * mCellHeight + Math.Max(0, rows - 1) * mSpacing.Y);
        mArrangedGeneration = Registry.LayoutGeneration;
        mArrangedChildren = Transform.ChildrenVersion;
    }

    protected internal override void OnEnable() => Arrange();

    protected internal override void LateUpdate()
    {
        if (NeedsArrange()) Arrange();
    }

    private UiRegistry Registry => mRegistry ??= Runtime.Services.Get<UiRegistry>();

    // Each column spans its share of the width; the offsets from that share keep the padding at
    // the outer edges and the spacing between cells.
    private void Place(RectLayout cell, int column, int row)
    {
        float shift = (mSpacing.X - 2f * mPadding) / mColumns;
        float left = mPadding + column * shift;
        float right = mPadding + (mColumns - 1 - column) * shift;
        cell.SetAnchors(new Vector2((float)column / mColumns, 1f), new Vector2((float)(column + 1) / mColumns, 1f));
        cell.Pivot = new Vector2(0.5f, 1f);
        cell.AnchoredPosition = new Vector2((left - right) / 2f, -(mPadding + row * (mCellHeight + mSpacing.Y)));
        cell.SizeDelta = new Vector2(-(left + right), mCellHeight);
    }

    private bool NeedsArrange() =>
        Registry.LayoutGeneration != mArrangedGeneration || Transform.ChildrenVersion != mArrangedChildren;
}
