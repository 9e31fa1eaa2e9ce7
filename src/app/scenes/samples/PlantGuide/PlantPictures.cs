/*
 * Paints three plant pictures pixel by pixel into new textures. Each public method hands its
 * plant's routine and caption to Create, which lays down the wall, the plant, the caption strip
 * and the frame in that order. Nothing is blended and there is no depth: a later shape simply
 * overwrites the pixels of an earlier one, so the order of calls decides what lies in front. The
 * shapes go through Painter, where the curved and slanted ones supply a per-pixel test or colour
 * to the shared Paint loop, while Gradient and Rect write their pixels directly.
 */
using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The printed pictures of the plant guide's three plants, painted: a Monstera with big split
/// leaves, a snake plant's upright banded blades and a small ficus tree, each in its pot on a
/// pale wall with the plant's name on a white strip below. They replace the generic posters of
/// those targets.
/// </summary>
public static class PlantPictures
{
    private const int WIDTH = 256;
    /// <summary>
    /// The plant routines use fixed pixel heights, with the pots' bases at 66 to 74, just above the
    /// caption strip that ends at 358 / 6 = 59. Changing the size means moving those numbers too.
    /// </summary>
    private const int HEIGHT = 358;

    private static readonly Color sWall = Color.FromBytes(0xF1, 0xEC, 0xE0);
    private static readonly Color sWallShade = Color.FromBytes(0xE2, 0xDB, 0xCB);
    private static readonly Color sTerracotta = Color.FromBytes(0xC0, 0x6A, 0x45);
    private static readonly Color sCeramic = Color.FromBytes(0xE9, 0xE6, 0xE1);
    private static readonly Color sCharcoal = Color.FromBytes(0x3A, 0x3D, 0x42);
    private static readonly Color sSoil = Color.FromBytes(0x4A, 0x34, 0x26);
    private static readonly Color sBark = Color.FromBytes(0x6E, 0x52, 0x3A);

    public static Texture2D Monstera(string resourceName) => Create(resourceName, PaintMonstera, "MONSTERA");

    public static Texture2D SnakePlant(string resourceName) => Create(resourceName, PaintSnakePlant, "SNAKE PLANT");

    public static Texture2D Ficus(string resourceName) => Create(resourceName, PaintFicus, "FICUS");

