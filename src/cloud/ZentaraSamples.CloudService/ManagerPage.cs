namespace ZentaraSamples.CloudService;

/// <summary>
/// The target manager in the browser, at <see cref="PATH"/>: a page, its script and its style,
/// built into the service. The page asks for the server key and sends it with each call to the
/// target API; it is kept in the tab's session storage only. Strict headers keep the page from
/// running anything but its own script or being framed by another site.
/// </summary>
public static class ManagerPage
{
    public const string PATH = "/manage";

    private static readonly Dictionary<string, (string File, string Type)> sFiles = new(StringComparer.Ordinal)
    {
        [PATH] = ("manage.html", "text/html; charset=utf-8"),
        [PATH + "/manage.js"] = ("manage.js", "text/javascript; charset=utf-8"),
        [PATH + "/manage.css"] = ("manage.css", "text/css; charset=utf-8"),
    };

    public static bool Serves(PathString path) => path.HasValue && sFiles.ContainsKey(path.Value!);

    public static void Map(WebApplication app)
    {
        foreach (var (path, (file, type)) in sFiles)
        {
            byte[] content = Read(file);
            app.MapGet(path, (HttpContext context) =>
            {
                var headers = context.Response.Headers;
                headers.ContentSecurityPolicy = "default-src 'self'; img-src 'self' blob:; frame-ancestors 'none'; base-uri 'none'; form-action 'none'";
                headers.XContentTypeOptions = "nosniff";
                headers["Referrer-Policy"] = "no-referrer";
                headers.CacheControl = "no-store";
                return Results.Bytes(content, type);
            });
        }
    }

    private static byte[] Read(string file)
    {
        using var stream = typeof(ManagerPage).Assembly.GetManifestResourceStream("manage/" + file)
            ?? throw new InvalidOperationException($"The manager's {file} is missing from the service's build.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
