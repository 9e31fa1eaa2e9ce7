/*
 * Turns HTTP requests under one path into calls on the target store, and their outcomes into JSON,
 * a PNG or a status code. Adding goes through TargetStore.Add, which returns a record or a problem
 * in words; the other handlers use store.Database directly. The class keeps no state, so each
 * request sees the database as it is at that moment, and a target may vanish between two calls of
 * one handler. Database exceptions are not caught here but leave the handlers.
 */
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Managing the targets over HTTP, with the server key: list and search, add (a picture with its
/// name, printed width and metadata), look at one (its rating, why, and the features it was
/// rated by), its picture, change its metadata or switch it on and off, remove it. Every refusal
/// is the service's JSON error with the reason.
/// </summary>
public static class TargetApi
{
    public const string PATH = "/v1/targets";
    public const int MAX_LIST = 500;

    public static void Map(WebApplication app)
    {
        app.MapGet(PATH, List);
        app.MapPost(PATH, AddAsync);
        app.MapGet(PATH + "/{id}", Details);
        app.MapGet(PATH + "/{id}/image", Image);
        app.MapPatch(PATH + "/{id}", Change);
        app.MapDelete(PATH + "/{id}", Remove);
    }

    private static IResult List(TargetStore store, string? search, int? limit)
    {
        // A missing limit means 500, and others are forced into 1 to 500: 0 becomes 1, 9000
        // becomes 500.
        int count = Math.Clamp(limit ?? MAX_LIST, 1, MAX_LIST);
        var found = store.Database.Search(search ?? string.Empty, count);
        // The total counts the whole table, not the matches, so it can exceed the number of
        // targets listed.
        return Results.Ok(new { total = store.Database.Count(), targets = found.Select(TargetJson.Of) });
    }

    private static async Task<IResult> AddAsync(HttpContext context, TargetStore store, IOptions<CloudServiceOptions> settings)
    {
        // One setting bounds both the body, before it is read, and the decoded picture further
        // down. For 3,000,000 bytes the body may hold 4,000,000 + 65,536; dividing by 3L makes the
        // sum a long, so a large setting cannot overflow an int.
        int limit = settings.Value.MaxUploadBytes;
        // Base64 is four characters for three bytes; the rest of the body is small.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit / 3L * 4 + 64 * 1024;
        TargetUpload? upload;
        try { upload = await context.Request.ReadFromJsonAsync<TargetUpload>(context.RequestAborted); }
        catch (System.Text.Json.JsonException) { return Refused(StatusCodes.Status400BadRequest, ServiceErrors.BAD_REQUEST, "The body is not a target in JSON: name, image (base64), width, metadata."); }
        // A body of JSON null ends here too, as upload is then null. Only a null name is refused;
        // an empty one goes on to the store.
        if (upload?.Name is not { } name) return Refused(StatusCodes.Status400BadRequest, ServiceErrors.BAD_REQUEST, "A target needs a name.");
        byte[] image;
        try { image = Convert.FromBase64String(upload.Image ?? string.Empty); }
        catch (FormatException) { return Refused(StatusCodes.Status400BadRequest, ServiceErrors.NOT_AN_IMAGE, "The image is not base64."); }
        if (image.Length == 0) return Refused(StatusCodes.Status400BadRequest, ServiceErrors.NOT_AN_IMAGE, "A target needs a picture.");
        if (image.Length > limit) return Refused(StatusCodes.Status413PayloadTooLarge, ServiceErrors.FRAME_TOO_LARGE, $"A target's picture is limited to {limit} bytes.");
        var record = store.Add(name, image, string.IsNullOrEmpty(upload.Metadata) ? null : upload.Metadata, out string? problem, upload.Width);
        if (record is null)
        {
            // The store reports a taken name only in words, so this phrase must stay in its
            // message, or the answer turns from 409 into 400.
            bool taken = problem?.Contains("exists already", StringComparison.Ordinal) == true;
            return Refused(taken ? StatusCodes.Status409Conflict : StatusCodes.Status400BadRequest, taken ? ServiceErrors.TARGET_EXISTS : ServiceErrors.BAD_TARGET,
                $"The target was not added: {problem}.");
        }
        return Results.Created($"{PATH}/{record.UniqueTargetId}", TargetJson.Of(record));
    }

    private static IResult Details(TargetStore store, string id)
    {
        // Find also matches names, so a target named like this id could come back; the filter
        // keeps only the one that has the id.
        if (store.Database.Find(id, id).FirstOrDefault(r => r.UniqueTargetId == id) is not { } record || store.Database.ImageById(id) is not { } png) return NotFound(id);
        using var grey = Cv2.ImDecode(png, ImreadModes.Grayscale);
        // The features are extracted again from the stored picture on each request, so the reasons
        // and figures come from this run, while the record carries the rating saved in the
        // database.
        var features = Vision.Rating.PictureFeatures.Extract(grey);
        var rating = Vision.Rating.TrackabilityRating.Of(features);
        return Results.Ok(new TargetDetails(TargetJson.Of(record), RatingReasons.Of(rating), rating.DistinctCount, rating.Spread, rating.Distinctiveness, features.Points));
    }

    private static IResult Image(TargetStore store, string id) =>
        store.Database.ImageById(id) is { } png ? Results.File(png, "image/png") : NotFound(id);

    private static IResult Change(TargetStore store, string id, TargetChange change)
    {
        var database = store.Database;
        if (change.Metadata is { } metadata)
        {
            // Counted in UTF-8 bytes, where "é" takes two, and checked before either setter runs,
            // so a refusal leaves the active switch untouched as well.
            if (System.Text.Encoding.UTF8.GetByteCount(metadata) > TargetStore.MAX_METADATA_BYTES)
                return Refused(StatusCodes.Status400BadRequest, ServiceErrors.BAD_TARGET, $"Metadata is limited to {TargetStore.MAX_METADATA_BYTES} bytes.");
            if (!database.SetMetadata(id, metadata.Length == 0 ? null : metadata)) return NotFound(id);
        }
        // Each setter commits its own transaction and its own row in the changes table, so a
        // request with both values makes two changes.
        if (change.Active is { } active && !database.SetActive(id, active)) return NotFound(id);
        // Reads the target back, so the answer shows what is stored; a request with neither value
        // just returns the current record.
        return database.Find(id, id).FirstOrDefault(r => r.UniqueTargetId == id) is { } record ? Results.Ok(TargetJson.Of(record)) : NotFound(id);
    }

    private static IResult Remove(TargetStore store, string id) => store.Database.Remove(id) ? Results.NoContent() : NotFound(id);

    private static IResult NotFound(string id) =>
        Refused(StatusCodes.Status404NotFound, ServiceErrors.TARGET_NOT_FOUND, $"There is no target with the id {TerminalText.Escape(id)}.");

    private static IResult Refused(int status, string code, string message) => Results.Json(new ErrorAnswer(code, message), statusCode: status);
}
