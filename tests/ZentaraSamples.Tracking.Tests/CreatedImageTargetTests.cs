/*
 * Exercises ObserverFactory.CreateImageTarget with good, damaged and missing image files. Room
 * builds a room whose only print shows Poster(1); a test saves a poster to its temporary folder
 * with Save, creates a target from that path and, where tracking matters, turns the device to the
 * print and looks at the status. Because Poster depends on its seed alone, equal seeds mean the
 * same picture in the room and in the file. Refusals must return null and log exactly one error.
 */
using StbImageWriteSharp;
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>Image targets created at run time from image files, found by what the room's prints show.</summary>
public sealed class CreatedImageTargetTests : IDisposable
{
    private const string POSTER = "Poster";
    /// <summary>
    /// The 3:2 shape matters to the tests: a target's height follows from it and the given width.
    /// </summary>
    private const int POSTER_WIDTH = 120;
    private const int POSTER_HEIGHT = 80;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case writes to a folder
    /// of its own, which Dispose deletes with whatever was saved in it.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("created-image-targets-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>The standard target printed with the poster of seed 1, the device turned away from it.</summary>
    private static TrackingFixture Room() => Create(
        env => env.AddImageTarget("A", Vector3.Zero, FacingMinusZ, TARGET_SIZE, TARGET_SIZE, new TrackableAppearance(Color.White, POSTER)),
        engine => engine.Runtime.Resources.Register(POSTER, () => Poster(1)));

    /// <summary>A picture of bands and blocks in colour, different for every seed.</summary>
    private static Texture2D Poster(int seed)
    {
        // A fixed seed repeats the same sequence, so the colours, places and sizes drawn below
        // come out alike on every call with that seed.
        var random = new System.Random(seed);
        var texture = new Texture2D(POSTER_WIDTH, POSTER_HEIGHT);
        texture.Fill(new Color(0.3f, 0.5f, 0.8f));
        for (int i = 0; i < 12; i++)
        {
            var color = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            int x0 = random.Next(POSTER_WIDTH), y0 = random.Next(POSTER_HEIGHT), w = random.Next(8, 40), h = random.Next(8, 30);
            // A block may start close to the top or right edge, so it is clipped there: x0 = 110
            // with w = 30 fills columns 110 to 119 only.
            for (int y = y0; y < Math.Min(POSTER_HEIGHT, y0 + h); y++)
                for (int x = x0; x < Math.Min(POSTER_WIDTH, x0 + w); x++)
                    texture.SetPixel(x, y, color);
        }
        return texture;
    }

