/*
 * Posts bodies that the query endpoint must refuse and checks the status and the error code of
 * each answer. The bodies come from HostileFrames, or from a pipe when the length must stay
 * unknown to the server. One test goes the other way and sends the widest accepted picture, which
 * fixes the limit from both sides. The last test reads the log of its own host to see how requests
 * are written there. The other tests share one service through the class fixture.
 */
using System.IO.Pipelines;
using System.Net;
using System.Net.Http.Json;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>What an attacker sends is refused with the service's JSON answer before any decoder or buffer pays for it.</summary>
public sealed class HostileInputTests(CloudServiceFixture service) : IClassFixture<CloudServiceFixture>
{
    /// <summary>
    /// Attribute arguments must be constants and cannot call HostileFrames, so a row names its body
    /// and the test builds the bytes.
    /// </summary>
    public enum Body { PngBomb, WiderPngBomb, JpegBomb, OneColumnTooWide, CutShortPng, Bmp, Tiff, WebP, Pgm }

    /// <summary>
    /// The rows form two groups: a declared size past the limit gives 413, while a format not taken
    /// or missing picture data gives 400.
    /// </summary>
    [Theory]
    [InlineData(Body.PngBomb, HttpStatusCode.RequestEntityTooLarge, ServiceErrors.FRAME_TOO_LARGE)]
    [InlineData(Body.WiderPngBomb, HttpStatusCode.RequestEntityTooLarge, ServiceErrors.FRAME_TOO_LARGE)]
    [InlineData(Body.JpegBomb, HttpStatusCode.RequestEntityTooLarge, ServiceErrors.FRAME_TOO_LARGE)]
    [InlineData(Body.OneColumnTooWide, HttpStatusCode.RequestEntityTooLarge, ServiceErrors.FRAME_TOO_LARGE)]
    [InlineData(Body.CutShortPng, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE)]
    [InlineData(Body.Bmp, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE)]
    [InlineData(Body.Tiff, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE)]
    [InlineData(Body.WebP, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE)]
    [InlineData(Body.Pgm, HttpStatusCode.BadRequest, ServiceErrors.NOT_AN_IMAGE)]
    public async Task A_hostile_frame_is_refused_with_its_code(Body body, HttpStatusCode status, string code)
    {
        // A 32000 × 32000 header declares 1,024,000,000 pixels, though Png writes four rows; 60000
        // × 60000 gives 3,600,000,000, more than an int holds. 4097 × 64 is only 262,208 pixels,
        // so its width alone causes the refusal. The last arm takes every remaining value: a new
        // Body without an arm of its own would be sent as a PGM.
        byte[] bytes = body switch
        {
            Body.PngBomb => HostileFrames.Png(32000, 32000),
            Body.WiderPngBomb => HostileFrames.Png(60000, 60000),
            Body.JpegBomb => HostileFrames.Jpeg(32000, 32000),
            Body.OneColumnTooWide => HostileFrames.Png(4097, 64),
            // Within the size limit, but the rows it declares are not there.
            Body.CutShortPng => HostileFrames.Png(1024, 1024),
            Body.Bmp => HostileFrames.Bmp(),
            Body.Tiff => HostileFrames.Tiff(),
            Body.WebP => HostileFrames.WebP(),
            _ => HostileFrames.Pgm(),
        };
        using var client = service.Client();

        var response = await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(bytes));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(code, (await response.Content.ReadFromJsonAsync<ErrorAnswer>())!.Error);
    }

    [Fact]
    public async Task A_frame_at_the_size_limit_is_decoded_smaller_and_still_recognised()
    {
        var image = CloudServiceFixture.Images[2];
        using var seen = OpenCvSharp.Cv2.ImDecode(PosterFrames.Seen(image), OpenCvSharp.ImreadModes.Grayscale);
        using var large = new OpenCvSharp.Mat();
        // 4096 is the widest accepted width, one less than OneColumnTooWide. The target name in
        // the answer shows that the enlarged picture is still matched.
        OpenCvSharp.Cv2.Resize(seen, large, new OpenCvSharp.Size(4096, 2304), interpolation: OpenCvSharp.InterpolationFlags.Cubic);
        OpenCvSharp.Cv2.ImEncode(".jpg", large, out byte[] jpeg, new OpenCvSharp.ImageEncodingParam(OpenCvSharp.ImwriteFlags.JpegQuality, 85));
        using var client = service.Client();

        var response = await client.PostAsync(CloudServiceApp.QUERY_PATH, CloudServiceFixture.Frame(jpeg));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(image.Name, (await response.Content.ReadFromJsonAsync<QueryAnswer>())!.Result?.TargetName);
    }

    [Fact]
    public async Task A_chunked_body_past_the_limit_is_refused_with_the_json_answer()
    {
        // Unseekable, so the client sends it chunked, without a length.
        var pipe = new Pipe(new PipeOptions(pauseWriterThreshold: 0));
        // One byte more than 1 MiB, written before anything reads the pipe. The zero threshold
        // switches off the pipe's back-pressure; with the default one this await would never
        // finish.
        await pipe.Writer.WriteAsync(new byte[1024 * 1024 + 1]);
        await pipe.Writer.CompleteAsync();
        using var client = service.Client();
        using var content = new StreamContent(pipe.Reader.AsStream());

        var response = await client.PostAsync(CloudServiceApp.QUERY_PATH, content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(ServiceErrors.FRAME_TOO_LARGE, (await response.Content.ReadFromJsonAsync<ErrorAnswer>())!.Error);
    }

    [Fact]
    public async Task A_key_in_the_query_string_is_never_logged_and_requests_are_logged_by_path()
    {
        using var host = new TestService();
        using var client = host.Factory.CreateClient();

        // Sends the key under the header's name but in the address, and no key header, so 401 is
        // expected.
        var response = await client.GetAsync($"{CloudServiceApp.STATUS_PATH}?{ClientAccess.KEY_HEADER}=key-in-the-address-81c2");

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        var lines = host.Log.Lines.Select(l => l.Text).ToList();
        // This line proves that the request was logged at all; without it the check for the
        // missing key would also pass on an empty log.
        Assert.Contains(lines, l => l.Contains($"GET {CloudServiceApp.STATUS_PATH} answered 401"));
        Assert.DoesNotContain(lines, l => l.Contains("key-in-the-address-81c2"));
    }
}
