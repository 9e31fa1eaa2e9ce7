using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A rich-text label that also tells which of its links lies under a screen point.</summary>
public sealed class RichTextLabel : TextGraphic
{
    /// <summary>
    /// Index into <see cref="TextGraphic.Links"/> of the link under a screen point, or −1. Pass the
    /// canvas's camera for a camera-mode canvas and null for an overlay; z of the point is ignored.
    /// </summary>
    public int FindLinkAt(Vector3 screenPosition, Camera? camera) => LinkIndexAt(new Vector2(screenPosition.X, screenPosition.Y), camera);

    public int FindLinkAt(Vector2 screenPosition, Camera? camera) => LinkIndexAt(screenPosition, camera);

    /// <summary>The identifier of the link under a screen point, or null.</summary>
    public string? FindLinkIdAt(Vector2 screenPosition, Camera? camera)
    {
        int index = LinkIndexAt(screenPosition, camera);
        return index >= 0 && index < Links.Count ? Links[index].Id : null;
    }
}
