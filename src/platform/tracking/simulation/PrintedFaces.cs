namespace ZentaraSamples.Tracking;

/// <summary>
/// Which pictures the room's prints show, for targets created from image files: each trackable's
/// printed texture is fingerprinted once and again only when its pixels change. Asked only
/// while bindings are made.
/// </summary>
internal sealed class PrintedFaces
{
    private readonly Dictionary<Texture2D, Face> mFaces = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> mGone = new();

    /// <summary>Whether <paramref name="trackable"/>'s print shows the picture of <paramref name="image"/>.</summary>
    public bool Shows(Trackable trackable, ImageFingerprint image)
    {
        if (image.IsPlain || FingerprintOf(trackable) is not { } face) return false;
        return face.Correlation(image) >= TrackingThresholds.IMAGE_MATCH_MIN_CORRELATION;
    }

    /// <summary>Lets go of the textures that were destroyed, as scenes with their prints are left.</summary>
    public void ForgetDestroyed()
    {
        foreach (var texture in mFaces.Keys)
            if (texture.IsDestroyed) mGone.Add(texture);
        foreach (var texture in mGone) mFaces.Remove(texture);
        mGone.Clear();
    }

    private ImageFingerprint? FingerprintOf(Trackable trackable)
    {
        if (trackable.Surface?.SharedMaterial?.MainTexture is not Texture2D { IsDestroyed: false, Width: > 0, Height: > 0 } texture) return null;
        if (!mFaces.TryGetValue(texture, out var face))
            mFaces[texture] = face = new Face();
        if (face.Fingerprint is null || face.Version != texture.Version)
        {
            face.Grey.Refresh(texture);
            face.Fingerprint = ImageFingerprint.FromGrey(face.Grey.Texels, texture.Width, texture.Height, bottomRowFirst: true);
            face.Version = texture.Version;
        }
        return face.Fingerprint;
    }

    private sealed class Face
    {
        public readonly GreyTexture Grey = new();
        public ImageFingerprint? Fingerprint;
        public int Version;
    }
}
