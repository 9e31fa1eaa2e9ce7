/*
 * Draws random grey pictures, each from its own seed, and turns them into one flat array of ORB
 * descriptors for training. Descriptors extracts the pictures' features in parallel, joins the
 * results in picture order and then shuffles whole descriptors. A fixed seed drives both the
 * drawing and the shuffle, so thread timing cannot change the result.
 */
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// What the vocabulary is trained on: made-up pictures, the same on every machine, with the kinds
/// of detail prints have (blocks, rings, strokes, lettering, soft blobs), at the sizes the service
/// searches; their ORB descriptors, in a fixed shuffled order.
/// </summary>
internal static class VocabularyTraining
{
    public const int PICTURES = 160;
    private const int SIDE = 512;
    private const int SEED = 20270104;

    /// <summary>
    /// Returns four ulongs per descriptor, end to end: 500 descriptors are 16000 bytes, so 2000
    /// ulongs.
    /// </summary>
    public static ulong[] Descriptors()
    {
        var perPicture = new byte[PICTURES][];
        Parallel.For(0, PICTURES, i =>
        {
            // A generator per picture keeps the parallel loop repeatable; one shared Random would
            // hand out numbers in thread order.
            using var picture = Picture(new Random(SEED + i));
            perPicture[i] = ImageFeatures.Extract(picture, Recognizer.QUERY_FEATURES).Descriptors;
        });
        var all = MemoryMarshal.Cast<byte, ulong>(perPicture.SelectMany(d => d).ToArray()).ToArray();
        int count = all.Length / 4;
        var order = Enumerable.Range(0, count).ToArray();
        new Random(SEED).Shuffle(order);
        var shuffled = new ulong[all.Length];
        // Moves four ulongs together, so a descriptor's 256 bits stay whole.
        for (int i = 0; i < count; i++) Array.Copy(all, order[i] * 4, shuffled, i * 4, 4);
        return shuffled;
    }

    /// <summary>
    /// The order of the random draws is part of the result: an added or moved draw changes what
    /// follows it in the picture. The caller disposes the Mat.
    /// </summary>
    private static Mat Picture(Random random)
    {
        var picture = new Mat(SIDE, SIDE, MatType.CV_8UC1, new Scalar(random.Next(256)));
        string[] words = ["Menu", "Tickets 12", "OPEN", "garden", "Lorem ipsum", "2027", "Station", "café", "Sale -30%"];
        int shapes = 40 + random.Next(80);
        for (int i = 0; i < shapes; i++)
        {
            var at = new Point(random.Next(SIDE), random.Next(SIDE));
            var grey = new Scalar(random.Next(256));
            switch (random.Next(5))
            {
                case 0:
                    // A thickness of -1 fills the shape; otherwise the outline is 1 to 4 pixels.
                    Cv2.Rectangle(picture, new Rect(at.X, at.Y, 4 + random.Next(80), 4 + random.Next(80)), grey, random.Next(2) == 0 ? -1 : 1 + random.Next(4));
                    break;
                case 1:
                    Cv2.Circle(picture, at, 3 + random.Next(50), grey, random.Next(2) == 0 ? -1 : 1 + random.Next(4));
                    break;
                case 2:
                    Cv2.Line(picture, at, new Point(random.Next(SIDE), random.Next(SIDE)), grey, 1 + random.Next(5));
                    break;
                case 3:
                    Cv2.PutText(picture, words[random.Next(words.Length)], at, (HersheyFonts)random.Next(8), 0.4 + 2 * random.NextDouble(), grey, 1 + random.Next(3));
                    break;
                default:
                    Cv2.Ellipse(picture, at, new Size(5 + random.Next(60), 5 + random.Next(30)), random.Next(180), 0, 360, grey, -1);
                    break;
            }
        }
        // About one picture in three is blurred, with a sigma from 0.5 to just under 1.5; the zero
        // size lets OpenCV derive the kernel from it.
        if (random.Next(3) == 0) Cv2.GaussianBlur(picture, picture, new Size(0, 0), 0.5 + random.NextDouble());
        return picture;
    }
}
