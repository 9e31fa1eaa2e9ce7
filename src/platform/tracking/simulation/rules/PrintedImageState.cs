namespace ZentaraSamples.Tracking;

/// <summary>An image print's observer state: its picture as the image tracker takes it, kept up to the printed texture and the print's placement.</summary>
internal sealed class PrintedImageState : ObserverState
{
    private readonly GreyTexture mGrey = new();
    private Texture2D? mTexture;
    private int mTextureVersion = -1;
    private ImagePrint? mPrint;
    private Task<int>? mRating;

    public PrintedImageState(Observer observer, TargetRule rule) : base(observer, rule) { }

    /// <summary>The bound trackable's print as it is now; null when it has no printed texture (a plain tint, which nothing can be found by).</summary>
    public ImagePrint? PrintOf(Trackable trackable, IImageTracker tracker)
    {
        if (!TryRefresh(trackable, out var surface, out var material, out bool changed)) return null;
        if (changed && Observer is ImageTargetObserver image) image.TrackingRating = tracker.RatingOf(mPrint!);
        Place(mPrint!, trackable, surface, material.MainTextureScale, material.MainTextureOffset);
        return mPrint;
    }

    /// <summary>
    /// Geometric mode: rates the bound trackable's picture once per picture, on a worker, and
    /// gives the observer the rating in the first frame after it is done.
    /// </summary>
    public void RateInBackground(Trackable trackable, IPictureRating rating)
    {
        if (Observer is not ImageTargetObserver image || !TryRefresh(trackable, out _, out _, out bool changed)) return;
        if (changed)
        {
            var (grey, width, height) = ((byte[])mPrint!.Grey.Clone(), mPrint.Width, mPrint.Height);
            mRating = Task.Run(() => rating.RatingOf(grey, width, height));
        }
        if (mRating is { IsCompleted: true } done)
        {
            image.TrackingRating = done.IsCompletedSuccessfully ? done.Result : -1;
            mRating = null;
        }
    }

    /// <summary>Takes the printed texture's picture again when it changed; false when there is no printed texture.</summary>
    private bool TryRefresh(Trackable trackable, out MeshRenderer surface, out Material material, out bool changed)
    {
        changed = false;
        surface = null!;
        material = null!;
        if (trackable.Surface is not { } found || found.SharedMaterial is not { MainTexture: Texture2D { IsDestroyed: false, Width: > 0, Height: > 0 } texture } printed)
            return false;
        surface = found;
        material = printed;
        if (mPrint is not null && ReferenceEquals(texture, mTexture) && texture.Version == mTextureVersion) return true;
        mPrint ??= new ImagePrint(Observer.TargetName);
        mGrey.Refresh(texture);
        mPrint.SetPicture(mGrey.Texels, texture.Width, texture.Height);
        mTexture = texture;
        mTextureVersion = texture.Version;
        changed = true;
        return true;
    }

    public override void Bind(Trackable? trackable)
    {
        base.Bind(trackable);
        mPrint = null;
        mTexture = null;
        mRating = null;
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
