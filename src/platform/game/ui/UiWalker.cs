/*
 * Turns a canvas's object tree into two lists: draw items from back to front, and pointer hits
 * from front to back. Both entry points start a recursive descent that reads an object's canvases,
 * groups and masks first, then handles its graphics, then its children. Opacity, blocking and
 * clipping pass down by value, so what one branch changes never reaches its siblings. The two
 * descents must visit graphics in the same order, or the hit in front would not be the graphic
 * drawn on top.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Walks a canvas's subtree in drawing order (hierarchy order, parents before children), applying
/// inactive objects, disabled nested canvases, canvas groups and rectangle masks on the way. Ray
/// casts test each mask in its own frame, so turned masks clip as they show.
/// </summary>
internal static class UiWalker
{
    public static void CollectDrawItems(Canvas root, List<UiDrawItem> items) =>
        Draw(root.Transform, root, 1f, null, default, items);

    /// <summary>Appends the ray-cast targets of <paramref name="canvas"/>'s subtree under the canvas pixel, front to back.</summary>
    public static void Raycast(Canvas canvas, Vector2 canvasPixel, float distance, UiRaycaster? raycaster, List<UiRaycastHit> results)
    {
        // Groups above the canvas still decide whether its graphics block.
        bool blocks = true;
        if (canvas.Transform.Parent is { } parent)
            CanvasGroup.Combine(parent.SceneObject, out _, out _, out blocks);
        // The list may already hold hits from other canvases; only the entries added from here on
        // are reversed.
        int first = results.Count;
        int depth = 0;
        Cast(canvas.Transform, canvas.RootCanvas, canvasPixel, distance, blocks, inside: true, ref depth, raycaster, results);
        // The descent adds hits back to front, so depths 1, 3, 4 become 4, 3, 1.
        results.Reverse(first, results.Count - first);
    }

    private static void Draw(Transform t, Canvas root, float alpha, RectMask? innerMask, Rect clip, List<UiDrawItem> items)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A disabled nested canvas drops its whole subtree, not just its own graphics.
                case Canvas nested when !ReferenceEquals(nested, root) && !nested.IsActiveAndEnabled:
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    // Nested groups multiply: 0.5 within 0.5 gives 0.25, or 0.5 if the inner one
                    // ignores its parents.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask mask when mask.IsActiveAndEnabled:
                    // The outermost mask replaces the default clip, since intersecting with that
                    // empty rectangle would clip everything away.
                    clip = innerMask is not null ? Intersect(clip, mask.ClipRect) : mask.ClipRect;
                    innerMask = mask;
                    break;
            }
        }
        // A second pass, so a group or mask listed after a graphic on the same object still
        // affects it.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                var color = g.TintedColor;
                items.Add(new UiDrawItem(g, root, g.ScreenRect, color.WithAlpha(color.A * alpha), innerMask is not null, clip) { Mask = innerMask });
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Draw(children[i], root, alpha, innerMask, clip, items);
    }

    /// <summary>
    /// Only depth is passed by reference: one count runs through the whole descent.
    /// </summary>
    private static void Cast(Transform t, Canvas root, Vector2 point, float distance, bool blocks, bool inside, ref int depth,
        UiRaycaster? raycaster, List<UiRaycastHit> results)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !ReferenceEquals(nested, root) && !nested.IsActiveAndEnabled:
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case RectMask mask when mask.IsActiveAndEnabled:
                    inside = inside && mask.Layout.ContainsCanvasPixel(point);
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            // Counted before the tests, so graphics that can't be hit also take a number and depth
            // stays the drawing position.
            depth++;
            if (blocks && inside && g.RaycastTarget && g.HitTest(point))
                results.Add(new UiRaycastHit(g, root, raycaster, depth, point, distance));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Cast(children[i], root, point, distance, blocks, inside, ref depth, raycaster, results);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that don't meet give zero size, not negative: spans 0 to 10 and 20 to 30 give
        // x0 = 20, x1 = 10, width 0.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
