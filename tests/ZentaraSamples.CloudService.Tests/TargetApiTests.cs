/*
 * Tests the target API over HTTP against an in-process service: who may manage, what an upload
 * must look like, and how each change shows in later queries. Each test makes its own service
 * through Service and a managing client through Manager, so counts of stored targets are exact.
 * Where something is refused, the tests look at the answer and often straight into the TargetStore
 * too, to see that nothing was kept. Upload, Plain and Tiles also serve other test classes.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using OpenCvSharp;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>The target API: managing takes the server key and only it; what it adds, changes and removes is what queries find.</summary>
public sealed class TargetApiTests
{
    /// <summary>
    /// Has to differ from CloudServiceFixture.KEY, since the tests rely on each key being refused
    /// where the other is wanted. It is also searched for in the logs, so it must not be a text
    /// that would appear there by chance.
    /// </summary>
    public const string SERVER_KEY = "test-server-key-91c2";

    private static TestService Service(string serverKey = SERVER_KEY) => new(new Dictionary<string, string> { ["ServerKey"] = serverKey });

    /// <summary>
    /// A null key sends no header at all, which is a different case from sending an empty one.
    /// </summary>
    private static HttpClient Manager(TestService service, string? key = SERVER_KEY)
    {
        var client = service.Factory.CreateClient();
        if (key is not null) client.DefaultRequestHeaders.Add(ServerAccess.KEY_HEADER, key);
        return client;
    }

    /// <summary>
    /// The property names become the JSON field names the API reads, and the picture travels as
    /// base64 text.
    /// </summary>
    internal static object Upload(string name, byte[] png, double width = 0.2, string? metadata = null) =>
        new { name, image = Convert.ToBase64String(png), width, metadata };

    /// <summary>
    /// The last two rows are about the setting and not the header. An empty server key lets nobody
    /// in, even with an equal empty header, and a server key that equals the client key is refused
    /// although the header matches it.
    /// </summary>
    public static TheoryData<string, string?, string?> Refusals => new()
    {
        // server key setting, header sent, client key header sent
        { SERVER_KEY, null, null },
        { SERVER_KEY, "wrong", null },
        { SERVER_KEY, null, CloudServiceFixture.KEY },
        { "", "", null },
        { CloudServiceFixture.KEY, CloudServiceFixture.KEY, CloudServiceFixture.KEY },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Managing_without_the_right_server_key_is_refused(string setting, string? serverKey, string? clientKey)
    {
        using var service = Service(setting);
        using var client = Manager(service, serverKey);
        if (clientKey is not null) client.DefaultRequestHeaders.Add(ClientAccess.KEY_HEADER, clientKey);
        var image = CloudServiceFixture.Images[0];

        var list = await client.GetAsync(TargetApi.PATH);
        // The upload itself is a good one, so only the key can be the reason for a refusal.
        var add = await client.PostAsJsonAsync(TargetApi.PATH, Upload(image.Name, PosterFrames.PngFile(image)));

        Assert.Equal(HttpStatusCode.Unauthorized, list.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, add.StatusCode);
        Assert.Equal(ServiceErrors.AUTHENTICATION_FAILED, (await list.Content.ReadFromJsonAsync<ErrorAnswer>())!.Error);
        // Asks the store directly, because the API would refuse to list.
        Assert.Empty(service.Factory.Services.GetRequiredService<TargetStore>().Database.List());
        // The empty setting is left out of the search because every string contains the empty
        // string, which would fail that row on any log line.
        Assert.DoesNotContain(service.Log.Lines, l => l.Text.Contains(SERVER_KEY) || (setting.Length > 0 && l.Text.Contains(setting)));
    }

    [Fact]
    public async Task The_server_key_does_not_query()
    {
        using var service = Service();
        using var client = Manager(service);
        // With the version header in place, the missing client key is what remains to be refused;
        // the server key must not stand in for it.
        client.DefaultRequestHeaders.Add(ClientAccess.VERSION_HEADER, "1.0.0");
        var answer = await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(PosterFrames.EmptyTable()));
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
    }

    [Fact]
    public async Task A_target_added_changed_switched_off_and_removed_is_found_accordingly()
    {
        using var service = Service();
        using var manager = Manager(service);
        using var query = service.Client();
        var (poster, flyer) = (CloudServiceFixture.Images[0], CloudServiceFixture.Images[2]);

        // The metadata is plain text that happens to be JSON, and it must come back character for
        // character.
        var added = await manager.PostAsJsonAsync(TargetApi.PATH, Upload(poster.Name, PosterFrames.PngFile(poster), 0.3, "{\"page\":1}"));
        Assert.Equal(HttpStatusCode.Created, added.StatusCode);
        var target = (await added.Content.ReadFromJsonAsync<TargetJson>())!;
        Assert.Equal((poster.Name, 0.3, "{\"page\":1}", true), (target.Name, target.Width, target.Metadata, target.Active));
        Assert.InRange(target.Rating, 3, 5);
        // A second target that is never changed: at the end it shows that removing the poster left
        // the others findable.
        Assert.Equal(HttpStatusCode.Created, (await manager.PostAsJsonAsync(TargetApi.PATH, Upload(flyer.Name, PosterFrames.PngFile(flyer)))).StatusCode);
        Assert.Equal(poster.Name, (await QueryAsync(query, poster))!.Result!.TargetName);

        // Searching in capitals must still find the poster. The total counts both stored targets,
        // while the list holds only the one that matches.
        var listed = await manager.GetFromJsonAsync<JsonElement>($"{TargetApi.PATH}?search={poster.Name.ToUpperInvariant()}");
        Assert.Equal(2, listed.GetProperty("total").GetInt32());
        Assert.Equal([poster.Name], listed.GetProperty("targets").EnumerateArray().Select(t => t.GetProperty("name").GetString()!));

        var details = (await manager.GetFromJsonAsync<TargetDetails>($"{TargetApi.PATH}/{target.Id}"))!;
        Assert.NotEmpty(details.RatingReasons);
        Assert.True(details.Features.Length > 100);
        // Features is one flat array with the x values at the even positions 0, 2, 4 and so on.
        // They must lie within the picture's width, with one pixel of slack on the left.
        Assert.All(details.Features.Where((_, i) => i % 2 == 0), x => Assert.InRange(x, -1, target.ImageWidth));
        var image = await manager.GetAsync($"{TargetApi.PATH}/{target.Id}/image");
        Assert.Equal("image/png", image.Content.Headers.ContentType!.MediaType);

        // Only the metadata is sent. The next query must return the new words and still recognise
        // the picture.
        var changed = await manager.PatchAsJsonAsync($"{TargetApi.PATH}/{target.Id}", new { metadata = "new words" });
        Assert.Equal("new words", (await changed.Content.ReadFromJsonAsync<TargetJson>())!.Metadata);
        Assert.Equal("new words", (await QueryAsync(query, poster))!.Result!.Metadata);

        // Switching off hides the target from queries but keeps it stored, so it can be switched
        // on again by its id without another upload.
        await manager.PatchAsJsonAsync($"{TargetApi.PATH}/{target.Id}", new { active = false });
        Assert.Null((await QueryAsync(query, poster))!.Result);
        await manager.PatchAsJsonAsync($"{TargetApi.PATH}/{target.Id}", new { active = true });
        Assert.Equal(poster.Name, (await QueryAsync(query, poster))!.Result!.TargetName);

        Assert.Equal(HttpStatusCode.NoContent, (await manager.DeleteAsync($"{TargetApi.PATH}/{target.Id}")).StatusCode);
        Assert.Null((await QueryAsync(query, poster))!.Result);
        Assert.Equal(flyer.Name, (await QueryAsync(query, flyer))!.Result!.TargetName);
        // The id is gone after the first delete, so a second one is answered with 404 and not with
        // success.
        Assert.Equal(HttpStatusCode.NotFound, (await manager.DeleteAsync($"{TargetApi.PATH}/{target.Id}")).StatusCode);
        Assert.DoesNotContain(service.Log.Lines, l => l.Text.Contains(SERVER_KEY));
    }

    /// <summary>
    /// Each row has a label for the failure message, the body, and the expected status and code.
    /// The row without a name also carries a plain picture, yet expects BAD_REQUEST, so the name is
    /// judged before the picture. The negative width comes with a good picture, so the width alone
    /// is at fault.
    /// </summary>
    public static TheoryData<string, object, HttpStatusCode, string> BadUploads => new()
    {
        { "no name", new { image = Convert.ToBase64String(Plain()) }, HttpStatusCode.BadRequest, ServiceErrors.BAD_REQUEST },
        { "not base64", new { name = "x", image = "***" }, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE },
        { "not a picture", Upload("x", "hello"u8.ToArray()), HttpStatusCode.BadRequest, ServiceErrors.BAD_TARGET },
        { "plain picture", Upload("x", Plain()), HttpStatusCode.BadRequest, ServiceErrors.BAD_TARGET },
        { "negative width", Upload("x", PosterFrames.PngFile(CloudServiceFixture.Images[1]), -1), HttpStatusCode.BadRequest, ServiceErrors.BAD_TARGET },
    };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task A_bad_upload_is_refused_with_the_reason(string what, object body, HttpStatusCode status, string code)
    {
        using var service = Service();
        using var manager = Manager(service);
        var answer = await manager.PostAsJsonAsync(TargetApi.PATH, body);
        // Written as a condition and not as Assert.Equal so that a failure names the row.
        Assert.True(status == answer.StatusCode, what);
        Assert.Equal(code, (await answer.Content.ReadFromJsonAsync<ErrorAnswer>())!.Error);
        Assert.Empty(service.Factory.Services.GetRequiredService<TargetStore>().Database.List());
    }

    [Fact]
    public async Task A_name_taken_is_a_conflict()
    {
        using var service = Service();
        using var manager = Manager(service);
        var image = CloudServiceFixture.Images[1];
        await manager.PostAsJsonAsync(TargetApi.PATH, Upload(image.Name, PosterFrames.PngFile(image)));
        // The second upload is a different picture, so the clash can only come from the name.
        var again = await manager.PostAsJsonAsync(TargetApi.PATH, Upload(image.Name, PosterFrames.PngFile(CloudServiceFixture.Images[2])));
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
    }

    [Fact]
    public async Task A_repetitive_picture_rates_low_and_says_why()
    {
        using var service = Service();
        using var manager = Manager(service);
        var added = await manager.PostAsJsonAsync(TargetApi.PATH, Upload("Tiles", Tiles()));
        var target = (await added.Content.ReadFromJsonAsync<TargetJson>())!;
        var details = (await manager.GetFromJsonAsync<TargetDetails>($"{TargetApi.PATH}/{target.Id}"))!;
        // The counterpart of the poster's rating: a print must reach 3 to 5, this pattern at most
        // 2.
        Assert.InRange(target.Rating, 0, 2);
        Assert.Contains(details.RatingReasons, r => r.StartsWith("Repetitive", StringComparison.Ordinal));
    }

    /// <summary>
    /// A valid PNG of one even grey: it decodes, but has no corners to find features at.
    /// </summary>
    internal static byte[] Plain()
    {
        using var plain = new Mat(300, 300, MatType.CV_8UC1, new Scalar(128));
        return PosterFrames.Png(plain);
    }

    /// <summary>One small pattern tiled across the picture: many corners, all alike.</summary>
    internal static byte[] Tiles()
    {
        using var tiles = new Mat(512, 512, MatType.CV_8UC1, new Scalar(230));
        // 512 / 32 gives 16 steps each way, so 256 tiles. In each, the square covers 4 to 17 and
        // the circle about 20 to 28, both inside the 32 pixels, so neighbouring tiles never touch
        // and all look the same.
        for (int y = 0; y < 512; y += 32)
            for (int x = 0; x < 512; x += 32)
            {
                Cv2.Rectangle(tiles, new Rect(x + 4, y + 4, 14, 14), new Scalar(30), -1);
                Cv2.Circle(tiles, new Point(x + 24, y + 24), 4, new Scalar(90), -1);
            }
        return PosterFrames.Png(tiles);
    }

    /// <summary>
    /// Queries with the print seen from in front. A null Result in the answer means that no active
    /// target matched.
    /// </summary>
    private static async Task<QueryAnswer?> QueryAsync(HttpClient client, App.Cloud.CloudTargetImage image)
    {
        var answer = await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(PosterFrames.Seen(image)));
        return await answer.Content.ReadFromJsonAsync<QueryAnswer>();
    }
}
