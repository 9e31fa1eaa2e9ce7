namespace ZentaraSamples.Game;

/// <summary>What the layout groups share.</summary>
internal static class LayoutGroups
{
    /// <summary>Sets a rectangle's height, exactly when its vertical anchors coincide (no round trip through the parent's size).</summary>
    public static void SetHeight(RectLayout layout, float height)
    {
        if (layout.AnchorMin.Y == layout.AnchorMax.Y) layout.SizeDelta = new(layout.SizeDelta.X, height);
        else layout.Height = height;
    }
}
