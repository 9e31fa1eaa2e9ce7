namespace ZentaraSamples.Tracking;

/// <summary>
/// How one texture prints all six faces of a box target: each face has its own cell, in the
/// face's own proportions, so a face's picture is neither stretched on the box nor to the tracker.
/// The four sides run along the top row (front, right, back, left, so neighbours on the box are
/// neighbours in the picture), the top and the bottom below them, with gutters between. Every
/// face is printed upright as seen from outside: the sides with their top edge up, the top with
/// its top edge at the back, the bottom with its top edge at the front. The layout depends on the
/// box's proportions alone; the room's box mesh, the painter and the tracker all take it from here.
/// </summary>
public static class BoxFaceAtlas
{
    /// <summary>The atlas texture's longer side, in pixels.</summary>
    public const int LONG_SIDE = 1024;

    /// <summary>Pixels between cells (and around them), so filtering never mixes two faces.</summary>
    public const int GUTTER = 4;

    public static readonly BoxFace[] Faces = [BoxFace.Front, BoxFace.Right, BoxFace.Back, BoxFace.Left, BoxFace.Top, BoxFace.Bottom];

    /// <summary>The atlas texture's size, in pixels, for a box of <paramref name="size"/> (metres; any scale does).</summary>
    public static (int Width, int Height) TextureSize(Vector3 size)
    {
        var (x, y, z) = Cells(size);
        return (2 * x + 2 * z + 5 * GUTTER, y + z + 3 * GUTTER);
    }

    /// <summary>A face's cell in the atlas, in pixels, its bottom-left pixel first (rows count up, as textures keep them).</summary>
    public static Rect Cell(BoxFace face, Vector3 size)
    {
        var (x, y, z) = Cells(size);
        int top = GUTTER + z + GUTTER;
        return face switch
        {
            BoxFace.Front => new Rect(GUTTER, top, x, y),
            BoxFace.Right => new Rect(2 * GUTTER + x, top, z, y),
            BoxFace.Back => new Rect(3 * GUTTER + x + z, top, x, y),
            BoxFace.Left => new Rect(4 * GUTTER + 2 * x + z, top, z, y),
            BoxFace.Top => new Rect(GUTTER, GUTTER, x, z),
            _ => new Rect(2 * GUTTER + x, GUTTER, x, z),
        };
    }

    /// <summary>
    /// Where a face's picture lies on the box, in the box's frame around its centre (metres): its
    /// top-left corner, and the edges from there to the top-right and the bottom-left corners.
    /// </summary>
    public static (Vector3 Origin, Vector3 Across, Vector3 Down) Placement(BoxFace face, Vector3 size)
    {
        var h = size * 0.5f;
        return face switch
        {
            BoxFace.Front => (new(-h.X, h.Y, -h.Z), new(size.X, 0f, 0f), new(0f, -size.Y, 0f)),
            BoxFace.Right => (new(h.X, h.Y, -h.Z), new(0f, 0f, size.Z), new(0f, -size.Y, 0f)),
            BoxFace.Back => (new(h.X, h.Y, h.Z), new(-size.X, 0f, 0f), new(0f, -size.Y, 0f)),
            BoxFace.Left => (new(-h.X, h.Y, h.Z), new(0f, 0f, -size.Z), new(0f, -size.Y, 0f)),
            BoxFace.Top => (new(-h.X, h.Y, h.Z), new(size.X, 0f, 0f), new(0f, 0f, -size.Z)),
            _ => (new(-h.X, -h.Y, -h.Z), new(size.X, 0f, 0f), new(0f, 0f, size.Z)),
        };
    }

    /// <summary>A unit cube (the surface's transform scales it to the box) whose faces show their cells of the atlas.</summary>
    public static Mesh BuildMesh(Vector3 size)
    {
        var (width, height) = TextureSize(size);
        var unit = Vector3.Max(size, new Vector3(1e-6f));
        var builder = new MeshBuilder();
        foreach (var face in Faces)
        {
            var (origin, across, down) = Placement(face, unit);
            var cell = Cell(face, size);
            float u0 = cell.X / width, u1 = (cell.X + cell.Width) / width;
            float v0 = cell.Y / height, v1 = (cell.Y + cell.Height) / height;
            origin /= unit;
            across /= unit;
            down /= unit;
            builder.AddQuad(origin, origin + across, origin + across + down, origin + down, Vector3.Normalize(Vector3.Cross(across, down)),
                new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0));
        }
        return builder.Build("Box Faces");
    }

    /// <summary>The cells' sides in pixels: along the box's X, its Y and its Z.</summary>
    private static (int X, int Y, int Z) Cells(Vector3 size)
    {
        var s = Vector3.Max(size, new Vector3(1e-6f));
        float wide = 2f * s.X + 2f * s.Z, high = s.Y + s.Z;
        float perMetre = wide >= high ? (LONG_SIDE - 5 * GUTTER) / wide : (LONG_SIDE - 3 * GUTTER) / high;
        return (Pixels(s.X * perMetre), Pixels(s.Y * perMetre), Pixels(s.Z * perMetre));
    }

    private static int Pixels(float length) => Math.Max(1, (int)MathF.Round(length));
}
