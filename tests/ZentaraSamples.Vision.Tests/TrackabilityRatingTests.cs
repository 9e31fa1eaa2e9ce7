/*
 * Checks the star rating that predicts how well a picture can be tracked, on the pictures the
 * samples generate and on empty ones. Most tests take the direct path: a texture is generated,
 * Grey turns it into one byte per pixel with the top row first, and TrackabilityRating.Of rates
 * that array. One test instead opens a VisionHost in geometric mode and reads the ratings its
 * observers report.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Tracking;
using ZentaraSamples.Vision.Rating;

namespace ZentaraSamples.Vision.Tests;

public class TrackabilityRatingTests
{
    /// <summary>
    /// Each row is a target name with its lowest and highest accepted stars, both inclusive.
    /// </summary>
    public static TheoryData<string, int, int> Cards => new()
    {
        { ImageTargetsSample.Astronaut.Name, 4, 5 },
        { ImageTargetsSample.Drone.Name, 4, 5 },
        { ImageTargetsSample.Fissure.Name, 4, 5 },
        { ImageTargetsSample.Oxygen.Name, 4, 5 },
        { InstantImageTargetsSample.VideoCard.Name, 4, 5 },
        { InstantImageTargetsSample.Crater.Name, 4, 5 },
        { InstantImageTargetsSample.Plain.Name, 0, 1 },
        { InstantImageTargetsSample.Stripes.Name, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_rooms_pictures_rate_by_their_features(string name, int least, int most)
    {
        // The name is looked up across the whole catalogue, and the first match in entry order is
        // the one rated.
        var target = SampleCatalogue.Entries.SelectMany(e => e.Room.Targets).First(t => t.Name == name);
        var texture = GeneratedTextures.Picture(target);
        var rating = TrackabilityRating.Of(Grey(texture), texture.Width, texture.Height);
        Assert.InRange(rating.Stars, least, most);
    }

    [Theory]
    [InlineData(BoxFace.Front)]
    [InlineData(BoxFace.Right)]
    [InlineData(BoxFace.Back)]
    [InlineData(BoxFace.Left)]
    [InlineData(BoxFace.Top)]
    [InlineData(BoxFace.Bottom)]
    public void Every_face_of_the_Mars_box_rates_four_stars_or_more(BoxFace face)
    {
        var box = MultiTargetsSample.MarsBox;
        var atlas = GeneratedTextures.Picture(box);
        var cell = BoxFaceAtlas.Cell(face, box.Size);
        var grey = Grey(atlas);
        // The cell is measured from the atlas's bottom edge but Grey's rows run from the top, so
        // the start row is flipped: in an atlas 100 high, a cell at Y 60 with height 30 starts at
        // row 10.
        int x0 = (int)cell.X, w = (int)cell.Width, h = (int)cell.Height, top = atlas.Height - (int)(cell.Y + cell.Height);
        var picture = new byte[w * h];
        for (int y = 0; y < h; y++) Array.Copy(grey, (top + y) * atlas.Width + x0, picture, y * w, w);
        Assert.InRange(TrackabilityRating.Of(picture, w, h).Stars, 4, 5);
    }

    [Fact]
    public void In_geometric_mode_too_each_bound_print_is_rated_by_the_same_code()
    {
        using var host = VisionHost.Open(InstantImageTargetsSample.Entry, TrackingMode.GEOMETRIC);
        var crater = host.Observer(InstantImageTargetsSample.Crater);
        var stripes = host.Observer(InstantImageTargetsSample.Stripes);
        // Rated on a worker: as soon as it is done, however many frames that takes on a busy machine.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((crater.TrackingRating < 0 || stripes.TrackingRating < 0) && waited.Elapsed < TimeSpan.FromSeconds(20)) host.Step();
        // A rating stays negative until it is worked out, so running out of the 20 seconds fails
        // here rather than passing unnoticed.
        Assert.InRange(crater.TrackingRating, 4, 5);
        Assert.InRange(stripes.TrackingRating, 0, 1);
    }

    [Fact]
    public void Repeated_features_count_for_little_however_many_there_are()
    {
        var stripes = GeneratedTextures.Picture(InstantImageTargetsSample.Stripes);
        var rating = TrackabilityRating.Of(Grey(stripes), stripes.Width, stripes.Height);
        // Requiring at least 20 features shows that the low distinctiveness comes from repetition,
        // not from a picture with hardly any features.
        Assert.True(rating.FeatureCount >= 20, $"{rating}");
        Assert.True(rating.Distinctiveness < 0.2f, $"{rating}");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(16, 0)]
    public void A_picture_without_pixels_rates_no_star(int width, int height) =>
        Assert.Equal(TrackabilityRating.None, TrackabilityRating.Of(new byte[width * height], width, height));

    /// <summary>Grey levels, rows from the top, of a texture (kept bottom row first).</summary>
    internal static byte[] Grey(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        var grey = new byte[w * h];
        var pixels = texture.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = pixels[(h - 1 - y) * w + x];
                // The weights add up to 1000 and the 500 rounds to nearest, so white gives 255500
                // / 1000 = 255 and still fits a byte.
                grey[y * w + x] = (byte)((p.R * 299 + p.G * 587 + p.B * 114 + 500) / 1000);
            }
        return grey;
    }
}
