using System.Diagnostics;

namespace ZentaraSamples.CloudService;

/// <summary>
/// One information line per request: method, path, status and time. The query string is never
/// written (a client may have put its key there), and the path is written escaped, so it cannot
/// forge a line.
/// </summary>
internal static class RequestLog
{
    public static async Task WriteAsync(HttpContext context, RequestDelegate next, ILogger log)
    {
        long start = Stopwatch.GetTimestamp();
        try { await next(context); }
        finally
        {
            if (log.IsEnabled(LogLevel.Information))
                log.LogInformation("{Method} {Path} answered {Status} in {Milliseconds:0.0} ms", context.Request.Method,
                    context.Request.Path.ToUriComponent(), context.Response.StatusCode, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
