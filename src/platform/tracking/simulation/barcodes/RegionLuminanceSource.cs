using ZXing;

namespace ZentaraSamples.Tracking;

/// <summary>A region of the camera image as the barcode library reads it: grey levels, row by row, from a buffer the decoder keeps.</summary>
internal sealed class RegionLuminanceSource : LuminanceSource
{
    private readonly byte[] mLuminances;

    /// <summary>The first <paramref name="width"/> × <paramref name="height"/> bytes of <paramref name="luminances"/> are the region.</summary>
    public RegionLuminanceSource(byte[] luminances, int width, int height) : base(width, height) => mLuminances = luminances;

    public override byte[] getRow(int y, byte[] row)
    {
        int width = Width;
        if (row is null || row.Length < width) row = new byte[width];
        Array.Copy(mLuminances, y * width, row, 0, width);
        return row;
    }

    public override byte[] Matrix => mLuminances;
}
