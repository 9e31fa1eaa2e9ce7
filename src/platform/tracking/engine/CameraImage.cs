namespace ZentaraSamples.Tracking;

/// <summary>
/// The grey picture the device's camera takes, one byte a pixel, rows from the top. The engine
/// makes it only in frames in which something asked for it, at the end of that frame's tracking
/// step (its own readers, such as barcode decoding, ask during the step). A reader that wants a
/// picture every frame asks every frame; <see cref="FrameNumber"/> says which frame the pixels show.
/// The buffers are kept from frame to frame.
/// </summary>
public sealed class CameraImage : IRuntimeService<CameraImage>
{
    public const int DEFAULT_WIDTH = 640;
    public const int DEFAULT_HEIGHT = 360;
    public const int MAX_SIZE = 4096;

    private byte[] mPixels = new byte[DEFAULT_WIDTH * DEFAULT_HEIGHT];

    private CameraImage() { }

    static CameraImage IRuntimeService<CameraImage>.Create(EngineRuntime runtime) => new();

    /// <summary>The camera image of the current runtime's engine, or null outside a runtime.</summary>
    public static CameraImage? Current => EngineRuntime.CurrentOrNull?.Services.Get<CameraImage>();

    public int Width { get; private set; } = DEFAULT_WIDTH;

    public int Height { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>Width × height grey levels, row by row from the top; all zero before the first picture.</summary>
    public ReadOnlySpan<byte> Pixels => mPixels.AsSpan(0, Width * Height);

    /// <summary>The frame the pixels were taken in; −1 before the first.</summary>
    public int FrameNumber { get; private set; } = -1;

    /// <summary>Bumped with every picture taken.</summary>
    public int Version { get; private set; }

    /// <summary>The pinhole model the pixels were taken with.</summary>
    public CameraIntrinsics Intrinsics { get; private set; } = CameraIntrinsics.FromFieldOfView(DEFAULT_WIDTH, DEFAULT_HEIGHT, 60f);

    /// <summary>World to camera space (X right, Y up, Z forward) at the moment the pixels were taken.</summary>
    public Matrix4x4 WorldToCamera { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Asks for a picture in this frame's tracking step; asked after that step (the window's
    /// drawing, say), it is taken in the next frame's.
    /// </summary>
    public void Request() => IsRequested = true;

    /// <summary>Changes the picture's size; false, with an error logged and the size kept, for a size out of range.</summary>
    public bool Resize(int width, int height)
    {
        if (width is < 16 or > MAX_SIZE || height is < 16 or > MAX_SIZE)
        {
            Log.Error($"A camera image of {width}x{height} pixels cannot be taken; sizes run from 16 to {MAX_SIZE}. It stays {Width}x{Height}.");
            return false;
        }
        if (width * height > mPixels.Length) mPixels = new byte[width * height];
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Whether a reader asked for a picture that has not been taken yet.</summary>
    internal bool IsRequested { get; private set; }

    /// <summary>The buffer to paint a new picture into (its first width × height bytes); the picture counts as taken once painted.</summary>
    internal byte[] BeginPicture(int frameNumber, in CameraIntrinsics intrinsics, in Matrix4x4 worldToCamera)
    {
        IsRequested = false;
        FrameNumber = frameNumber;
        Intrinsics = intrinsics;
        WorldToCamera = worldToCamera;
        Version++;
        return mPixels;
    }
}
