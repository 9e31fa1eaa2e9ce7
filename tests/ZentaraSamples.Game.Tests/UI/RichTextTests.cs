/*
 * Checks rich text from markup to clickable links. Markup is parsed into visible text, styled
 * spans and links, and a compact description of the spans is compared with the expected string.
 * Further tests feed random markup to a label, look up links by screen point through wrapping,
 * canvas scale and camera, and check where aligned lines land. The label tests count on fixed
 * character metrics, so positions can be worked out by hand.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ZentaraSamples.Game.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Describe prints a size when it differs from this one, and percentages are taken from it: 50%
    /// of 26 gives the 13 in the table.
    /// </summary>
    private static readonly TextStyle sBase = new(26f, null, false, false, false);

    // Spans as [text] followed by what differs from the base style: size, b, i, u, colour, link id.
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("<b>bold</b> x", "[bold]b[ x]")]
    [InlineData("<B>caps</B>", "[caps]b")]
    [InlineData("<size=40>Big</size>", "[Big]40")]
    [InlineData("<size=50%>half", "[half]13")]
    [InlineData("<size=30>a<size=20px>b</size>c</size>d", "[a]30[b]20[c]30[d]")]
    [InlineData("<color=yellow>Y</color>n", "[Y]#FFFF00FF[n]")]
    [InlineData("<color=\"red\">r", "[r]#FF0000FF")]
    [InlineData("<color=#11223344>a", "[a]#11223344")]
    [InlineData("<b><i>bi</i>b</b>", "[bi]b,i[b]b")]
    [InlineData("<u><link=https://example.org>go</link></u>", "[go]u,link=https://example.org")]
    [InlineData("<link=\"event:ACTIVATE_GAMEOBJECT\">e</link>", "[e]link=event:ACTIVATE_GAMEOBJECT")]
    [InlineData("<link=a>x<link=b>y</link>z</link>", "[x]link=a[y]link=b[z]link=a")]
    [InlineData("line1\nline2", "[line1\nline2]")]
    [InlineData("", "")]
    // Malformed or unknown tags are shown as text.
    [InlineData("<size=abc>x", "[<size=abc>x]")]
    [InlineData("<size=-5>x", "[<size=-5>x]")]
    [InlineData("<size=99999>x", "[<size=99999>x]")]
    [InlineData("<size = 30>x", "[<size = 30>x]")]
    [InlineData("a < b > c", "[a < b > c]")]
    [InlineData("<unknown>t</unknown>", "[<unknown>t</unknown>]")]
    [InlineData("</b>stray", "[</b>stray]")]
    [InlineData("<color=#12>x", "[<color=#12>x]")]
    [InlineData("<color=notacolor>x</color>", "[<color=notacolor>x</color>]")]
    [InlineData("<color=\"red>x", "[<color=\"red>x]")]
    [InlineData("<link=>x", "[<link=>x]")]
    [InlineData("<b=1>x", "[<b=1>x]")]
    [InlineData("<b", "[<b]")]
    [InlineData("<<b>>", "[<][>]b")]
    [InlineData("<>", "[<>]")]
    public void ParsesMarkupAndShowsMalformedTagsAsText(string markup, string expected)
    {
        // A closing tag returns to the enclosing value, so "c" goes back to size 30 after the
        // inner 20. A tag left open lasts to the end of the text. In "<<b>>" the first "<" stays
        // text, "<b>" opens bold, and the last ">" is bold text.
        Assert.Equal(expected, Describe(RichTextParser.Parse(markup, sBase)));
    }

    [Fact]
    public void WithoutRichTextEveryCharacterIsShown()
    {
        Assert.Equal("[<b>x</b>]", Describe(RichTextParser.Parse("<b>x</b>", sBase, richText: false)));
    }

    [Fact]
    public void TenThousandRandomStringsParseAndLayOutWithoutFault()
    {
        // Mixes whole tags, halves of tags, and valid and invalid values, so that random joins
        // yield both proper and broken markup.
        string[] pieces = ["<", ">", "</", "/", "=", "#", "\"", "'", " ", "\n", "%", "px", "b", "i", "u", "size", "color", "link",
            "<b>", "</b>", "<i>", "</i>", "<u>", "</u>", "<size=", "</size>", "<color=", "</color>", "<link=", "</link>",
            "red", "yellow", "#FF00FF", "#FF00FF80", "#GG", "12", "0", "-3", "1e9", ".5", "x", "word", "é", "\t"];
        // The fixed seed makes a run repeat the same sequence of strings, so a failing one can be
        // reproduced.
        var random = new Random(20240611);
        var ui = new UiScene(400, 300);
        var canvas = ui.AddCanvas("Canvas");
        var label = UiScene.Add<RichTextLabel>("Label", canvas, Vector2.Zero, new Vector2(120, 200));
        var text = new StringBuilder();

        for (int n = 0; n < 10_000; n++)
        {
            text.Clear();
            // The upper bound is exclusive: 0 to 29 pieces, so empty text is tried too.
            int count = random.Next(0, 30);
            for (int k = 0; k < count; k++) text.Append(pieces[random.Next(pieces.Length)]);
            label.Text = text.ToString();
            label.FontSize = 1 + random.Next(60);

            var parsed = label.Parsed;
            // Spans must tile the visible text: each starts where the previous one ended, without
            // gap or overlap, and together they reach the end of the text.
            int covered = 0;
            foreach (var span in parsed.Spans)
            {
                Assert.Equal(covered, span.Start);
                covered += span.Length;
            }
            Assert.Equal(parsed.Text.Length, covered);
            // A link's end may not lie before its start, which rules out negative lengths, nor
            // past the end of the text.
            foreach (var link in parsed.Links)
                Assert.InRange(link.TextStart + link.TextLength, link.TextStart, parsed.Text.Length);
            // The results are discarded: the layout and the link search just have to finish
            // without throwing. The points cover the whole 400 × 300 canvas, so many fall outside
            // the label.
            _ = label.TextLayout;
            _ = label.FindLinkAt(new Vector2(random.Next(0, 400), random.Next(0, 300)), null);
        }
    }

    [Fact]
    public void FindsTheLinkUnderAPointOnWrappedLines()
    {
        var ui = new UiScene(1000, 500);
        var canvas = ui.AddCanvas("Canvas");
        // Font size 20: each character 10 units wide, each line 24 high; the label's top-left corner at (0, 500).
        var label = UiScene.Add<RichTextLabel>("Label", canvas, new Vector2(0, 300), new Vector2(100, 200));
        label.FontSize = 20;
        label.Text = "Go <link=a>here</link> or <link=b>there</link>";
        ui.Host.Step();

        // "Go here or" is ten characters and fills the width of 100, so "there" wraps. The
        // trailing space at the break may count as part of the line, hence the trim.
        Assert.Equal(["Go here or", "there"], label.TextLayout.Lines.Select(l => label.Parsed.Text.Substring(l.CharStart, l.CharLength).TrimEnd()));
        // The result is an index into the parsed links, or −1 for none. "here" is characters 3 to
        // 6, so x from 30 to 70: 35 hits, 25 falls on the space before it and 85 on "or".
        Assert.Equal(0, label.FindLinkAt(new Vector2(35, 490), null));
        Assert.Equal(-1, label.FindLinkAt(new Vector2(25, 490), null));
        Assert.Equal(-1, label.FindLinkAt(new Vector2(85, 490), null));
        // The second line spans y from 452 to 476 and "there" x from 0 to 50. That is why y = 470
        // hits and 440, below the last line, does not.
        Assert.Equal(1, label.FindLinkAt(new Vector3(15, 470, 0), null));
        Assert.Equal("b", label.FindLinkIdAt(new Vector2(45, 470), null));
        Assert.Equal(-1, label.FindLinkAt(new Vector2(15, 440), null));
    }

    [Fact]
    public void LinkHitTestsFollowTheCanvasScaleAndCamera()
    {
        var ui = new UiScene(2000, 1000);
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var canvas = ui.AddCanvas("Canvas");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Both axes give the same ratio, 2000 / 1000 = 1000 / 500 = 2, so the scale does not
        // depend on the width or height preference.
        scaler.ReferenceResolution = new Vector2(1000, 500);
        var label = UiScene.Add<RichTextLabel>("Label", canvas, new Vector2(0, 300), new Vector2(400, 200));
        label.FontSize = 20;
        label.Text = "Go <link=a>here</link>";
        ui.Host.Step();

        Assert.Same(camera, canvas.EventCamera);
        // Scale 2: "here" spans x 60..140 px on the top line, y 952..1000 px.
        Assert.Equal(0, label.FindLinkAt(new Vector2(70, 990), canvas.EventCamera));
        // 50 px is 25 units, the space before the link; without the division by 2 it would count
        // as 50 units and hit "here".
        Assert.Equal(-1, label.FindLinkAt(new Vector2(50, 990), canvas.EventCamera));
        Assert.Equal(-1, label.FindLinkAt(new Vector2(70, 940), canvas.EventCamera));
    }

    [Fact]
    public void AlignmentPlacesLinesAndFitHeightGrowsTheRectangle()
    {
        var ui = new UiScene(1000, 500);
        var canvas = ui.AddCanvas("Canvas");
        var label = UiScene.Add<TextLabel>("Label", canvas, new Vector2(0, 0), new Vector2(100, 100));
        label.FontSize = 10;
        label.Text = "ab\n<size=20>cd</size>";
        label.Alignment = TextAlignment.BottomRight;
        ui.Host.Step();

        var lines = label.TextLayout.Lines;
        // Line tops are measured down from the label's top edge. The lines are 12 and 24 high, so
        // bottom alignment starts them at 100 − 36 = 64. "ab" is 2 × 5 = 10 wide and ends at the
        // right edge, so it starts at 90; "cd" at double size starts at 80.
        Assert.Equal((90f, 64f, 12f), (lines[0].X, lines[0].Top, lines[0].Height));
        Assert.Equal((80f, 76f, 24f), (lines[1].X, lines[1].Top, lines[1].Height));
        Assert.Equal(36f, label.PreferredHeight, 4);

        label.Alignment = TextAlignment.TopLeft;
        // The height now follows the text, 12 + 24 = 36, instead of the 100 the label was created
        // with.
        label.FitHeight = true;
        ui.Host.Step();
        Assert.Equal(36f, label.Layout.Height, 4);
    }

    /// <summary>
    /// Writes each span as its text in brackets followed by its differences from the base style,
    /// joined by commas in a fixed order. An unstyled span gets nothing after the bracket, and text
    /// without spans gives an empty string.
    /// </summary>
    private static string Describe(ParsedText parsed)
    {
        var sb = new StringBuilder();
        foreach (var span in parsed.Spans)
        {
            sb.Append('[').Append(parsed.Text, span.Start, span.Length).Append(']');
            var parts = new List<string>();
            var s = span.Style;
            if (s.Size != sBase.Size) parts.Add(s.Size.ToString(CultureInfo.InvariantCulture));
            if (s.Bold) parts.Add("b");
            if (s.Italic) parts.Add("i");
            if (s.Underline) parts.Add("u");
            if (s.Color is { } c) parts.Add($"#{B(c.R)}{B(c.G)}{B(c.B)}{B(c.A)}");
            // A negative index means the span belongs to no link; otherwise it points into the
            // parsed links, where the id is found.
            if (s.LinkIndex >= 0) parts.Add("link=" + parsed.Links[s.LinkIndex].Id);
            sb.Append(string.Join(',', parts));
        }
        return sb.ToString();

        // Rounding before the cast brings a channel back to its byte: 0x11 is stored as 17 / 255,
        // and a product slightly under 17 would otherwise be cut to 16.
        static string B(float v) => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture);
    }
}
