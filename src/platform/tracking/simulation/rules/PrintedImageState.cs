namespace ZentaraSamples.Tracking;

/// <summary>An image print's observer state: its picture as the image tracker takes it, kept up to the printed texture and the print's placement.</summary>
internal sealed class PrintedImageState : ObserverState
{
    private readonly GreyTexture mGrey = new();
    private Texture2D? mTexture;
    private int mTextureVersion = -1;
    private ImagePrint? mPrint;
    private Task<int>? mRating;
    private Texture2D? mRatedTexture;
    private int mRatedVersion = -1;

    public PrintedImageState(Observer observer, TargetRule rule) : base(observer, rule) { }

    /// <summary>The bound trackable's print as it is now; null when it has no printed texture (a plain tint, which nothing can be found by).</summary>
    public ImagePrint? PrintOf(Trackable trackable, IImageTracker tracker)
    {
        if (trackable.Surface is not { } surface || surface.SharedMaterial is not { MainTexture: Texture2D { IsDestroyed: false, Width: > 0, Height: > 0 } texture } material)
            return null;
        if (mPrint is null || !ReferenceEquals(texture, mTexture) || texture.Version != mTextureVersion)
        {
            mPrint ??= new ImagePrint(Observer.TargetName);
            mGrey.Refresh(texture);
            mPrint.SetPicture(mGrey.Texels, texture.Width, texture.Height);
            mTexture = texture;
            mTextureVersion = texture.Version;
            if (Observer is ImageTargetObserver image) image.TrackingRating = tracker.RatingOf(mPrint);
        }
        Place(mPrint, trackable, surface, material.MainTextureScale, material.MainTextureOffset);
        return mPrint;
    }

    /// <summary>
    /// Geometric mode: has the bound trackable's picture rated on a worker (once a picture for the
    /// process, see <see cref="RatingWorker"/>) and gives the observer the rating in the first
    /// frame after it is done. It keeps no copy of the picture: in geometric mode nothing else needs one.
    /// </summary>
    public void RateInBackground(Trackable trackable, IPictureRating rating)
    {
        if (Observer is not ImageTargetObserver image) return;
        if (trackable.Surface?.SharedMaterial is { MainTexture: Texture2D { IsDestroyed: false, Width: > 0, Height: > 0 } texture }
            && (!ReferenceEquals(texture, mRatedTexture) || texture.Version != mRatedVersion))
        {
            mRatedTexture = texture;
            mRatedVersion = texture.Version;
            mRating = RatingWorker.Rate(rating, texture);
        }
        if (mRating is { IsCompleted: true } done)
        {
            image.TrackingRating = done.Result;
            mRating = null;
        }
    }

    public override void Bind(Trackable? trackable)
    {
        base.Bind(trackable);
        mPrint = null;
        mTexture = null;
        mRating = null;
        mRatedTexture = null;
        if (Observer is ImageTargetObserver image) image.TrackingRating = -1;
    }

    /// <summary>
    /// Where the picture lies on its target: the unit plane's texture coordinates (u along +X,
    /// v along +Z, as the material scales and offsets them) taken to the target's own frame.
    /// </summary>
    private static void Place(ImagePrint print, Trackable trackable, MeshRenderer surface, Vector2 scale, Vector2 offset)
    {
        var toWorld = surface.Transform.LocalToWorldMatrix;
        var target = trackable.Transform;
        var toTarget = Quaternion.Inverse(target.Rotation);
        var position = target.Position;
        Vector3 OnTarget(float u, float v) =>
            Vector3.Transform(Vector3.Transform(new Vector3((u - offset.X) / Nonzero(scale.X) - 0.5f, 0f, (v - offset.Y) / Nonzero(scale.Y) - 0.5f), toWorld) - position, toTarget);
        var topLeft = OnTarget(0f, 1f);
        print.Origin = topLeft;
        print.Across = OnTarget(1f, 1f) - topLeft;
        print.Down = OnTarget(0f, 0f) - topLeft;
    }

    private static float Nonzero(float scale) => MathF.Abs(scale) < 1e-6f ? 1f : scale;
}
