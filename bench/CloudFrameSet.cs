using OpenCvSharp;
using ZentaraSamples.App.Cloud;

namespace ZentaraSamples.Bench;

/// <summary>
/// The recognition bench's camera frames, the same on every run: each print seen under one of
/// <see cref="Conditions"/> in turn (small and far, turned, at a slant, blurred, noisy, dark,
/// partly covered) over a cluttered table, then frames of the table alone. A frame is a grey
/// PNG of <see cref="WIDTH"/> × <see cref="HEIGHT"/>, as a phone sends it.
/// </summary>
public static class CloudFrameSet
{
    public const int WIDTH = 640;
    public const int HEIGHT = 480;
    public const string NO_TARGET = "none";

    public static readonly string[] Conditions = ["scale", "rotation", "perspective", "blur", "noise", "dark", "occlusion"];

    /// <summary>A frame: what it shows (a print's name, or <see cref="NO_TARGET"/>), under which condition, as PNG.</summary>
    public sealed record Frame(string Expected, string Condition, byte[] Png);

    public static IReadOnlyList<Frame> Create(IReadOnlyList<CloudTargetImage> prints, int targetFrames, int emptyFrames)
    {
        var frames = new List<Frame>(targetFrames + emptyFrames);
        for (int i = 0; i < targetFrames; i++)
        {
            var random = new Random(1000 + i);
            var print = prints[i % prints.Count];
            string condition = Conditions[i % Conditions.Length];
            using var frame = Table(random);
            Place(frame, print, condition, random);
            frames.Add(new Frame(print.Name, condition, Encode(frame)));
        }
        for (int i = 0; i < emptyFrames; i++)
        {
            using var frame = Table(new Random(5000 + i));
            frames.Add(new Frame(NO_TARGET, NO_TARGET, Encode(frame)));
        }
        return frames;
    }

