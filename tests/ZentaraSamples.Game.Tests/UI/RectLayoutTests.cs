/*
 * Checks how anchors, pivot, position and size delta turn into screen pixels, with and without a
 * canvas scaler. The tests set these values on a rectangle under a canvas and read its screen
 * rectangle back without stepping the host, so changes have to show on the next read. The
 * comparison at the end of the class is shared with LayoutTests.
 */
using System.Globalization;
using System.Numerics;

namespace ZentaraSamples.Game.Tests.UI;

public class RectLayoutTests
{
    // layout: "anchorMin anchorMax pivot anchoredPosition sizeDelta", each "x,y"; scaler: none, or width/height/blend
    // against a 1000×500 reference.
    [Theory]
    [InlineData(1000, 500, "none", "0,0 1,1 .5,.5 0,0 0,0", 0, 0, 1000, 500)]
    [InlineData(500, 1000, "none", "0,0 1,1 .5,.5 0,0 0,0", 0, 0, 500, 1000)]
    [InlineData(1000, 500, "none", ".5,.5 .5,.5 .5,.5 0,0 100,50", 450, 225, 100, 50)]
    [InlineData(1000, 500, "none", "1,1 1,1 1,1 -10,-10 100,50", 890, 440, 100, 50)]
    [InlineData(1280, 720, "none", "1,1 1,1 1,1 -10,-10 100,50", 1170, 660, 100, 50)]
    [InlineData(1000, 500, "none", "0,0 1,.2 .5,.5 0,0 0,0", 0, 0, 1000, 100)]
    [InlineData(1000, 500, "none", "0,0 1,1 .5,.5 0,0 -40,-20", 20, 10, 960, 480)]
    [InlineData(1000, 500, "none", "0,1 0,1 0,1 20,-30 100,50", 20, 420, 100, 50)]
    [InlineData(2000, 500, "width", ".5,.5 .5,.5 .5,.5 0,0 100,50", 900, 200, 200, 100)]
    [InlineData(2000, 500, "height", ".5,.5 .5,.5 .5,.5 0,0 100,50", 950, 225, 100, 50)]
    [InlineData(2000, 2000, "blend", "0,0 0,0 0,0 10,10 100,100", 28.284271f, 28.284271f, 282.84271f, 282.84271f)]
    [InlineData(2000, 1000, "width", "0,0 1,0 .5,0 0,0 0,80", 0, 0, 2000, 160)]
    public void AnchorsResolveToScreenPixels(int width, int height, string scaler, string layout,
        float x, float y, float w, float h)
    {
        var ui = new UiScene(width, height);
        var canvas = ui.AddCanvas("Canvas");
        if (scaler != "none")
        {
            var s = canvas.SceneObject.AddComponent<CanvasScaler>();
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1000, 500);
            // 0 scales by width and 1 by height, here 2000 / 1000 = 2 and 500 / 500 = 1 in a 2000
            // × 500 window. The blend row has ratios 2 and 4 and expects their geometric mean, √8
            // ≈ 2.828, so an offset of 10 becomes 28.28.
            s.MatchWidthOrHeight = scaler switch { "width" => 0f, "height" => 1f, _ => 0.5f };
        }
        var rect = new SceneObject("Rect", canvas.Transform).AddComponent<RectLayout>();
        // The order of the five pairs matters: they are assigned by index below.
        var v = layout.Split(' ').Select(Parse).ToArray();
        rect.SetAnchors(v[0], v[1]);
        rect.Pivot = v[2];
        rect.AnchoredPosition = v[3];
        rect.SizeDelta = v[4];

        AssertRect(new Rect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void CachedRectanglesFollowTheScreenTheParentAndTheTransform()
    {
        var ui = new UiScene(1000, 500);
        var canvas = ui.AddCanvas("Canvas");
        var panel = new SceneObject("Panel", canvas.Transform).AddComponent<RectLayout>();
        // The panel is the right half of the canvas and the child its lower half: x from 500, 500
        // wide, 250 high.
        panel.SetAnchors(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        panel.SizeDelta = Vector2.Zero;
        var child = new SceneObject("Child", panel.Transform).AddComponent<RectLayout>();
        child.SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        child.SizeDelta = Vector2.Zero;
        AssertRect(new Rect(500, 0, 500, 250), child.ScreenRect);

        // Each change from here on touches something other than the child's own anchors, so a
        // stale cached rectangle would show as the previous result.
        ui.Host.Runtime.Screen.Resize(2000, 1000);
        AssertRect(new Rect(1000, 0, 1000, 500), child.ScreenRect);

        panel.AnchorMin = Vector2.Zero;
        AssertRect(new Rect(0, 0, 2000, 500), child.ScreenRect);

        // Scaling works about the panel's centre at (1000, 500): the panel shrinks to 500..1500 by
        // 250..750, and the child keeps its lower half.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(500, 250, 1000, 250), child.ScreenRect);

        // Under the canvas the child keeps its anchors but loses the panel's scale, so it spans
        // the full 2000 again.
        child.Transform.SetParent(canvas.Transform, false);
        AssertRect(new Rect(0, 0, 2000, 500), child.ScreenRect);

        // The local position moves the rectangle by (10, 5) and leaves its size alone.
        child.Transform.LocalPosition = new Vector3(10, 5, 0);
        AssertRect(new Rect(10, 5, 2000, 500), child.ScreenRect);
    }

    [Fact]
    public void SettingTheSizeKeepsStretchedAnchors()
    {
        var ui = new UiScene(1000, 500);
        var canvas = ui.AddCanvas("Canvas");
        var strip = new SceneObject("Strip", canvas.Transform).AddComponent<RectLayout>();
        strip.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        strip.SizeDelta = new Vector2(0, 56);

        strip.Width = 800;
        strip.Height = 100;

        // Across the stretched axis the delta is relative to the parent: 800 − 1000 = −200.
        // Vertically the anchors coincide, so the delta is the height itself.
        Assert.Equal(new Vector2(-200, 100), strip.SizeDelta);
        AssertRect(new Rect(100, 200, 800, 100), strip.ScreenRect);
        // The local rectangle is measured from the pivot, here the centre, hence −400 and −50.
        Assert.Equal(new Rect(-400, -50, 800, 100), strip.LocalRect);
    }

    /// <summary>
    /// Expects exactly "x,y". The invariant culture keeps ".5" readable on machines whose decimal
    /// separator is a comma.
    /// </summary>
    private static Vector2 Parse(string pair)
    {
        var parts = pair.Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Allows less than 0.001 of difference per component, which absorbs float rounding such as
    /// that of the blended scale. A NaN component fails, because comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f &&
                    MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
