using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Cloud;

/// <summary>
/// The prints of the Cloud Reco room that the recognition service knows, with the metadata each
/// carries. A host adds them to its service's database on first use.
/// </summary>
public static class CloudRecoTargets
{
    private static readonly Dictionary<SampleTarget, string> sMetadata = new()
    {
        [CloudRecoSample.Magazine] = "Autumn issue: twelve pages of house plants",
        [CloudRecoSample.Poster] = "{\"event\": \"Open day\", \"hall\": 3}",
        [CloudRecoSample.Postcard] = "Greetings from the coast",
        [CloudRecoSample.Brochure] = "https://developer.zentaralabs.com",
    };

    /// <summary>The room's cloud prints, in the room's order.</summary>
    public static IReadOnlyList<SampleTarget> Prints { get; } = CloudRecoSample.Entry.Room.Targets;

    /// <summary>The metadata a print carries; null for one without (the Flyer).</summary>
    public static string? MetadataOf(SampleTarget print) => sMetadata.GetValueOrDefault(print);

    /// <summary>Every print as the service stores it.</summary>
    public static IReadOnlyList<CloudTargetImage> Images() => Prints.Select(ImageOf).ToArray();

    public static CloudTargetImage ImageOf(SampleTarget print) => Grey(print.Name, MetadataOf(print), PosterTextures.Create(print));

    /// <summary>A texture's luma, its rows turned so the top comes first.</summary>
    public static CloudTargetImage Grey(string name, string? metadata, Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        var grey = new byte[w * h];
        var pixels = texture.Pixels;
        for (int y = 0; y < h; y++)
        {
            int row = (h - 1 - y) * w;
            for (int x = 0; x < w; x++)
            {
                var p = pixels[y * w + x];
                grey[row + x] = (byte)((p.R * 77 + p.G * 150 + p.B * 29) >> 8);
            }
        }
        return new CloudTargetImage(name, metadata, w, h, grey);
    }
}
