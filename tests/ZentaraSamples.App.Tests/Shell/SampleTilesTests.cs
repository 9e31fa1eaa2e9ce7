/*
 * Covers the tiles in both modes: with picture making left alone, where placeholders must stay,
 * and with it switched on for three samples. Menu builds the shell, lets a test adjust the
 * SampleTiles service and then loads the main menu. The picture test steps frames until the
 * worker's results have been taken in, then compares the pixels of the finished tiles.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Shell;

/// <summary>The main menu's tiles: each sample's picture, made from its own scene on a worker, or a placeholder.</summary>
public sealed class SampleTilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets a data folder of its own, which
    /// Dispose deletes afterwards.
    /// </summary>
    private readonly string mData = Directory.CreateTempSubdirectory("sample-tiles-").FullName;

    public void Dispose() => Directory.Delete(mData, recursive: true);

    /// <summary>
    /// setUp runs before Configure and before the menu loads, so that its choices are in place when
    /// the menu starts the tiles.
    /// </summary>
    private ShellHost Menu(Action<SampleTiles>? setUp = null)
    {
        var shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder(), dataPath: mData);
        setUp?.Invoke(shell.Runtime.Services.Get<SampleTiles>());
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene(AppScenes.MAIN_MENU);
        shell.Step();
        return shell;
    }

    [Fact]
    public void A_host_that_draws_nothing_shows_placeholder_tiles_and_the_menu_works_as_ever()
    {
        var shell = Menu();
        shell.Step(30);

        var tiles = shell.All<SampleTileImage>(includeInactive: false);
        Assert.Equal(SampleCatalogue.Entries.Count, tiles.Count);
        Assert.All(tiles, t => Assert.True(!t.ShowsPicture && t.Placeholder!.Enabled, t.Key));
        Assert.Equal(0, shell.Runtime.Services.Get<SampleTiles>().Count);

        shell.Input.Click(shell.Find<Button>("Glyphcodes"));
        var menu = shell.Find<SamplesMainMenu>();
        Assert.True(menu.aboutCanvas!.SortingOrder > menu.menuCanvas!.SortingOrder);
        Assert.Equal(SampleCatalogue.Find("Glyphcodes")!.Title, menu.aboutTitle!.Text);
    }

    [Fact]
    public void Each_tile_shows_a_picture_of_its_own_sample_taken_in_at_most_one_a_frame()
    {
        string[] keys = ["CylinderTargets", "Glyphcodes", "ImageTargets"];
        var shell = Menu(tiles =>
        {
            tiles.MakesPictures = true;
            // Three samples are enough to tell pictures apart; the menu's own start then asks for nothing more.
            tiles.Start([.. keys.Select(k => SampleCatalogue.Find(k)!)], mData);
        });
        var made = shell.Runtime.Services.Get<SampleTiles>();

        var waited = System.Diagnostics.Stopwatch.StartNew();
        int before = made.Count;
        // Waits in real time because the worker does not follow the simulated frames. Running out
        // of the 120 seconds does not fail here but at the check of the tiles below.
        while (made.Count < keys.Length && waited.Elapsed < TimeSpan.FromSeconds(120))
        {
            Thread.Sleep(5);
            shell.Step();
            // Several pictures may be ready after the sleep, yet a single step may raise the count
            // by one at most.
            Assert.InRange(made.Count - before, 0, 1);
            before = made.Count;
        }
        shell.Step();

        var images = shell.All<SampleTileImage>(includeInactive: false).ToDictionary(t => t.Key);
        foreach (var entry in SampleCatalogue.Entries)
            Assert.True(images[entry.Key].ShowsPicture == keys.Contains(entry.Key), entry.Key);
        // The can is red, and no other of these rooms has much red in it.
        var red = keys.ToDictionary(k => k, k => RedShare(images[k].Picture!.Texture!));
        // The limits are over 1% and under 0.2% of the pixels. The share for ImageTargets appears
        // in the failure text alone; the next check tells that picture from the Glyphcodes one.
        Assert.True(red["CylinderTargets"] > 0.01f && red["Glyphcodes"] < 0.002f, string.Join(", ", red));
        Assert.NotEqual(images["Glyphcodes"].Picture!.Texture!.Pixels.ToArray(), images["ImageTargets"].Picture!.Texture!.Pixels.ToArray());
        Assert.Empty(shell.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A pixel counts as red when its red value is more than 60 above both others: (200, 100, 90)
    /// counts, (200, 150, 90) does not, since 200 is not above 210.
    /// </summary>
    private static float RedShare(Texture2D texture)
    {
        int red = 0;
        foreach (var p in texture.Pixels)
            if (p.R > p.G + 60 && p.R > p.B + 60) red++;
        return (float)red / texture.Pixels.Length;
    }
}
