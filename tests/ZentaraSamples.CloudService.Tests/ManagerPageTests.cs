/*
 * Runs the real cloud service on a loopback port and drives its manager page with Playwright in a
 * headless Chromium. InitializeAsync starts the service first and the browser last, and
 * DisposeAsync takes them down in the reverse order. The one test is a single long story: each
 * step relies on the targets and the selection the step before it left on the page. Waiting is
 * done by Playwright's Expect calls, which retry until the page agrees or the timeout passes.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Microsoft.Playwright;
using Xunit.Abstractions;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>
/// The manager page in a real browser (the system's Chromium, headless), driven as a person would:
/// sign in, upload a print and a tiled picture, see their stars and why, delete one after saying
/// yes. Screenshots go to a folder the test names in its output.
/// </summary>
public sealed class ManagerPageTests : IAsyncLifetime
{
    private const float EXPECT_TIMEOUT_MS = 60_000;
    /// <summary>
    /// Tried in this order; the first path that exists is launched.
    /// </summary>
    private static readonly string[] sBrowsers = ["/usr/bin/chromium", "/usr/bin/chromium-browser"];
    /// <summary>
    /// Holds the service's database for this one test instance and is removed in DisposeAsync.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("cloud-manager-").FullName;
    private readonly ITestOutputHelper mOutput;
    /// <summary>
    /// The service, the driver and the browser stay null until InitializeAsync reaches them, so
    /// DisposeAsync checks each one before releasing it.
    /// </summary>
    private WebApplication? mService;
    private IPlaywright? mPlaywright;
    private IBrowser? mBrowser;

    public ManagerPageTests(ITestOutputHelper output) => mOutput = output;

    /// <summary>
    /// A fixed folder outside mFolder: the pictures outlive the test, and the next run overwrites
    /// them under the same names.
    /// </summary>
    public static string Shots { get; } = Path.Combine(Path.GetTempPath(), "zentara-manager-shots");

    public async Task InitializeAsync()
    {
        // Checked before anything is started, so a machine without the browser fails with the
        // install hint and leaves no service running.
        string browser = sBrowsers.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("Chromium is missing: install it (apt-get install chromium; ./test.sh does as root).");
        mService = CloudServiceApp.Create([], builder =>
        {
            // A configuration source added later wins over earlier ones, so these values replace
            // the same keys from any source the builder already has.
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["CloudService:ClientKey"] = CloudServiceFixture.KEY,
                ["CloudService:ServerKey"] = TargetApiTests.SERVER_KEY,
                ["CloudService:Database"] = Path.Combine(mFolder, "targets.db"),
            });
            // Port 0 lets the system pick a free port, so parallel runs do not collide. The
            // address really bound is known only after StartAsync, and the test reads it from
            // mService.Urls.
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            builder.Logging.ClearProviders();
        });
        await mService.StartAsync();
        mPlaywright = await Playwright.CreateAsync();
        // An upload finds the picture's features and rates it (the first one in a process trains
        // the vocabulary too): on a busy machine that takes longer than the default five seconds.
        Assertions.SetDefaultExpectTimeout(EXPECT_TIMEOUT_MS);
        // As root the browser's sandbox cannot start; the page is the test's own.
        mBrowser = await mPlaywright.Chromium.LaunchAsync(new() { ExecutablePath = browser, Headless = true, Args = ["--no-sandbox"] });
    }

    public async Task DisposeAsync()
    {
        if (mBrowser is not null) await mBrowser.DisposeAsync();
        mPlaywright?.Dispose();
        if (mService is not null) await mService.DisposeAsync();
        // Pooled SQLite connections keep the database file open, so the pools are emptied before
        // the folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task A_person_signs_in_uploads_sees_the_stars_and_deletes()
    {
        Directory.CreateDirectory(Shots);
        var page = await mBrowser!.NewPageAsync(new() { ViewportSize = new() { Width = 1280, Height = 900 } });
        await page.GotoAsync(mService!.Urls.First() + ManagerPage.PATH);

        // The client key is a valid key of this service but not the one for managing, so the page
        // has to turn it down before the server key is tried.
        await page.FillAsync("#server-key", CloudServiceFixture.KEY);
        await page.ClickAsync("#sign-in");
        await Assertions.Expect(page.Locator("#sign-in-error")).ToContainTextAsync("wrong");
        await page.FillAsync("#server-key", TargetApiTests.SERVER_KEY);
        await page.ClickAsync("#sign-in");
        await Assertions.Expect(page.Locator("#manager")).ToBeVisibleAsync();

        var print = CloudServiceFixture.Images[0];
        await UploadAsync(page, print.Name, PosterFrames.PngFile(print), "0.21");
        await Assertions.Expect(page.Locator("#details-name")).ToHaveTextAsync(print.Name);
        string stars = (await page.Locator("#details-stars").GetAttributeAsync("aria-label"))!;
        // The label must begin with the number of stars as a single digit: "4 of 5" would give 4.
        // A label starting with anything else makes int.Parse throw, which fails the test as well.
        Assert.True(int.Parse(stars[..1]) >= 3, stars);
        // Matches a whole number of three digits or more without a leading zero: "100" passes,
        // "99" and "0" do not. So at least a hundred features must have been drawn.
        await Assertions.Expect(page.Locator("#details-features")).ToHaveAttributeAsync("data-drawn", new System.Text.RegularExpressions.Regex("^[1-9][0-9]{2,}$"));
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "manager-print.png") });

        await UploadAsync(page, "Tiles", TargetApiTests.Tiles(), "0");
        await Assertions.Expect(page.Locator("#details-name")).ToHaveTextAsync("Tiles");
        await Assertions.Expect(page.Locator("#details-reasons")).ToContainTextAsync("Repetitive");
        string low = (await page.Locator("#details-stars").GetAttributeAsync("aria-label"))!;
        Assert.True(int.Parse(low[..1]) <= 2, low);
        await Assertions.Expect(page.Locator("#targets tbody tr")).ToHaveCountAsync(2);
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "manager-tiles.png") });

        // A uniform grey picture is refused, and the refusal must leave the selection alone: the
        // delete below still asks about Tiles, the last target that was accepted.
        await page.FillAsync("#upload-name", "Blank");
        await page.SetInputFilesAsync("#upload-file", new FilePayload { Name = "blank.png", MimeType = "image/png", Buffer = TargetApiTests.Plain() });
        await page.ClickAsync("#upload-button");
        await Assertions.Expect(page.Locator("#upload-message")).ToContainTextAsync("too few");

        // Delete only opens the question. Cancelling keeps both rows, and the second round,
        // confirmed, removes Tiles and leaves the print.
        await page.ClickAsync("#delete");
        await Assertions.Expect(page.Locator("#confirm-text")).ToContainTextAsync("Tiles");
        await page.ScreenshotAsync(new() { Path = Path.Combine(Shots, "manager-delete.png") });
        await page.ClickAsync("#confirm-cancel");
        await Assertions.Expect(page.Locator("#targets tbody tr")).ToHaveCountAsync(2);
        await page.ClickAsync("#delete");
        await page.ClickAsync("#confirm-ok");
        await Assertions.Expect(page.Locator("#targets tbody tr")).ToHaveCountAsync(1);
        await Assertions.Expect(page.Locator("#targets tbody tr")).ToContainTextAsync(print.Name);
        mOutput.WriteLine($"screenshots in {Shots}");
    }

    /// <summary>
    /// Returns as soon as the button is clicked, not when the service has answered, so a caller
    /// must follow it with an Expect on the result.
    /// </summary>
    private static async Task UploadAsync(IPage page, string name, byte[] png, string width)
    {
        await page.SetInputFilesAsync("#upload-file", new FilePayload { Name = name + ".png", MimeType = "image/png", Buffer = png });
        await page.FillAsync("#upload-name", name);
        await page.FillAsync("#upload-width", width);
        await page.ClickAsync("#upload-button");
    }
}
