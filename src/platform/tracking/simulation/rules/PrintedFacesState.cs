namespace ZentaraSamples.Tracking;

/// <summary>
/// A multi target's observer state: one image print per face of its box, cut from the box's
/// printed atlas (<see cref="BoxFaceAtlas"/>) and placed on its face, kept up to the texture.
/// </summary>
internal sealed class PrintedFacesState : ObserverState
{
    private readonly GreyTexture mGrey = new();
    private readonly ImagePrint[] mPrints;
    private byte[] mCell = [];
    private Texture2D? mTexture;
    private int mTextureVersion = -1;
    private Vector3 mSize;
    private Vector3 mCenter;

    public PrintedFacesState(Observer observer, TargetRule rule) : base(observer, rule) =>
        mPrints = Array.ConvertAll(BoxFaceAtlas.Faces, face => new ImagePrint(observer.TargetName + "/" + face));

    /// <summary>The bound box's face prints as they are now; empty when it has no printed texture (a plain tint, which nothing can be found by).</summary>
    public ReadOnlySpan<ImagePrint> PrintsOf(Trackable trackable)
    {
        if (trackable.Surface?.SharedMaterial is not { MainTexture: Texture2D { IsDestroyed: false, Width: > 0, Height: > 0 } texture })
            return [];
        if (!ReferenceEquals(texture, mTexture) || texture.Version != mTextureVersion || trackable.Size != mSize || trackable.Center != mCenter)
        {
            mGrey.Refresh(texture);
            mSize = trackable.Size;
            mCenter = trackable.Center;
            var (atlasWidth, atlasHeight) = BoxFaceAtlas.TextureSize(mSize);
            for (int i = 0; i < mPrints.Length; i++)
            {
                var face = BoxFaceAtlas.Faces[i];
                // A texture of another size than the atlas's own keeps its layout, scaled.
                var cell = BoxFaceAtlas.Cell(face, mSize);
                int x0 = Math.Clamp((int)MathF.Round(cell.X * texture.Width / atlasWidth), 0, texture.Width - 1);
                int y0 = Math.Clamp((int)MathF.Round(cell.Y * texture.Height / atlasHeight), 0, texture.Height - 1);
                int w = Math.Clamp((int)MathF.Round(cell.Width * texture.Width / atlasWidth), 1, texture.Width - x0);
                int h = Math.Clamp((int)MathF.Round(cell.Height * texture.Height / atlasHeight), 1, texture.Height - y0);
                if (mCell.Length < w * h) mCell = new byte[w * h];
                for (int y = 0; y < h; y++)
                    Array.Copy(mGrey.Texels, (y0 + y) * texture.Width + x0, mCell, y * w, w);
                mPrints[i].SetPicture(mCell, w, h);
                var (origin, across, down) = BoxFaceAtlas.Placement(face, mSize);
                mPrints[i].Origin = mCenter + origin;
                mPrints[i].Across = across;
                mPrints[i].Down = down;
            }
            mTexture = texture;
            mTextureVersion = texture.Version;
        }
        return mPrints;
    }

    public override void Bind(Trackable? trackable)
    {
        base.Bind(trackable);
        mTexture = null;
    }
}
