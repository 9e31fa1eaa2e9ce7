namespace ZentaraSamples.Tracking;

/// <summary>
/// The grey picture the device's camera takes, one byte a pixel, rows from the top: what the
/// screen shows of the camera's view, as a phone shows the part of its sensor that fills the
/// screen. The sensor (<see cref="Resize"/>) is turned to the screen's orientation and cut to the
/// screen's shape, so a portrait phone takes a portrait picture and a target centred on the
/// screen is centred in the picture. The engine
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
    public const int MIN_SIZE = 16;

    private byte[] mPixels = new byte[DEFAULT_WIDTH * DEFAULT_HEIGHT];
    private byte[] mDetail = [];

    private CameraImage() { }

    static CameraImage IRuntimeService<CameraImage>.Create(EngineRuntime runtime) => new();

    /// <summary>The camera image of the current runtime's engine, or null outside a runtime.</summary>
    public static CameraImage? Current => EngineRuntime.CurrentOrNull?.Services.Get<CameraImage>();

    /// <summary>The picture's size: that of the last picture taken, the sensor's before the first.</summary>
    public int Width { get; private set; } = DEFAULT_WIDTH;

    public int Height { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>The camera's sensor in pixels, as set by <see cref="Resize"/>; a picture is as much of it as the screen's shape takes.</summary>
    public int SensorWidth { get; private set; } = DEFAULT_WIDTH;

    public int SensorHeight { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>Width × height grey levels, row by row from the top; all zero before the first picture.</summary>
    public ReadOnlySpan<byte> Pixels => mPixels.AsSpan(0, Width * Height);

    /// <summary>
    /// The sensor's own pixels at <see cref="DETAIL_SCALE"/> times the picture's size, of which
    /// each picture pixel is the mean, in frames whose picture was taken with them (vision mode,
    /// whose tracker finds small prints in them); empty otherwise.
    /// </summary>
    public ReadOnlySpan<byte> DetailPixels => mDetail.AsSpan(0, DetailWidth * DetailHeight);

    public const int DETAIL_SCALE = 2;

    /// <summary>The detail picture's size; 0 when the picture has none.</summary>
    public int DetailWidth { get; private set; }

    public int DetailHeight { get; private set; }

    /// <summary>The frame the pixels were taken in; −1 before the first.</summary>
    public int FrameNumber { get; private set; } = -1;

    /// <summary>Bumped with every picture taken.</summary>
    public int Version { get; private set; }

    /// <summary>The pinhole model the pixels were taken with.</summary>
    public CameraIntrinsics Intrinsics { get; private set; } = CameraIntrinsics.FromFieldOfView(DEFAULT_WIDTH, DEFAULT_HEIGHT, 60f);

    /// <summary>World to camera space (X right, Y up, Z forward) at the moment the pixels were taken.</summary>
    public Matrix4x4 WorldToCamera { get; private set; } = Matrix4x4.Identity;

    /// <summary>How long the shutter was open, in seconds; 0 while the picture is rendered without the camera's exposure.</summary>
    public float ExposureSeconds { get; private set; }

    /// <summary>The sensor's gain: 1 in good light, more in the dark, where it amplifies noise.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>How far, in pixels, the picture smeared while the shutter was open.</summary>
    public float MotionBlurPixels { get; private set; }

    /// <summary>
    /// Asks for a picture in this frame's tracking step; asked after that step (the window's
    /// drawing, say), it is taken in the next frame's.
    /// </summary>
    public void Request() => IsRequested = true;

    /// <summary>Changes the sensor's size; false, with an error logged and the size kept, for a size out of range.</summary>
    public bool Resize(int width, int height)
    {
        if (width is < MIN_SIZE or > MAX_SIZE || height is < MIN_SIZE or > MAX_SIZE)
        {
            Log.Error($"A camera image of {width}x{height} pixels cannot be taken; sizes run from {MIN_SIZE} to {MAX_SIZE}. It stays {SensorWidth}x{SensorHeight}.");
            return false;
        }
        if (width * height > mPixels.Length) mPixels = new byte[width * height];
        SensorWidth = Width = width;
        SensorHeight = Height = height;
        return true;
    }

    /// <summary>
    /// The pinhole model of a picture taken through a view whose projection scales X by
    /// <paramref name="focalX"/> and Y by <paramref name="focalY"/> (over depth, to −1..1): the
    /// sensor turned to the view's orientation, cut to its shape, covering exactly what it shows.
    /// </summary>
    public CameraIntrinsics IntrinsicsFor(float focalX, float focalY) =>
        CameraIntrinsics.ForView(SensorWidth, SensorHeight, focalX, focalY, MIN_SIZE);

    /// <summary>Whether a reader asked for a picture that has not been taken yet.</summary>
    internal bool IsRequested { get; private set; }

    /// <summary>The buffer to paint a new picture into (its first width × height bytes, the intrinsics' size, which the sensor holds); the picture counts as taken once painted.</summary>
    internal byte[] BeginPicture(int frameNumber, in CameraIntrinsics intrinsics, in Matrix4x4 worldToCamera)
    {
        IsRequested = false;
        FrameNumber = frameNumber;
        Width = intrinsics.Width;
        Height = intrinsics.Height;
        if (Width * Height > mPixels.Length) mPixels = new byte[Width * Height];
        Intrinsics = intrinsics;
        WorldToCamera = worldToCamera;
        ExposureSeconds = 0f;
        Gain = 1f;
        MotionBlurPixels = 0f;
        DetailWidth = DetailHeight = 0;
        Version++;
        return mPixels;
    }

    /// <summary>
    /// Makes the picture just painted, at <see cref="DETAIL_SCALE"/> times the size of
    /// <paramref name="intrinsics"/>, the detail picture, and the picture the mean of each
    /// square of its pixels, with those intrinsics (its blur in the picture's pixels).
    /// </summary>
    internal void KeepAsDetail(in CameraIntrinsics intrinsics)
    {
        int w = intrinsics.Width, h = intrinsics.Height, detailWidth = Width;
        if (Width != w * DETAIL_SCALE || Height != h * DETAIL_SCALE) return;
        (mPixels, mDetail) = (mDetail, mPixels);
        if (mPixels.Length < w * h) mPixels = new byte[w * h];
        for (int y = 0; y < h; y++)
        {
            var top = mDetail.AsSpan(2 * y * detailWidth, detailWidth);
            var bottom = mDetail.AsSpan((2 * y + 1) * detailWidth, detailWidth);
            var row = mPixels.AsSpan(y * w, w);
            for (int x = 0; x < w; x++)
                row[x] = (byte)((top[2 * x] + top[2 * x + 1] + bottom[2 * x] + bottom[2 * x + 1] + 2) >> 2);
        }
        DetailWidth = Width;
        DetailHeight = Height;
        Width = w;
        Height = h;
        Intrinsics = intrinsics;
        MotionBlurPixels /= DETAIL_SCALE;
    }

    /// <summary>The camera's exposure of the picture being taken.</summary>
    internal void SetConditions(float exposureSeconds, float gain, float motionBlurPixels)
    {
        ExposureSeconds = exposureSeconds;
        Gain = gain;
        MotionBlurPixels = motionBlurPixels;
    }

    /// <summary>The buffer of the picture last taken, for a pass that changes it in the frame it was taken.</summary>
    internal byte[] Buffer => mPixels;
}