    /// <summary>
    /// The gradient has to come first, as it overwrites the whole texture, and the frame last, so
    /// that it trims the strip and whatever part of the plant reaches the border.
    /// </summary>
    private static Texture2D Create(string resourceName, Action<Painter> paintPlant, string caption)
    {
        var texture = new Texture2D(WIDTH, HEIGHT, mipChain: true, name: resourceName);
        var painter = new Painter(texture);
        painter.Gradient(sWall, sWallShade);
        paintPlant(painter);
        int strip = HEIGHT / 6;
        painter.Rect(0, 0, WIDTH, strip, Color.White);
        painter.Print(caption, strip / 2, strip / 2, Theme.TextPrimary);
        painter.Frame(4, Color.White);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// top is the height of the rim and the pot extends down from it. The plant routines call this
    /// last, because the pot and its soil hide the lower ends of the stems, which start a few
    /// pixels below the rim.
    /// </summary>
    private static void PaintPot(Painter p, Color color, float top, float topHalfWidth, float bottomHalfWidth, float height)
    {
        float cx = WIDTH / 2f, bottom = top - height;
        p.Quad(new(cx - bottomHalfWidth, bottom), new(cx + bottomHalfWidth, bottom), new(cx + topHalfWidth, top), new(cx - topHalfWidth, top), color);
        p.Quad(new(cx - topHalfWidth - 6, top - 14), new(cx + topHalfWidth + 6, top - 14), new(cx + topHalfWidth + 6, top), new(cx - topHalfWidth - 6, top),
            Color.Lerp(color, Color.White, 0.12f));
        // Centred on the rim line, so half of the soil rises 6 pixels above the pot and covers the
        // stems there.
        p.Ellipse(new(cx, top), topHalfWidth - 2, 6, 0f, sSoil);
    }

    private static void PaintMonstera(Painter p)
    {
        // The fixed seed repeats the same picture. Adding, removing or reordering draws changes
        // all the leaves after that point.
        var random = new Random(7);
        var dark = Color.FromBytes(0x1F, 0x5E, 0x2E);
        var light = Color.FromBytes(0x3C, 0x8C, 0x45);
        var stem = Color.FromBytes(0x4E, 0x8A, 0x3E);
        var root = new Vector2(WIDTH / 2f, 128);
        // Leaves from the back to the front, fanning out of the pot.
        float[] angles = [-62f, 58f, -30f, 28f, -4f, -48f, 44f, 12f];
        // Runs parallel to angles, one length for each leaf, so both need the same number of
        // entries.
        float[] lengths = [96f, 92f, 104f, 100f, 96f, 78f, 80f, 72f];
        for (int i = 0; i < angles.Length; i++)
        {
            float a = angles[i] * MathF.PI / 180f;
            // Angles are measured from straight up, positive to the right, hence sine for X and
            // cosine for Y: -62 degrees gives about (-0.88, 0.47).
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            var stemEnd = root + dir * (60f + 14f * (float)random.NextDouble());
            p.Line(root, stemEnd, 2.5f, stem);
            var shade = Color.Lerp(dark, light, (float)random.NextDouble() * 0.7f);
            p.MonsteraLeaf(stemEnd, dir, lengths[i], lengths[i] * 0.9f, shade);
        }
        PaintPot(p, sTerracotta, 132, 46, 34, 62);
    }

    private static void PaintSnakePlant(Painter p)
    {
        var dark = Color.FromBytes(0x2A, 0x4F, 0x2B);
        var band = Color.FromBytes(0x6E, 0x94, 0x55);
        var edge = Color.FromBytes(0xD2, 0xC4, 0x5A);
        float[] offsets = [-34f, 30f, -14f, 12f, -2f, 42f, -46f];
        float[] heights = [190f, 176f, 230f, 214f, 246f, 140f, 150f];
        // A lean is the sideways shift for each pixel of height: -0.26 on a 150 pixel blade moves
        // its tip 39 pixels left. The three arrays are read by the same index.
        float[] leans = [-0.16f, 0.14f, -0.06f, 0.05f, 0f, 0.24f, -0.26f];
        for (int i = 0; i < offsets.Length; i++)
        {
            var baseAt = new Vector2(WIDTH / 2f + offsets[i] * 0.6f, 120);
            var tip = baseAt + new Vector2(leans[i] * heights[i], heights[i]);
            p.Blade(baseAt, tip, 13f + (i % 3) * 2f, dark, band, edge);
        }
        PaintPot(p, sCeramic, 126, 50, 40, 60);
    }

    private static void PaintFicus(Painter p)
    {
        var random = new Random(11);
        var trunkBase = new Vector2(WIDTH / 2f, 128);
        var fork = trunkBase + new Vector2(6, 90);
        p.Line(trunkBase, fork, 6f, sBark);
        Vector2[] tips = [fork + new Vector2(-58, 88), fork + new Vector2(52, 96), fork + new Vector2(4, 138), fork + new Vector2(-28, 40), fork + new Vector2(34, 44)];
        foreach (var tip in tips) p.Line(fork, tip, 3f, sBark);

        // Ordered dark to light, since a leaf's height in the crown picks the index. Halfway up
        // gives 0.5 * 4 = 2, times a random 0.7 to 1.2, so 1 or 2; near the top the product can
        // pass 4, hence the cap at the last entry.
        Color[] greens = [Color.FromBytes(0x1E, 0x5A, 0x2C), Color.FromBytes(0x2F, 0x7A, 0x37), Color.FromBytes(0x4C, 0x96, 0x47), Color.FromBytes(0x6F, 0xAE, 0x52)];
        var crown = fork + new Vector2(0, 92);
        for (int i = 0; i < 260; i++)
        {
            // The square root spreads the leaves evenly over the crown's area: a draw of 0.25
            // gives radius 0.5, and that inner circle holds a quarter of the area. A plain draw
            // would crowd the centre.
            float a = (float)(random.NextDouble() * Math.PI * 2), r = MathF.Sqrt((float)random.NextDouble());
            var at = crown + new Vector2(MathF.Cos(a) * 92f * r, MathF.Sin(a) * 74f * r);
            // Half a turn is enough, because an ellipse looks the same turned by 180 degrees.
            float angle = (float)(random.NextDouble() * Math.PI);
            // Leaves lower in the crown lie in shade.
            var green = greens[Math.Min(greens.Length - 1, (int)((at.Y - crown.Y + 74f) / 148f * greens.Length * (0.7f + 0.5f * (float)random.NextDouble())))];
            p.Ellipse(at, 9f, 4.5f, angle, green);
        }
        PaintPot(p, sCharcoal, 132, 40, 30, 58);
    }

    /// <summary>Fills shapes into a texture; coordinates are pixels from the bottom left, as the texture stores its rows.</summary>
    private readonly struct Painter(Texture2D texture)
    {
        private int W => texture.Width;
        private int H => texture.Height;

        public void Gradient(Color top, Color bottom)
        {
            for (int y = 0; y < H; y++)
            {
                // Row 0 is the bottom of the picture, so it takes the bottom colour.
                var c = Color.Lerp(bottom, top, (float)y / H);
                for (int x = 0; x < W; x++) texture.SetPixel(x, y, c);
            }
        }

        public void Rect(int x0, int y0, int width, int height, Color color)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(H, y0 + height); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(W, x0 + width); x++)
                    texture.SetPixel(x, y, color);
        }

