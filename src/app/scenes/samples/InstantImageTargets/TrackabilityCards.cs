using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The pictures of two cards that are poor targets, beside the rich ones: "Plain", one grey with
/// nothing to find it by, and "Stripes", repeated bars whose corners all look alike. In vision
/// tracking neither is found, where the posters are.
/// </summary>
public static class TrackabilityCards
{
    private const int SIZE = 256;
    private const int STRIPE = 16;
    private const int BORDER = 28;

    public static Texture2D Plain(string name)
    {
        var texture = new Texture2D(SIZE, SIZE, mipChain: true, name);
        var grey = new Color(0.72f, 0.72f, 0.74f);
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                texture.SetPixel(x, y, grey);
        texture.Apply();
        return texture;
    }

    public static Texture2D Stripes(string name)
    {
        var texture = new Texture2D(SIZE, SIZE, mipChain: true, name);
        var dark = new Color(0.12f, 0.14f, 0.2f);
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                bool border = x < BORDER || y < BORDER || x >= SIZE - BORDER || y >= SIZE - BORDER;
                texture.SetPixel(x, y, !border && (x - BORDER) / STRIPE % 2 == 1 ? dark : Color.White);
            }
        texture.Apply();
        return texture;
    }
}
