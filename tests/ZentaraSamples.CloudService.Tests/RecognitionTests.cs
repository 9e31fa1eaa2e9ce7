/*
 * Tests recognition over plain HTTP: a PNG frame is posted to /v1/query and the JSON answer is
 * compared with the print it was made from. The frames come from PosterFrames, and the service
 * with its five stored prints from the shared fixture. The other tests cover a frame without a
 * print and the status page.
 */
using System.Net;
using System.Net.Http.Json;

namespace ZentaraSamples.CloudService.Tests;

public sealed class RecognitionTests(CloudServiceFixture service) : IClassFixture<CloudServiceFixture>
{
    /// <summary>
    /// Three views per print: straight on, tilted by 30° and somewhat smaller, and tilted by 15° at
    /// 120 pixels, a third of the frame's height. Only the name is passed on, and the test looks
    /// the image up again.
    /// </summary>
    public static TheoryData<string, float, float> Views()
    {
        var views = new TheoryData<string, float, float>();
        foreach (var image in CloudServiceFixture.Images)
        {
            views.Add(image.Name, 0f, 240f);
            views.Add(image.Name, 30f, 200f);
            views.Add(image.Name, 15f, 120f);
        }
        return views;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public async Task Each_print_is_recognised_from_a_camera_frame_with_its_metadata(string name, float tilt, float height)
    {
        var image = CloudServiceFixture.Images.Single(i => i.Name == name);
        using var client = service.Client();

        var response = await client.PostAsync("/v1/query", CloudServiceFixture.Frame(PosterFrames.Seen(image, tilt, height)));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var answer = await response.Content.ReadFromJsonAsync<QueryAnswer>();
        Assert.NotNull(answer?.Result);
        Assert.Equal(name, answer.Result.TargetName);
        Assert.Equal(image.Metadata, answer.Result.Metadata);
        Assert.InRange(answer.Result.TrackingRating, 0, 5);
        Assert.Equal(32, answer.Result.UniqueTargetId.Length);
        // A right name alone is not enough: at least 25 inliers are required, so a match that only
        // just succeeds fails here.
        Assert.True(answer.Inliers >= 25, $"{answer.Inliers} inliers");
    }

    [Fact]
    public async Task A_frame_of_the_bare_table_finds_nothing()
    {
        using var client = service.Client();

        var answer = await (await client.PostAsync("/v1/query", CloudServiceFixture.Frame(PosterFrames.EmptyTable()))).Content.ReadFromJsonAsync<QueryAnswer>();

        // Finding nothing is a normal answer with a null result, so the body must still parse.
        Assert.Null(answer!.Result);
    }

    [Fact]
    public async Task The_status_says_ready_and_counts_the_targets()
    {
        using var client = service.Client();

        var response = await client.GetAsync("/v1/status");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The count matches the five prints stored by the fixture, so a test in this class that
        // adds a target would break it.
        Assert.Contains("\"targets\":5", await response.Content.ReadAsStringAsync());
    }
}