        public void Frame(int thickness, Color color)
        {
            Rect(0, 0, W, thickness, color);
            Rect(0, H - thickness, W, thickness, color);
            Rect(0, 0, thickness, H, color);
            Rect(W - thickness, 0, thickness, H, color);
        }

        public void Ellipse(Vector2 centre, float rx, float ry, float angle, Color color)
        {
            // The box uses the larger radius both ways, so it holds the ellipse at any angle.
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle), r = MathF.Max(rx, ry);
            Each(centre - new Vector2(r), centre + new Vector2(r), (x, y) =>
            {
                var d = new Vector2(x, y) - centre;
                // Turns the offset back into the ellipse's own axes and divides by the radii,
                // which reduces the test to a unit circle.
                float u = (d.X * cos + d.Y * sin) / rx, v = (-d.X * sin + d.Y * cos) / ry;
                return u * u + v * v <= 1f;
            }, color);
        }

        /// <summary>
        /// The radius is half the thickness, so 6 draws a trunk 12 pixels wide, with round ends.
        /// </summary>
        public void Line(Vector2 a, Vector2 b, float radius, Color color) =>
            Each(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius), (x, y) => DistanceToSegment(new(x, y), a, b) <= radius, color);

        /// <summary>
        /// Corners must follow each other around the shape, as it is split into two triangles along
        /// the diagonal from a to c.
        /// </summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) =>
            Each(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)),
                (x, y) => Inside(new(x, y), a, b, c) || Inside(new(x, y), a, c, d), color);

        /// <summary>A heart-shaped leaf from its base along <paramref name="direction"/>, with slits cut from its edges towards the midrib.</summary>
        public void MonsteraLeaf(Vector2 baseAt, Vector2 direction, float length, float width, Color color)
        {
            var side = new Vector2(direction.Y, -direction.X);
            var midrib = Color.Lerp(color, Color.White, 0.3f);
            float reach = MathF.Max(length, width);
            Each(baseAt - new Vector2(reach), baseAt + new Vector2(reach), (x, y) =>
            {
                var d = new Vector2(x, y) - baseAt;
                // direction must have unit length. Then s runs from 0 at the base to 1 at the tip,
                // and across is 1 at half the full width.
                float s = Vector2.Dot(d, direction) / length, across = Vector2.Dot(d, side) / (width * 0.5f);
                if (s < -0.12f || s > 1f) return false;
                // The outline: widest a third of the way up, with two lobes reaching back past the stem.
                float half = s < 0f ? 0.55f + s * 3f : MathF.Pow(MathF.Sin(MathF.PI * MathF.Min(1f, s * 0.82f + 0.18f)), 0.8f);
                if (MathF.Abs(across) > half) return false;
                // Cuts the notch at the stem that parts the two lobes.
                if (s < 0.02f && MathF.Abs(across) < 0.12f) return false;
                // Slits run from the edge towards the midrib, slanting to the tip.
                float a = MathF.Abs(across);
                if (a > 0.3f && s > 0.18f && s < 0.9f)
                {
                    // Slits lie where phase is a whole number, seven to a leaf length. The second
                    // is at s = 0.35 where a is 0.3, but at 0.46 where a is 0.8, which gives the
                    // slant.
                    float phase = (s - a * 0.22f) * 7f;
                    if (MathF.Abs(phase - MathF.Round(phase)) < 0.07f + 0.04f * a) return false;
                }
                return true;
            }, color);
            Line(baseAt, baseAt + direction * length * 0.92f, 1.3f, midrib);
        }

        /// <summary>An upright blade, widest low down and pointed, with pale wavy cross bands and a yellow rim.</summary>
        public void Blade(Vector2 baseAt, Vector2 tip, float halfWidth, Color color, Color bandColor, Color edgeColor)
        {
            var axis = tip - baseAt;
            // tip must differ from baseAt, as the length is a divisor below.
            float length = axis.Length();
            var dir = axis / length;
            var side = new Vector2(dir.Y, -dir.X);
            Paint(Vector2.Min(baseAt, tip) - new Vector2(halfWidth), Vector2.Max(baseAt, tip) + new Vector2(halfWidth), p =>
            {
                var d = p - baseAt;
                float s = Vector2.Dot(d, dir) / length;
                // The half width grows from 0.75 of halfWidth at the base to all of it at s =
                // 0.25, then shrinks evenly to zero at the tip.
                float half = halfWidth * (s < 0.25f ? 0.75f + s : 1f - (s - 0.25f) / 0.75f);
                float a = MathF.Abs(Vector2.Dot(d, side));
                if (s < 0f || s > 1f || a > half) return null;
                // The rim keeps its 2.2 pixels all the way up, so the narrow end of the blade is
                // wholly edge colour.
                if (a > half - 2.2f) return edgeColor;
                // 46 radians along the blade make about seven bands whatever its height, and the
                // inner sine bends them away from the midrib.
                return MathF.Sin(s * 46f + MathF.Sin(a * 0.5f) * 1.6f) > 0.72f ? bandColor : color;
            });
        }

        public void Print(string text, int centreY, int glyphHeight, Color color)
        {
            // glyphHeight is an upper limit: the scale is a whole number, rounded down but at
            // least 1, and shrinks further while the text is wider than nine tenths of the
            // texture.
            int scale = Math.Max(1, glyphHeight / PixelFont.GLYPH_HEIGHT);
            int width = PixelFont.Measure(text) * scale;
            while (width > W * 9 / 10 && scale > 1) width = PixelFont.Measure(text) * --scale;
            int left = (W - width) / 2, top = centreY + PixelFont.GLYPH_HEIGHT * scale / 2;
            // Glyph rows count down from the top while texture rows count up, so each row is
            // subtracted from top. One empty column separates the letters.
            for (int i = 0; i < text.Length; i++)
                for (int gy = 0; gy < PixelFont.GLYPH_HEIGHT; gy++)
                    for (int gx = 0; gx < PixelFont.GLYPH_WIDTH; gx++)
                        if (PixelFont.IsSet(text[i], gx, gy))
                            Rect(left + (i * (PixelFont.GLYPH_WIDTH + 1) + gx) * scale, top - (gy + 1) * scale, scale, scale, color);
        }

        private void Each(Vector2 min, Vector2 max, Func<float, float, bool> inside, Color color) =>
            Paint(min, max, p => inside(p.X, p.Y) ? color : null);

        /// <summary>Sets each pixel of the box whose centre <paramref name="colorAt"/> gives a colour for.</summary>
        private void Paint(Vector2 min, Vector2 max, Func<Vector2, Color?> colorAt)
        {
            // The box only limits the work and is clipped to the texture, so shapes may overhang:
            // the tallest snake plant blade ends at 120 + 246 = 366, above the last row. A box
            // smaller than its shape would cut it off.
            for (int y = Math.Max(0, (int)min.Y); y <= Math.Min(H - 1, (int)max.Y + 1); y++)
                for (int x = Math.Max(0, (int)min.X); x <= Math.Min(W - 1, (int)max.X + 1); x++)
                    if (colorAt(new Vector2(x + 0.5f, y + 0.5f)) is { } color) texture.SetPixel(x, y, color);
        }

        private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Clamping t measures to the nearer end beyond the segment. The lower bound on the
            // divisor lets a line of zero length become a dot.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }

        private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
            bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
            // Mixed signs mean the point is outside. Either winding works, and points on an edge
            // count as inside, so a quad has no gap along its diagonal.
            return !(negative && positive);
        }

        private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
    }
}
