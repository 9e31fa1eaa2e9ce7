using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The Mars box's print: one texture holding a poster for each of its six faces, in the cells
/// the room's box shows them in (<see cref="BoxFaceAtlas"/>). Each face is a place on Mars in a
/// shade of its own, with shapes seeded by its name, so no two faces look alike to a tracker.
/// </summary>
public static class MarsBoxFaces
{
    /// <summary>Shapes a face shows: more than a poster's, as a face's cell is smaller and a side's long and low.</summary>
    public const int FACE_SHAPES = 24;

    private static readonly (BoxFace Face, string Caption, Game.Color Color)[] sFaces =
    [
        (BoxFace.Front, "OLYMPUS MONS", SampleRoom.MarsRed),
        (BoxFace.Right, "GALE", Game.Color.FromBytes(0x9C, 0x4A, 0x2A)),
        (BoxFace.Back, "VALLES MARINERIS", Game.Color.FromBytes(0xD0, 0x90, 0x4A)),
        (BoxFace.Left, "JEZERO", Game.Color.FromBytes(0x8E, 0x5A, 0x6E)),
        (BoxFace.Top, "PHOBOS", Game.Color.FromBytes(0x6E, 0x3B, 0x24)),
        (BoxFace.Bottom, "DEIMOS", Game.Color.FromBytes(0xB8, 0x78, 0x58)),
    ];

    /// <summary>The atlas for a box of <paramref name="size"/>, named <paramref name="name"/>; the gutters take the dust colour.</summary>
    public static Texture2D Paint(string name, Vector3 size)
    {
        var (width, height) = BoxFaceAtlas.TextureSize(size);
        var texture = new Texture2D(width, height, mipChain: true, name);
        var dust = Game.Color.Lerp(SampleRoom.MarsRed, Game.Color.White, 0.3f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, dust);
        foreach (var (face, caption, color) in sFaces)
            PosterTextures.Paint(texture, BoxFaceAtlas.Cell(face, size), name + "/" + face, color, caption, FACE_SHAPES);
        texture.Apply();
        return texture;
    }
}
