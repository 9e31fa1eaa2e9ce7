namespace ZentaraSamples.CloudService;

/// <summary>
/// The last word on a request that failed: every failure is answered with the service's JSON
/// refusal, never an empty 500. A database that cannot be read is the service being unavailable
/// (one line, no stack trace); a client that went away gets nothing and costs no line above
/// debug; anything else is the service's own fault and is logged whole.
/// </summary>
internal static class ServiceFailures
{
    public static async Task AnswerAsync(HttpContext context, RequestDelegate next, ILogger log)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e) when (!context.RequestAborted.IsCancellationRequested)
        {
            log.LogInformation("A request was refused as malformed: {Message}", e.Message);
            await AnswerAsync(context, e.StatusCode, ServiceErrors.BAD_REQUEST, "The request could not be read.");
        }
        catch (Exception e) when (context.RequestAborted.IsCancellationRequested || e is IOException)
        {
            log.LogDebug("A request ended when its client went away: {Message}", e.Message);
        }
        catch (Exception e) when (TargetDatabase.Describe(e) is { } reason)
        {
            log.LogError("The target database cannot be read: {Reason}.", reason);
            await AnswerAsync(context, StatusCodes.Status503ServiceUnavailable, ServiceErrors.SERVICE_UNAVAILABLE, CloudServiceApp.DATABASE_UNAVAILABLE);
        }
        catch (Exception e)
        {
            log.LogError(e, "A request to {Path} failed.", context.Request.Path.ToUriComponent());
            await AnswerAsync(context, StatusCodes.Status500InternalServerError, ServiceErrors.INTERNAL_ERROR, "The service failed to answer this request.");
        }
    }

    private static async Task AnswerAsync(HttpContext context, int status, string code, string message)
    {
        if (context.Response.HasStarted) return;
        context.Response.Clear();
        context.Response.Headers.Connection = "close";
        await CloudServiceApp.RefuseAsync(context, status, code, message);
    }
}
