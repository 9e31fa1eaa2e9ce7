/*
 * Checks how canvases placed in the world map between canvas pixels, metres and screen points, and
 * how pointers reach them through the camera. WorldCanvas builds a canvas in front of or behind a
 * camera that looks along +Z, and ScreenOf projects a canvas pixel to the screen point a pointer
 * would need. Most tests build elements, step the host so that layout settles, then ray cast or
 * click. Two tests use a screen canvas instead, to pin hit testing and masking of turned elements.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.UI;

public class WorldCanvasTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene carries over. This
    /// initializer runs before the constructor body, which gives the camera object a runtime to be
    /// created in.
    /// </summary>
    private readonly UiScene mUi = new(1000, 500);
    private readonly Camera mCamera;

    public WorldCanvasTests()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        mCamera = cameraObject.AddComponent<Camera>();
        mCamera.FieldOfView = 60f;
    }

    /// <summary>A 400 × 200 unit world canvas, one unit a millimetre, centred at <paramref name="position"/>.</summary>
    private Canvas WorldCanvas(string name, Vector3 position, float pixelsPerUnit = 1f, int sortingOrder = 0)
    {
        var canvas = mUi.AddCanvas(name, sortingOrder);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Layout.SizeDelta = new Vector2(400f, 200f);
        canvas.Transform.Position = position;
        canvas.Transform.LocalScale = new Vector3(0.001f);
        // At the default of 1 no scaler is added, so canvas pixels and canvas units are the same
        // numbers; the tests that pass unit positions to ScreenOf rely on that.
        if (pixelsPerUnit != 1f)
        {
            var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = pixelsPerUnit;
        }
        return canvas;
    }

    /// <summary>
    /// Goes from canvas pixel to world point to screen point, and drops the depth that the
    /// projection returns in Z.
    /// </summary>
    private Vector2 ScreenOf(Canvas canvas, Vector2 canvasPixel)
    {
        var screen = mCamera.WorldToScreenPoint(canvas.CanvasPixelToWorld(canvasPixel));
        return new Vector2(screen.X, screen.Y);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Canvas_units_are_scaled_by_the_transform_into_metres_whatever_the_pixels_per_unit(float pixelsPerUnit)
    {
        var canvas = WorldCanvas("Label", new Vector3(0f, 1f, 2f), pixelsPerUnit);
        var panel = UiScene.Add<Image>("Panel", canvas, new Vector2(100f, 50f), new Vector2(100f, 50f));
        mUi.Host.Step();

        // The pixel rectangle grows with the scale factor, 1000 × 500 at 2.5, while the world
        // positions below stay the same for both factors.
        Assert.Equal(new Rect(0f, 0f, 400f * pixelsPerUnit, 200f * pixelsPerUnit), canvas.Layout.ScreenRect);
        // The panel's centre is 50 units left of and 25 below the canvas's centre: 5 cm and 2.5 cm.
        var centre = canvas.CanvasPixelToWorld(panel.Layout.CanvasCenter);
        Assert.Equal(-0.05f, centre.X, 1e-5f);
        Assert.Equal(0.975f, centre.Y, 1e-5f);
        Assert.Equal(2f, centre.Z, 1e-5f);

        // No step follows: the mapping to the world must use the transform as it is now, not as it
        // was in the last frame.
        canvas.Transform.Rotation = Quaternions.Euler(new Vector3(0f, 90f, 0f));
        centre = canvas.CanvasPixelToWorld(panel.Layout.CanvasCenter);
        // Turned to face +X, the canvas's right runs along −Z.
        Assert.Equal(0f, centre.X, 1e-5f);
        Assert.Equal(2.05f, centre.Z, 1e-5f);
    }

    [Fact]
    public void A_click_through_the_camera_reaches_a_button_on_a_world_canvas_from_its_front_only()
    {
        // The canvas sits 0.1 m right of the camera's axis, so a hit that ignored the canvas's
        // position would miss the expected point.
        var canvas = WorldCanvas("Label", new Vector3(0.1f, 0f, 2f));
        var button = UiScene.Add<Button>("Button", canvas, new Vector2(250f, 50f), new Vector2(100f, 80f));
        button.SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        mUi.Host.Step();

        mUi.Input.Click(button);
        Assert.Equal(1, clicks);
        var point = mUi.Input.ScreenPointOf(button);
        // The button spans 250 to 350 by 50 to 130, which puts its centre at (300, 90).
        Assert.Equal(ScreenOf(canvas, new Vector2(300f, 90f)), point);
        Assert.True(point.X > 500f, "the button sits right of the canvas's centre, which is right of the screen's");

        var hit = mUi.EventSystem.RaycastFirst(point);
        Assert.Equal(button.SceneObject, hit?.SceneObject);
        // Rays start on the near plane, 5 cm in front of the camera.
        Assert.Equal(1.96f, hit!.Value.Distance, 0.01f);

        // Turned round, the canvas shows the camera its back, which takes no pointer.
        canvas.Transform.Rotation = Quaternions.Euler(new Vector3(0f, 180f, 0f));
        mUi.Host.Step();
        // The screen's centre still looks at the button: world x = 0 is 0.1 m from the canvas's
        // centre, which after the half turn is unit 300, inside 250 to 350. The null therefore
        // comes from the facing, not from a miss.
        Assert.Null(mUi.EventSystem.RaycastFirst(new Vector2(500f, 250f)));
        var error = Assert.Throws<InvalidOperationException>(() => mUi.Input.Click(button));
        Assert.Contains("takes the pointer", error.Message);
        // The refused click must not have reached the listener, so the count stays at the one from
        // the front.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Screen_canvases_are_hit_before_world_canvases_and_nearer_world_canvases_before_farther()
    {
        // The sorting orders are set against the expected result: the far canvas has the highest
        // (9) and the overlay the lowest (-5), so sorting by them alone would reverse the list.
        var far = WorldCanvas("Far", new Vector3(0f, 0f, 3f), sortingOrder: 9);
        var near = WorldCanvas("Near", new Vector3(0f, 0f, 2f));
        var farPanel = UiScene.Add<Image>("Far panel", far, Vector2.Zero, new Vector2(400f, 200f));
        var nearPanel = UiScene.Add<Image>("Near panel", near, Vector2.Zero, new Vector2(400f, 200f));
        var overlay = mUi.AddCanvas("Overlay", sortingOrder: -5);
        var hud = UiScene.Add<Image>("HUD", overlay, new Vector2(400f, 200f), new Vector2(200f, 100f));
        mUi.Host.Step();

        var hits = new List<UiRaycastHit>();
        mUi.EventSystem.RaycastAll(new PointerEvent(mUi.EventSystem) { Position = new Vector2(500f, 250f) }, hits);

        // All three graphics cover (500, 250), and a nearer one does not remove those behind it
        // from the list.
        Assert.Equal([hud, nearPanel, farPanel], hits.Select(h => h.Graphic));
        // A screen canvas reports distance 0. The others count from the near plane: 2 − 0.05 =
        // 1.95 and 3 − 0.05 = 2.95, rounded to absorb float error.
        Assert.Equal([0f, 1.95f, 2.95f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void A_world_canvas_behind_the_camera_or_hidden_by_a_group_takes_no_pointer()
    {
        // The camera's axis, extended backwards, would pass through this panel's centre, so a ray
        // test that accepted negative distances would find it.
        var canvas = WorldCanvas("Label", new Vector3(0f, 0f, -2f));
        UiScene.Add<Image>("Panel", canvas, Vector2.Zero, new Vector2(400f, 200f));
        mUi.Host.Step();
        Assert.Null(mUi.EventSystem.RaycastFirst(new Vector2(500f, 250f)));

        canvas.Transform.Position = new Vector3(0f, 0f, 2f);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        mUi.Host.Step();
        Assert.Null(mUi.EventSystem.RaycastFirst(new Vector2(500f, 250f)));
        // Takes effect without a step. The hit that follows also proves that the group alone
        // caused the null before it.
        group.BlocksRaycasts = true;
        Assert.NotNull(mUi.EventSystem.RaycastFirst(new Vector2(500f, 250f)));
    }

    // A 20 × 100 needle whose pivot is its bottom centre at canvas pixel (500, 200), turned by an angle (counter-clockwise).
    [Theory]
    [InlineData(0f, 500f, 280f, true)]
    [InlineData(0f, 420f, 205f, false)]
    [InlineData(90f, 420f, 205f, true)]
    [InlineData(90f, 500f, 280f, false)]
    [InlineData(-65f, 545f, 221f, true)]
    [InlineData(-65f, 455f, 221f, false)]
    [InlineData(180f, 500f, 120f, true)]
    public void A_turned_element_is_hit_where_it_shows(float degrees, float x, float y, bool hit)
    {
        var canvas = mUi.AddCanvas("Canvas");
        var needle = UiScene.Add<Image>("Needle", canvas, new Vector2(500f, 200f), new Vector2(20f, 100f));
        // Moving the pivot keeps the anchored position, so the unturned needle covers x 490 to 510
        // and y 200 to 300. At 90 degrees it points left and covers x 400 to 500, y 190 to 210,
        // which is why (420, 205) changes from miss to hit.
        needle.Layout.Pivot = new Vector2(0.5f, 0f);
        needle.Transform.LocalRotation = Quaternions.Euler(new Vector3(0f, 0f, degrees));
        mUi.Host.Step();

        // The graphic's own test and the full ray cast must agree; nothing else on the canvas
        // could take the pointer on a miss.
        Assert.Equal(hit, needle.HitTest(new Vector2(x, y)));
        Assert.Equal(hit ? needle.SceneObject : null, mUi.EventSystem.RaycastFirst(new Vector2(x, y))?.SceneObject);
    }

    [Fact]
    public void Children_turn_with_their_parent_and_a_turned_mask_clips_where_it_shows()
    {
        var canvas = mUi.AddCanvas("Canvas");
        var dial = UiScene.Add<Image>("Dial", canvas, new Vector2(500f, 250f), new Vector2(200f, 200f));
        dial.Layout.Pivot = new Vector2(0.5f, 0.5f);
        // With the dial itself out of ray casts, a null further down can only mean that the tip
        // was masked.
        dial.RaycastTarget = false;
        dial.SceneObject.AddComponent<RectMask>();
        var tip = UiScene.Add<Button>("Tip", dial, new Vector2(150f, 80f), new Vector2(40f, 40f));
        tip.SceneObject.AddComponent<Image>();
        int clicks = 0;
        tip.OnClick.AddListener(() => clicks++);
        mUi.Host.Step();
        // The dial's lower left corner is (400, 150) and the tip's centre is (170, 100) from it,
        // giving (570, 250).
        Assert.Equal(new Vector2(570f, 250f), tip.Layout.CanvasCenter);

        dial.Transform.LocalRotation = Quaternions.Euler(new Vector3(0f, 0f, 90f));
        mUi.Host.Step();
        // A quarter turn about the dial's centre (500, 250) takes the tip from its right to its top.
        var centre = tip.Layout.CanvasCenter;
        Assert.Equal(500f, centre.X, 1e-3f);
        Assert.Equal(320f, centre.Y, 1e-3f);
        mUi.Input.Click(tip);
        Assert.Equal(1, clicks);

        // Pushed out past the dial's (turned) edge, the tip is masked there.
        tip.Layout.AnchoredPosition = new Vector2(180f, 80f);
        mUi.Host.Step();
        // The tip's centre is now (500, 350), right on the dial's top edge. The point 15 above it
        // is inside the tip's own rectangle, which ignores masks, but outside the dial; the point
        // 15 below is inside both.
        Assert.True(tip.Layout.ContainsCanvasPixel(tip.Layout.CanvasCenter + new Vector2(0f, 15f)));
        Assert.Null(mUi.EventSystem.RaycastFirst(tip.Layout.CanvasCenter + new Vector2(0f, 15f)));
        Assert.NotNull(mUi.EventSystem.RaycastFirst(tip.Layout.CanvasCenter - new Vector2(0f, 15f)));
    }

    [Fact]
    public void A_slider_on_a_world_canvas_takes_its_value_from_where_the_ray_meets_it()
    {
        var canvas = WorldCanvas("Label", new Vector3(0f, 0f, 1.5f));
        var slider = UiScene.Add<Slider>("Slider", canvas, new Vector2(100f, 80f), new Vector2(200f, 40f));
        slider.SceneObject.AddComponent<Image>();
        mUi.Host.Step();

        // The slider covers x 100 to 300, so a click at 250 gives (250 − 100) / 200 = 0.75.
        mUi.Input.Click(ScreenOf(canvas, new Vector2(250f, 100f)));

        Assert.Equal(0.75f, slider.NormalizedValue, 0.01f);
    }
}
