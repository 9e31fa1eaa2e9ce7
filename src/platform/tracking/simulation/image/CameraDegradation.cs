namespace ZentaraSamples.Tracking;

/// <summary>
/// Makes the rendered camera image behave as a camera's sensor: in dimmer light (less with the
/// torch) the shutter stays open longer and the gain makes up for what it cannot, so noise that
/// the gain amplifies grows and the picture smears along its motion while the shutter is open.
/// The renderer has already exposed the picture's brightness (<see cref="RoomExposure"/>). An
/// optional pass after <see cref="CameraImageRenderer"/>; noise is seeded by the frame number,
/// so the same frame gives the same bytes.
/// </summary>
internal sealed class CameraDegradation
{
    /// <summary>The exposure at full light; longer ones are taken in dimmer light, up to <see cref="MAX_EXPOSURE_SECONDS"/>.</summary>
    public const float BASE_EXPOSURE_SECONDS = 1f / 120f;

    public const float MAX_EXPOSURE_SECONDS = 1f / 30f;

    /// <summary>The most gain the sensor gives; darker than that, the picture darkens.</summary>
    public const float MAX_GAIN = 8f;

    /// <summary>What the torch adds to the light level of what the camera sees close up, for the sensor.</summary>
    public const float TORCH_LIGHT = 0.6f;

    /// <summary>Noise, in grey levels (standard deviation), at unit gain; it grows with the square of the gain, as the signal it amplifies is ever fewer photons.</summary>
    public const float NOISE_AT_UNIT_GAIN = 1.2f;

    private const float MIN_LIGHT = 0.01f;
    private const int ROWS_PER_BAND = 8;

    private readonly Action<int> mBand;
    private byte[] mPixels = [];
    private int mWidth;
    private int mHeight;
    private float mNoise;
    private int mSeed;
    private int mBlurX;
    private byte[] mColumn = [];

    public CameraDegradation() => mBand = ApplyBand;

    /// <summary>
    /// Degrades the picture just painted into <paramref name="pixels"/>, taken in light
    /// <paramref name="lightLevel"/> while the camera turned at <paramref name="angularVelocity"/>
    /// (radians a second about the camera's own axes).
    /// </summary>
    public void Apply(CameraImage image, byte[] pixels, Vector3 angularVelocity, float lightLevel, bool torch, int frameNumber)
    {
        mPixels = pixels;
        mWidth = image.Width;
        mHeight = image.Height;
        var k = image.Intrinsics;

        float light = Math.Clamp(lightLevel + (torch ? TORCH_LIGHT : 0f), MIN_LIGHT, 1f);
        float exposure = Math.Clamp(BASE_EXPOSURE_SECONDS / light, BASE_EXPOSURE_SECONDS, MAX_EXPOSURE_SECONDS);
        float collected = light * exposure / BASE_EXPOSURE_SECONDS;
        float gain = Math.Clamp(1f / collected, 1f, MAX_GAIN);
        mNoise = NOISE_AT_UNIT_GAIN * gain * gain;
        mSeed = frameNumber * 7919 + 17;

        // A turn about the camera's Y axis sweeps the picture sideways, one about X up and down.
        float blurX = MathF.Abs(angularVelocity.Y) * k.FocalX * exposure;
        float blurY = MathF.Abs(angularVelocity.X) * k.FocalY * exposure;
        mBlurX = (int)MathF.Round(blurX);
        image.SetConditions(exposure, gain, MathF.Sqrt(blurX * blurX + blurY * blurY));

        RowBands.Run((mHeight + ROWS_PER_BAND - 1) / ROWS_PER_BAND, mBand);
        int blurRows = (int)MathF.Round(blurY);
        if (blurRows >= 2) BlurColumns(blurRows);
    }

    private void ApplyBand(int band)
    {
        int first = band * ROWS_PER_BAND, last = Math.Min(mHeight, first + ROWS_PER_BAND);
        Span<byte> blurred = mBlurX >= 2 ? stackalloc byte[mWidth] : default;
        for (int row = first; row < last; row++)
        {
            var pixels = mPixels.AsSpan(row * mWidth, mWidth);
            if (mBlurX >= 2)
            {
                BoxBlur(pixels, blurred, mBlurX);
                blurred.CopyTo(pixels);
            }
            uint state = (uint)(mSeed + row * 2654435761u) | 1u;
            float noise = mNoise * 1.7320508f;
            for (int i = 0; i < pixels.Length; i++)
            {
                // Two uniform draws make a triangular spread of the same deviation as the noise.
                state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                float a = (state & 0xFFFF) / 65535f, b = (state >> 16) / 65535f;
                float value = pixels[i] + (a + b - 1f) * noise;
                pixels[i] = value <= 0f ? (byte)0 : value >= 255f ? (byte)255 : (byte)(value + 0.5f);
            }
        }
    }

    /// <summary>A running mean of <paramref name="length"/> samples centred on each one, the ends held.</summary>
    private static void BoxBlur(ReadOnlySpan<byte> source, Span<byte> target, int length)
    {
        int n = source.Length, before = length / 2, after = length - 1 - before;
        int sum = 0;
        for (int j = -before; j <= after; j++) sum += source[Math.Clamp(j, 0, n - 1)];
        for (int i = 0; i < n; i++)
        {
            target[i] = (byte)((sum + length / 2) / length);
            sum += source[Math.Min(n - 1, i + after + 1)] - source[Math.Max(0, i - before)];
        }
    }

    private void BlurColumns(int length)
    {
        if (mColumn.Length < mHeight * 2) mColumn = new byte[mHeight * 2];
        var column = mColumn.AsSpan(0, mHeight);
        var blurred = mColumn.AsSpan(mHeight, mHeight);
        for (int x = 0; x < mWidth; x++)
        {
            for (int y = 0; y < mHeight; y++) column[y] = mPixels[y * mWidth + x];
            BoxBlur(column, blurred, length);
            for (int y = 0; y < mHeight; y++) mPixels[y * mWidth + x] = blurred[y];
        }
    }
}
