using System.Runtime.InteropServices;
using OpenCvSharp;
using ZentaraSamples.CloudService;

namespace ZentaraSamples.Bench;

/// <summary>Prints made up for filling a target database: random grey blocks, the same for the same number, many features, like none of the others.</summary>
public static class GeneratedPrints
{
    public const int SIDE = 320;
    public const string PREFIX = "Generated ";

    public static GreyTarget Create(int number)
    {
        var random = new Random(number);
        using var image = new Mat(SIDE, SIDE, MatType.CV_8UC1, new Scalar(random.Next(256)));
        for (int i = 0; i < 120; i++)
        {
            int x = random.Next(SIDE), y = random.Next(SIDE);
            Cv2.Rectangle(image, new Rect(x, y, 8 + random.Next(48), 8 + random.Next(48)), new Scalar(random.Next(256)), -1);
        }
        var pixels = new byte[SIDE * SIDE];
        Marshal.Copy(image.Data, pixels, 0, pixels.Length);
        return new GreyTarget($"{PREFIX}{number}", null, SIDE, SIDE, pixels);
    }
}
