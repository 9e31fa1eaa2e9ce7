namespace ZentaraSamples.Tracking;

/// <summary>
/// One printed picture as an <see cref="IImageTracker"/> sees it: its grey levels (rows from the
/// top, a pixel's centre at whole coordinates) and where it lies on its target, in the target's
/// own frame in metres (X, Y, Z as the target's axes, without its scale). A pixel position
/// (x, y) lies at <see cref="Origin"/> + <see cref="Across"/> · (x + ½) / width +
/// <see cref="Down"/> · (y + ½) / height. The engine keeps one per trackable and bumps
/// <see cref="PictureVersion"/> when the picture changes.
/// </summary>
public sealed class ImagePrint
{
    private static int sNextId;

    internal ImagePrint(string name) => Name = name;

    /// <summary>Unique in the process, so a tracker may key what it keeps by it.</summary>
    public int Id { get; } = Interlocked.Increment(ref sNextId);

    public string Name { get; }

    public int PictureVersion { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Width × height grey levels, rows from the top; white paper where the picture is transparent.</summary>
    public byte[] Grey { get; private set; } = [];

    /// <summary>The picture's top-left corner on the target.</summary>
    public Vector3 Origin { get; internal set; }

    /// <summary>From the top-left corner to the top-right one.</summary>
    public Vector3 Across { get; internal set; }

    /// <summary>From the top-left corner to the bottom-left one.</summary>
    public Vector3 Down { get; internal set; }

    /// <summary>Where picture position (x, y) lies on the target.</summary>
    public Vector3 PointAt(float x, float y) =>
        Origin + Across * ((x + 0.5f) / Math.Max(1, Width)) + Down * ((y + 0.5f) / Math.Max(1, Height));

    /// <summary>Takes new grey levels, given bottom row first as textures keep them.</summary>
    internal void SetPicture(byte[] bottomRowFirst, int width, int height)
    {
        if (Grey.Length != width * height) Grey = new byte[width * height];
        for (int y = 0; y < height; y++)
            Array.Copy(bottomRowFirst, (height - 1 - y) * width, Grey, y * width, width);
        Width = width;
        Height = height;
        PictureVersion++;
    }
}