    /// <summary>A table top: a soft gradient with some lettering, lines and rings that no print has.</summary>
    private static Mat Table(Random random)
    {
        int a = 150 + random.Next(80), b = 150 + random.Next(80);
        var pixels = new byte[WIDTH * HEIGHT];
        for (int y = 0; y < HEIGHT; y++)
            pixels.AsSpan(y * WIDTH, WIDTH).Fill((byte)(a + (b - a) * y / HEIGHT));
        var table = new Mat(HEIGHT, WIDTH, MatType.CV_8UC1);
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, table.Data, pixels.Length);
        for (int i = 0; i < 6; i++)
        {
            var centre = new Point(random.Next(WIDTH), random.Next(HEIGHT));
            Cv2.Circle(table, centre, 10 + random.Next(60), new Scalar(random.Next(256)), 1 + random.Next(4));
            Cv2.Line(table, new Point(random.Next(WIDTH), random.Next(HEIGHT)), new Point(random.Next(WIDTH), random.Next(HEIGHT)),
                new Scalar(random.Next(256)), 1 + random.Next(3));
        }
        string[] words = ["invoice", "coffee", "Tuesday", "notes 14", "keys", "call back"];
        for (int i = 0; i < 3; i++)
            Cv2.PutText(table, words[random.Next(words.Length)], new Point(random.Next(WIDTH - 120), 20 + random.Next(HEIGHT - 20)),
                HersheyFonts.HersheySimplex, 0.5 + random.NextDouble(), new Scalar(random.Next(120)), 1 + random.Next(2));
        return table;
    }

    /// <summary>Draws the print into the frame as a camera sees it under the condition.</summary>
    private static void Place(Mat frame, CloudTargetImage print, string condition, Random random)
    {
        double fraction = condition == "scale" ? 0.3 + 0.15 * random.NextDouble() : 0.45 + 0.55 * random.NextDouble();
        double turn = condition == "rotation" ? (random.Next(2) == 0 ? -1 : 1) * (30 + 150 * random.NextDouble()) : 10 * (random.NextDouble() - 0.5);
        double tilt = condition == "perspective" ? 35 + 20 * random.NextDouble() : 10 * random.NextDouble();
        double tiltAxis = random.NextDouble() * Math.PI;
        var corners = Corners(print.Width, print.Height, fraction, turn, tilt, tiltAxis, random);

        using var picture = Mat.FromPixelData(print.Height, print.Width, MatType.CV_8UC1, print.Grey);
        var from = new[] { new Point2f(0, 0), new Point2f(print.Width, 0), new Point2f(print.Width, print.Height), new Point2f(0, print.Height) };
        using var homography = Cv2.GetPerspectiveTransform(from, corners);
        Cv2.WarpPerspective(picture, frame, homography, frame.Size(), InterpolationFlags.Area, BorderTypes.Transparent);

        switch (condition)
        {
            case "blur":
                double sigma = 1.5 + random.NextDouble();
                Cv2.GaussianBlur(frame, frame, new Size(0, 0), sigma);
                break;
            case "noise":
                AddNoise(frame, 12 + 8 * random.NextDouble(), random);
                break;
            case "dark":
                frame.ConvertTo(frame, MatType.CV_8UC1, 0.15 + 0.1 * random.NextDouble());
                AddNoise(frame, 3, random);
                break;
            case "occlusion":
                Occlude(frame, corners, random);
                break;
        }
    }

    /// <summary>
    /// The print's corners in the frame: a rectangle <paramref name="fraction"/> of the frame's
    /// size, turned in the image plane, tilted away about an axis in its plane and seen through a
    /// pinhole, at a random spot where it fits.
    /// </summary>
    private static Point2f[] Corners(int width, int height, double fraction, double turnDegrees, double tiltDegrees, double tiltAxis, Random random)
    {
        double side = fraction * Math.Min(WIDTH / (double)width, HEIGHT / (double)height);
        double w = width * side, h = height * side;
        double focal = 600, distance = 600;
        double tilt = tiltDegrees * Math.PI / 180, turn = turnDegrees * Math.PI / 180;
        (double ax, double ay) = (Math.Cos(tiltAxis), Math.Sin(tiltAxis));
        var points = new Point2f[4];
        double[,] local = { { -w / 2, -h / 2 }, { w / 2, -h / 2 }, { w / 2, h / 2 }, { -w / 2, h / 2 } };
        for (int i = 0; i < 4; i++)
        {
            double x = local[i, 0] * Math.Cos(turn) - local[i, 1] * Math.Sin(turn);
            double y = local[i, 0] * Math.Sin(turn) + local[i, 1] * Math.Cos(turn);
            // Tilt about the axis (ax, ay): the part across it leans into depth.
            double along = x * ax + y * ay, across = -x * ay + y * ax;
            double z = distance + across * Math.Sin(tilt);
            across *= Math.Cos(tilt);
            x = along * ax - across * ay;
            y = along * ay + across * ax;
            points[i] = new Point2f((float)(focal * x / z), (float)(focal * y / z));
        }
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        // Shrunk to fit if the slant made it larger than the frame, then put where it fits.
        float fit = Math.Min(1f, Math.Min(WIDTH / (maxX - minX), HEIGHT / (maxY - minY)));
        float cx = (float)(random.NextDouble() * (WIDTH - fit * (maxX - minX))) - fit * minX;
        float cy = (float)(random.NextDouble() * (HEIGHT - fit * (maxY - minY))) - fit * minY;
        return points.Select(p => new Point2f(cx + fit * p.X, cy + fit * p.Y)).ToArray();
    }

    /// <summary>Gaussian noise of <paramref name="sigma"/> grey levels, from the frame's own random numbers.</summary>
    private static void AddNoise(Mat frame, double sigma, Random random)
    {
        var pixels = new byte[frame.Rows * frame.Cols];
        System.Runtime.InteropServices.Marshal.Copy(frame.Data, pixels, 0, pixels.Length);
        for (int i = 0; i < pixels.Length; i++)
        {
            double u = 1 - random.NextDouble(), v = random.NextDouble();
            double gauss = Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
            pixels[i] = (byte)Math.Clamp(pixels[i] + sigma * gauss, 0, 255);
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, frame.Data, pixels.Length);
    }

    /// <summary>Covers a quarter to two fifths of the print with a hand-sized block of another grey.</summary>
    private static void Occlude(Mat frame, Point2f[] corners, Random random)
    {
        float minX = corners.Min(p => p.X), maxX = corners.Max(p => p.X), minY = corners.Min(p => p.Y), maxY = corners.Max(p => p.Y);
        double share = 0.25 + 0.15 * random.NextDouble();
        bool fromSide = random.Next(2) == 0;
        var block = fromSide
            ? new Rect((int)minX, (int)minY, (int)((maxX - minX) * share), (int)(maxY - minY))
            : new Rect((int)minX, (int)(maxY - (maxY - minY) * share), (int)(maxX - minX), (int)((maxY - minY) * share));
        block = block.Intersect(new Rect(0, 0, WIDTH, HEIGHT));
        if (block.Width > 0 && block.Height > 0) frame[block].SetTo(new Scalar(40 + random.Next(60)));
    }

    private static byte[] Encode(Mat frame)
    {
        Cv2.ImEncode(".png", frame, out byte[] png);
        return png;
    }
}
