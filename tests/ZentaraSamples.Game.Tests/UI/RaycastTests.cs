/*
 * Checks which graphics a pointer position hits and in what order graphics are drawn. The tests
 * place images on canvases at known pixels, step the host, and then ask the event system for hits
 * or the UI registry for the draw list. Hits run front to back and draw items back to front, and
 * both depend on sorting order, hierarchy, canvas groups and masks. The scene is a field shared by
 * the helper calls within a test.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Game.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so
    /// canvases and queued input do not carry over between cases.
    /// </summary>
    private readonly UiScene mUi = new(1000, 500);

    [Fact]
    public void HitsComeFrontToBackBySortingOrderThenHierarchy()
    {
        // The point (100, 100) lies inside four of the five images; "Elsewhere" starts at x = 600
        // and must stay out of the result. Within a canvas, a later sibling comes before an
        // earlier one and a child before its parent.
        var back = mUi.AddCanvas("Back", sortingOrder: 0);
        var front = mUi.AddCanvas("Front", sortingOrder: 5);
        var backPanel = UiScene.Add<Image>("BackPanel", back, new Vector2(0, 0), new Vector2(400, 400));
        var backChild = UiScene.Add<Image>("BackChild", backPanel, new Vector2(50, 50), new Vector2(100, 100));
        var frontFirst = UiScene.Add<Image>("FrontFirst", front, new Vector2(0, 0), new Vector2(300, 300));
        var frontSecond = UiScene.Add<Image>("FrontSecond", front, new Vector2(50, 50), new Vector2(300, 300));
        UiScene.Add<Image>("Elsewhere", front, new Vector2(600, 0), new Vector2(100, 100));
        mUi.Host.Step();

        var hits = new List<UiRaycastHit>();
        mUi.EventSystem.RaycastAll(new PointerEvent(mUi.EventSystem) { Position = new Vector2(100, 100) }, hits);

        Assert.Equal([frontSecond, frontFirst, backChild, backPanel], hits.Select(h => h.Graphic));

        // No host step follows, so the new sorting order has to count in the very next raycast.
        back.SortingOrder = 10;
        // The list still holds the four earlier hits. Four are expected again, so the call has to
        // replace the contents and not append to them.
        mUi.EventSystem.RaycastAll(new PointerEvent(mUi.EventSystem) { Position = new Vector2(100, 100) }, hits);
        Assert.Equal([backChild, backPanel, frontSecond, frontFirst], hits.Select(h => h.Graphic));
    }

    [Fact]
    public void PointerOverUiIsAskedPerPointerId()
    {
        var canvas = mUi.AddCanvas("Canvas");
        UiScene.Add<Image>("Button", canvas, new Vector2(100, 100), new Vector2(100, 100));
        // The button covers 100 to 200 on both axes: the mouse and touch 4 are inside, touch 3 is
        // outside. Id 9 was never queued and must answer false instead of failing.
        mUi.Mouse.QueuePosition(new Vector2(150, 150));
        mUi.Screen.QueueBegin(3, new Vector2(500, 400));
        mUi.Screen.QueueBegin(4, new Vector2(120, 120));
        mUi.Host.Step();

        Assert.True(mUi.EventSystem.IsPointerOverUIElement(PointerEvent.MOUSE_POINTER_ID));
        Assert.False(mUi.EventSystem.IsPointerOverUIElement(3));
        Assert.True(mUi.EventSystem.IsPointerOverUIElement(4));
        Assert.False(mUi.EventSystem.IsPointerOverUIElement(9));

        // x = 250 is beyond the button's right edge at 200. The position is queued, so a step
        // comes before the question.
        mUi.Mouse.QueuePosition(new Vector2(250, 150));
        mUi.Host.Step();
        Assert.False(mUi.EventSystem.IsPointerOverUIElement(-1));
    }

    [Fact]
    public void OnlyShownRaycastTargetsOfCanvasesWithARaycasterAreHit()
    {
        // This canvas has the highest sorting order, so its image would be the first hit at (50,
        // 50) if canvases without a raycaster took part.
        var silent = mUi.AddCanvas("NoRaycaster", sortingOrder: 9, raycaster: false);
        UiScene.Add<Image>("Label", silent, Vector2.Zero, new Vector2(100, 100));
        var canvas = mUi.AddCanvas("Canvas");
        var decoration = UiScene.Add<Image>("Decoration", canvas, Vector2.Zero, new Vector2(100, 100));
        decoration.RaycastTarget = false;
        var hidden = UiScene.Add<Image>("Hidden", canvas, Vector2.Zero, new Vector2(100, 100));
        hidden.SceneObject.SetActive(false);
        var nested = new SceneObject("Nested", canvas.Transform).AddComponent<Canvas>();
        // Stretching makes the nested canvas cover its parent, so the image at its origin also
        // lies under (50, 50).
        nested.Layout.Stretch();
        UiScene.Add<Image>("InNested", nested, Vector2.Zero, new Vector2(100, 100));
        nested.Enabled = false;
        mUi.Host.Step();

        // Four images cover the point, and each is ruled out by a different condition: no
        // raycaster, not a raycast target, inactive object, disabled canvas.
        Assert.Null(mUi.EventSystem.RaycastFirst(new Vector2(50, 50)));

        // Enabling the canvas has to take effect without another step. No raycaster is added to
        // the nested canvas here, yet its image is hit.
        nested.Enabled = true;
        Assert.Equal("InNested", mUi.EventSystem.RaycastFirst(new Vector2(50, 50))?.SceneObject.Name);
    }

    // Outer group, inner group (alpha, interactable, blocks, ignores parents) → combined.
    [Theory]
    [InlineData(1f, true, true, 1f, true, true, false, 1f, true, true)]
    [InlineData(0.5f, true, true, 0.5f, true, true, false, 0.25f, true, true)]
    [InlineData(1f, false, true, 1f, true, true, false, 1f, false, true)]
    [InlineData(1f, true, false, 1f, true, true, false, 1f, true, false)]
    [InlineData(0f, false, false, 0.8f, true, true, true, 0.8f, true, true)]
    [InlineData(1f, true, true, 0f, true, false, false, 0f, true, false)]
    public void NestedCanvasGroupsCombine(float outerAlpha, bool outerInteractable, bool outerBlocks,
        float innerAlpha, bool innerInteractable, bool innerBlocks, bool innerIgnoresParents,
        float alpha, bool interactable, bool blocks)
    {
        // Alphas multiply (0.5 × 0.5 = 0.25), while the interactable and blocking flags hold if
        // both groups allow them. With the ignore flag set the outer group drops out, so an outer
        // alpha of 0 still leaves the inner 0.8.
        var canvas = mUi.AddCanvas("Canvas");
        var outer = UiScene.AddRect("Outer", canvas, Vector2.Zero, new Vector2(500, 500)).SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = outerAlpha;
        outer.Interactable = outerInteractable;
        outer.BlocksRaycasts = outerBlocks;
        var inner = UiScene.AddRect("Inner", outer, Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = innerAlpha;
        inner.Interactable = innerInteractable;
        inner.BlocksRaycasts = innerBlocks;
        inner.IgnoreParentGroups = innerIgnoresParents;
        var button = UiScene.Add<Button>("Button", inner, Vector2.Zero, new Vector2(100, 100));
        // This is the one graphic in the scene: it gives the ray something to hit and the draw
        // list its single item.
        var image = button.SceneObject.AddComponent<Image>();
        mUi.Host.Step();

        Assert.Equal(alpha, image.GroupAlpha, 5);
        Assert.Equal(interactable, button.IsInteractable());
        Assert.Equal(blocks, mUi.EventSystem.RaycastFirst(new Vector2(50, 50)) is not null);
        var drawn = new List<UiDrawItem>();
        mUi.Host.Runtime.Services.Get<UiRegistry>().CollectDrawList(drawn);
        // The group alpha is carried into the drawn colour. In the row with alpha 0 a single item
        // is still expected, so a fully transparent image stays in the list.
        Assert.Equal(alpha, Assert.Single(drawn).Color.A, 5);
    }

    [Fact]
    public void DrawListIsBackToFrontWithClippingAndFill()
    {
        // The top canvas is created first on purpose for the check: the expected order then
        // follows from the sorting order and not from creation.
        var top = mUi.AddCanvas("Top", sortingOrder: 2);
        var bottom = mUi.AddCanvas("Bottom", sortingOrder: 1);
        var bar = UiScene.Add<Image>("Bar", top, new Vector2(0, 0), new Vector2(200, 20));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        var viewport = UiScene.AddRect("Viewport", bottom, new Vector2(0, 0), new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask>();
        // The content reaches from y = −50 to 250, well past the viewport's 0 to 100 on both ends.
        var content = UiScene.Add<Image>("Content", viewport, new Vector2(0, -50), new Vector2(100, 300));
        mUi.Host.Step();

        var items = new List<UiDrawItem>();
        mUi.Host.Runtime.Services.Get<UiRegistry>().CollectDrawList(items);

        Assert.Equal([content, bar], items.Select(i => i.Graphic));
        Assert.True(items[0].IsClipped);
        Assert.Equal(new Rect(0, 0, 100, 100), items[0].ClipRect);
        // A quarter of the 200 wide bar is 50, counted from the left edge.
        Assert.Equal(new Rect(0, 0, 50, 20), bar.FilledScreenRect);
        // (50, 150) is inside the content but above the mask, so clipping has to apply to hits as
        // well as to drawing. (50, 50) is inside both, and above the 20 high bar.
        Assert.Null(mUi.EventSystem.RaycastFirst(new Vector2(50, 150)));
        Assert.Same(content, mUi.EventSystem.RaycastFirst(new Vector2(50, 50))?.Graphic);
    }
}
