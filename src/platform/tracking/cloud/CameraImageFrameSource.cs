namespace ZentaraSamples.Tracking;

/// <summary>
/// Query frames from the engine's camera image: the first call asks for a picture, a later one
/// (once the engine has taken it, at the end of a tracking step) copies its pixels, and the
/// worker encodes the copy. The copy's buffer is kept: the next frame is taken only after the
/// last one's query came back, so the worker is done with it by then.
/// </summary>
internal sealed class CameraImageFrameSource
{
    private readonly EngineRuntime mRuntime;
    private byte[] mCopy = [];
    private int mRequestedAfter = int.MinValue;

    public CameraImageFrameSource(EngineRuntime runtime) => mRuntime = runtime;

    /// <summary>The work that encodes this frame as a grey PNG, for a worker; null while the picture is still to be taken.</summary>
    public Func<byte[]>? Capture()
    {
        var image = mRuntime.Services.Get<CameraImage>();
        if (mRequestedAfter == int.MinValue || image.FrameNumber <= mRequestedAfter)
        {
            if (mRequestedAfter == int.MinValue) mRequestedAfter = image.FrameNumber;
            image.Request();
            return null;
        }
        mRequestedAfter = int.MinValue;
        int width = image.Width, height = image.Height;
        if (mCopy.Length < width * height) mCopy = new byte[width * height];
        image.Pixels.CopyTo(mCopy);
        var copy = mCopy;
        return () => GreyPng.Encode(copy, width, height);
    }
}
