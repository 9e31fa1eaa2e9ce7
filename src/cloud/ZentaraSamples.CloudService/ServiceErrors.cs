/*
 * Gives each kind of refusal a fixed text code, which callers such as ServiceFailures and
 * TargetApi send beside an HTTP status and a readable message.
 */
namespace ZentaraSamples.CloudService;

/// <summary>The error codes the service answers with; clients map them, so they never change.</summary>
public static class ServiceErrors
{
    public const string AUTHENTICATION_FAILED = "authentication_failed";
    public const string PROJECT_SUSPENDED = "project_suspended";
    public const string UNSUPPORTED_CLIENT = "unsupported_client";
    public const string TIMESTAMP_OUT_OF_RANGE = "timestamp_out_of_range";
    public const string NOT_AN_IMAGE = "not_an_image";
    public const string BAD_FRAME = "bad_frame";
    /// <summary>
    /// Also answers a target picture above MaxUploadBytes, with status 413.
    /// </summary>
    public const string FRAME_TOO_LARGE = "frame_too_large";
    public const string SERVICE_UNAVAILABLE = "service_unavailable";
    public const string REQUEST_TIMEOUT = "request_timeout";
    public const string BAD_REQUEST = "bad_request";
    public const string INTERNAL_ERROR = "internal_error";
    public const string TARGET_NOT_FOUND = "target_not_found";
    public const string TARGET_EXISTS = "target_exists";
    /// <summary>
    /// Covers whatever the store refuses except a taken name, and metadata above its byte limit.
    /// </summary>
    public const string BAD_TARGET = "bad_target";
}
