/*
 * Checks that the UI builder's placements, stacks, grids and clickable controls end up at the
 * expected pixels. The tests build a scene and a builder, add elements under a canvas and compare
 * their screen rectangles with hand-computed ones, using the tolerance check borrowed from
 * RectLayoutTests. Plain placements are read straight away, while stacks and grids are read after
 * a host step, and again after a further step once a row or cell has been shown, hidden or given
 * new text. The last test sends clicks through the scene's input instead.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.UI;

public class LayoutTests
{
    // A 1000 × 500 canvas without a scaler: layout units are pixels, origin bottom left.
    public static TheoryData<string, Place, Rect> Placements => new()
    {
        { "fill less a margin", Place.Fill(10f), new Rect(10, 10, 980, 480) },
        { "fill less a margin per side", Place.Fill(10f, 20f, 30f, 40f), new Rect(10, 40, 960, 440) },
        { "top left", Place.TopLeft(20f, 30f, 100f, 50f), new Rect(20, 420, 100, 50) },
        { "top right", Place.TopRight(20f, 30f, 100f, 50f), new Rect(880, 420, 100, 50) },
        { "bottom left", Place.BottomLeft(20f, 30f, 100f, 50f), new Rect(20, 30, 100, 50) },
        { "bottom right", Place.BottomRight(20f, 30f, 100f, 50f), new Rect(880, 30, 100, 50) },
        { "centre, moved", Place.Center(100f, 50f).Offset(10f, -20f), new Rect(460, 205, 100, 50) },
        { "left edge", Place.Left(20f, 100f, 50f), new Rect(20, 225, 100, 50) },
        { "right edge", Place.Right(20f, 100f, 50f), new Rect(880, 225, 100, 50) },
        { "top strip with side margins", Place.TopStrip(50f, 10f).Inset(20f, 0f), new Rect(20, 440, 960, 50) },
        { "bottom strip", Place.BottomStrip(50f, 10f), new Rect(0, 10, 1000, 50) },
        { "middle strip", Place.MiddleStrip(60f, -100f), new Rect(0, 120, 1000, 60) },
        { "right strip less top and bottom", Place.RightStrip(200f, 10f).Inset(0f, 20f), new Rect(790, 20, 200, 460) },
        { "fraction", Place.Fraction(0f, 0.5f, 0.5f, 1f), new Rect(0, 250, 500, 250) },
        { "strip across a span", Place.TopStrip(84f, 10f).SpanX(0.1f, 0.9f), new Rect(100, 406, 800, 84) },
        { "fixed box inset", Place.TopLeft(0f, 0f, 100f, 50f).Inset(10f), new Rect(10, 460, 80, 30) },
    };

    /// <summary>
    /// The numbers follow from the canvas size. The middle strip is centred at 250 − 100 = 150, so
    /// 60 high starts at y = 120. The right strip starts at x = 1000 − 10 − 200 = 790, and its
    /// inset of 20 leaves 500 − 2 × 20 = 460 of height.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Named_placements_resolve_where_their_names_say(string name, Place place, Rect expected)
    {
        var ui = new UiScene();
        // No host step runs before the rectangle is read, so a placement has to resolve without
        // one.
        var rect = new UiBuilder(new UiStyle()).Rect(name, ui.AddCanvas("Canvas"), place);
        RectLayoutTests.AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void A_stack_puts_rows_under_each_other_and_grows_a_row_whose_text_wraps()
    {
        var ui = new UiScene();
        var builder = new UiBuilder(new UiStyle { FontSize = 20f });
        var stack = builder.Stack("Stack", ui.AddCanvas("Canvas"), Place.TopLeft(0f, 0f, 100f, 400f), spacing: 5f);
        stack.Padding = 10f;
        var first = builder.Rect("First", stack, Place.TopStrip(30f));
        var hidden = builder.Rect("Hidden", stack, Place.TopStrip(70f));
        // An inactive row must take neither its height nor a spacing: the text below is expected
        // one spacing under the first row, as if this row did not exist.
        hidden.SceneObject.SetActive(false);
        var text = builder.Label("Text", stack, Place.TopStrip(0f), "short");
        // The strip was placed with height 0, so the height the text gets in the stack comes from
        // its lines.
        text.FitHeight = true;
        var button = builder.Rect("Narrow", stack, Place.TopLeft(20f, 0f, 40f, 20f));
        ui.Host.Step();

        // Rows from the top (y = 500) down: padding 10, 30 high, spacing 5, one line of 24, spacing 5.
        RectLayoutTests.AssertRect(new Rect(0, 460, 100, 30), first.ScreenRect);
        // 460 − 5 − 24 = 431. The row keeps x = 0 and the full width of 100, so the padding of 10
        // shows up vertically but not at the sides.
        RectLayoutTests.AssertRect(new Rect(0, 431, 100, 24), text.ScreenRect);
        RectLayoutTests.AssertRect(new Rect(20, 406, 40, 20), button.ScreenRect);

        // At font size 20 the row holds "aaaa bbbb" (nine characters), and "cccc" wraps, which
        // gives 2 × 24 = 48.
        text.Text = "aaaa bbbb cccc"; // ten characters a line: two lines
        hidden.SceneObject.SetActive(true);
        ui.Host.Step();
        // The shown row goes back to its place between the first row and the text: 460 − 5 − 70 =
        // 385. The text follows at 385 − 5 − 48 = 332 and the narrow row at 332 − 5 − 20 = 307.
        RectLayoutTests.AssertRect(new Rect(0, 385, 100, 70), hidden.ScreenRect);
        RectLayoutTests.AssertRect(new Rect(0, 332, 100, 48), text.ScreenRect);
        RectLayoutTests.AssertRect(new Rect(20, 307, 40, 20), button.ScreenRect);
    }

    [Fact]
    public void A_stack_that_fits_its_rows_grows_from_its_pivot()
    {
        var ui = new UiScene();
        var builder = new UiBuilder(new UiStyle());
        // The strip starts with height 0 and its bottom edge at y = 20. That edge has to stay put
        // while the height follows the rows.
        var stack = builder.Stack("Stack", ui.AddCanvas("Canvas"), Place.BottomStrip(0f, 20f), spacing: 4f, fitHeight: true);
        builder.Rect("A", stack, Place.TopStrip(30f));
        var b = builder.Rect("B", stack, Place.TopStrip(40f));
        ui.Host.Step();
        // 30 + 4 + 40 = 74: the spacing counts between the rows, not after the last one.
        Assert.Equal(74f, stack.ContentHeight);
        RectLayoutTests.AssertRect(new Rect(0, 20, 1000, 74), stack.Layout.ScreenRect);
        RectLayoutTests.AssertRect(new Rect(0, 20, 1000, 40), b.ScreenRect);

        b.SceneObject.SetActive(false);
        ui.Host.Step();
        // With one row left there is no gap to count, so the height drops to 30 and not 34.
        RectLayoutTests.AssertRect(new Rect(0, 20, 1000, 30), stack.Layout.ScreenRect);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_and_sizes_itself_to_them()
    {
        var ui = new UiScene();
        var builder = new UiBuilder(new UiStyle());
        var grid = builder.Grid("Grid", ui.AddCanvas("Canvas"), Place.TopStrip(0f), columns: 3, cellHeight: 100f, spacing: new Vector2(20f, 10f), padding: 10f);
        grid.FitHeight = true;
        var cells = Enumerable.Range(0, 5).Select(i => builder.Rect($"Cell {i}", grid, Place.Fill())).ToArray();
        ui.Host.Step();

        // (1000 − 2 × 10 − 2 × 20) / 3 wide, rows 100 high and 10 apart, from the top less the padding.
        float w = 940f / 3f;
        // The first row starts at 500 − 10 − 100 = 390, the second at 390 − 10 − 100 = 280. Index
        // 4 is the second cell of the second row, hence its single column offset.
        RectLayoutTests.AssertRect(new Rect(10, 390, w, 100), cells[0].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(10 + 2 * (w + 20), 390, w, 100), cells[2].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(10 + w + 20, 280, w, 100), cells[4].ScreenRect);
        // Two rows: 2 × 100 + 10 + 2 × 10 = 230.
        Assert.Equal(230f, grid.Layout.Height, 3);

        // Three of the five cells stay active and close up into one row, so cell 1 moves to the
        // first slot and the height becomes 100 + 2 × 10 = 120.
        cells[0].SceneObject.SetActive(false);
        cells[3].SceneObject.SetActive(false);
        ui.Host.Step();
        RectLayoutTests.AssertRect(new Rect(10, 390, w, 100), cells[1].ScreenRect);
        Assert.Equal(120f, grid.Layout.Height, 3);
    }

    [Fact]
    public void Built_buttons_and_toggles_answer_clicks_through_the_event_system()
    {
        var ui = new UiScene();
        var builder = new UiBuilder(new UiStyle { ButtonFontSize = 30f, ButtonBold = true });
        var canvas = builder.Canvas("Canvas", 0);
        int clicks = 0;
        var button = builder.Button("Go", canvas, Place.TopLeft(10f, 10f, 200f, 60f), "Go", () => clicks++);
        // Nullable, so that a callback that never ran (null) can be told apart from one that
        // reported false.
        bool? toggled = null;
        var (toggle, label) = builder.Toggle("Option", canvas, Place.BottomLeft(10f, 10f, 300f, 30f), "Option", on => toggled = on);
        ui.Host.Step();

        ui.Input.Click(button.Layout.ScreenRect.Center);
        Assert.Equal(1, clicks);
        var caption = button.SceneObject.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(("Go", 30f, true), (caption.Text, caption.FontSize, caption.Bold));

        // The click lands on the caption and not on the box, so the caption has to pass it on to
        // the toggle.
        ui.Input.Click(label.ScreenRect.Center);
        Assert.True(toggle.IsOn);
        Assert.True(toggled);
        Assert.True(toggle.Checkmark!.Enabled);
    }
}