    /// <summary>Saves a texture as an image file, top row first as files keep them.</summary>
    private string Save(Texture2D texture, string name, bool jpeg = false)
    {
        int w = texture.Width, h = texture.Height;
        var rgba = new byte[w * h * 4];
        var pixels = texture.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Texture rows count from the bottom, so file row 0 takes texture row 79 of 80.
                // Without the flip the saved picture would be upside down compared with the print.
                var p = pixels[(h - 1 - y) * w + x];
                int i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (p.R, p.G, p.B, p.A);
            }
        string path = Path.Combine(mFolder, name);
        // Disposed when the method returns, so the file is complete and closed before a caller
        // opens the path.
        using var file = File.Create(path);
        var writer = new ImageWriter();
        // JPEG is lossy, so the saved pixels differ a little from the printed ones, and the
        // photo.jpg case shows that a match does not need identical pixels.
        if (jpeg) writer.WriteJpg(rgba, w, h, ColorComponents.RedGreenBlueAlpha, file, 85);
        else writer.WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, file);
        return path;
    }

    [Theory]
    [InlineData("poster.png", 1, false, true)]
    [InlineData("photo.jpg", 1, true, true)]
    [InlineData("other.png", 2, false, false)]
    public void A_created_target_tracks_where_the_room_prints_its_picture_and_nowhere_else(string file, int seed, bool jpeg, bool found)
    {
        var f = Room();
        string path = Save(Poster(seed), file, jpeg);
        var target = f.TrackingCamera.ObserverFactory.CreateImageTarget(path, 0.3f, "Mine")!;
        Assert.NotNull(target);
        // Only the width is given; the height follows from the picture, 0.3 × 80 / 120 = 0.2.
        Assert.Equal((0.3f, 0.2f), (target.Width, target.Height));
        // Recording starts before the device turns to the print, so an empty list at the end means
        // that no status was reported at any point, not just in the last frame.
        var statuses = Record(target);

        f.ViewStandardTarget();
        f.Step(3);
        if (found)
        {
            Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), target.TargetStatus);
            Assert.Equal(Vector3.Zero, target.Transform.Position);
        }
        else Assert.Empty(statuses);
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_created_target_is_not_bound_by_its_name()
    {
        var f = Room();
        f.Host.Runtime.Resources.Register("Other", () => Poster(2));
        // The target shares the name A with the room's print but is made from another picture.
        // Since the print shows poster 1, the target must stay unobserved; matching by name would
        // find it.
        var target = f.TrackingCamera.ObserverFactory.CreateImageTarget(Save(Poster(2), "other.png"), 0.2f, "A")!;
        f.ViewStandardTarget();
        f.Step(3);
        Assert.Equal(TargetStatus.NotObserved, target.TargetStatus);
    }

    /// <summary>
    /// The file name also selects how the test prepares the file, and the second value is a piece
    /// of the expected error. A new row therefore needs a matching case in the switch, except where
    /// the file should not exist, as with missing.png.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing.png", "does not exist" },
        { "empty.png", "is not a PNG or JPEG image" },
        { "notes.png", "is not a PNG or JPEG image" },
        { "cut.png", "is damaged or cut off" },
        { "cut.jpg", "is cut off" },
        { "huge.png", "is too large (" },
        { "giant.png", "is too large (" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_creates_nothing_and_says_why_in_one_line(string file, string reason)
    {
        var f = Room();
        string path = Path.Combine(mFolder, file);
        switch (file)
        {
            case "empty.png": File.WriteAllBytes(path, []); break;
            case "notes.png": File.WriteAllText(path, "not a picture"); break;
            case "cut.png" or "cut.jpg":
                // Half of a valid file keeps its beginning, so it is still recognisable as PNG or
                // JPEG and only its data ends early.
                var whole = File.ReadAllBytes(Save(Poster(1), "whole" + Path.GetExtension(file), jpeg: file.EndsWith(".jpg")));
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "huge.png":
                // A picture followed by a gigabyte of nothing (sparse, so it costs no disk): too large to read whole.
                using (var stream = File.Create(path))
                {
                    stream.Write(File.ReadAllBytes(Save(Poster(1), "small.png")));
                    stream.SetLength(1L << 30);
                }
                break;
            case "giant.png":
                // A small file whose header claims 10 000 × 10 000 pixels.
                var png = File.ReadAllBytes(Save(Poster(1), "small.png"));
                // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and
                // 4-byte type, so the width sits at byte 16 and the height at byte 20, both
                // big-endian.
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 10_000);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 10_000);
                File.WriteAllBytes(path, png);
                break;
        }
        // Counted just before the call, so the comparison afterwards shows that a refused file
        // leaves no half-made object in the scene.
        int objects = f.Host.Runtime.Scenes.ActiveScene.RootObjects.Count;

        Assert.Null(f.TrackingCamera.ObserverFactory.CreateImageTarget(path, 0.2f, "Mine"));

        var error = Assert.Single(f.Logs.Messages(LogLevel.Error));
        // The one line must name the target, the file and the reason, so that it can be understood
        // by itself.
        Assert.Contains("Mine", error);
        Assert.Contains(file, error);
        Assert.Contains(reason, error);
        Assert.Equal(objects, f.Host.Runtime.Scenes.ActiveScene.RootObjects.Count);
        // A further frame must also run without an exception after the refusal.
        f.Step();
    }

    /// <summary>
    /// NaN needs its own case because every ordering comparison with it is false, so a test for
    /// width &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("", 0.2f)]
    [InlineData("Mine", 0f)]
    [InlineData("Mine", float.NaN)]
    public void A_target_without_a_name_or_a_printed_width_is_refused(string name, float width)
    {
        var f = Room();
        // The file itself is valid, which leaves the name or the width as the only cause for
        // refusal.
        Assert.Null(f.TrackingCamera.ObserverFactory.CreateImageTarget(Save(Poster(1), "poster.png"), width, name));
        Assert.Single(f.Logs.Messages(LogLevel.Error));
    }
}
