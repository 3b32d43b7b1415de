using Microsoft.AspNetCore.Http;

namespace Hearthgold.Services.Http;

/// <summary>A refused call: its status, a stable code the client can test and a sentence for the log.</summary>
public sealed class ServiceError(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Code { get; } = code;

    /// <summary>For a refusal by a budget: when to try again.</summary>
    public int? RetryAfterSeconds { get; init; }

    public static ServiceError BadRequest(string message) => new(StatusCodes.Status400BadRequest, "bad_request", message);
    public static ServiceError NotFound(string code, string message) => new(StatusCodes.Status404NotFound, code, message);
    public static ServiceError Forbidden(string message) => new(StatusCodes.Status403Forbidden, "forbidden", message);
    public static ServiceError Conflict(string code, string message) => new(StatusCodes.Status409Conflict, code, message);
    public static ServiceError Unauthorized(string code, string message) => new(StatusCodes.Status401Unauthorized, code, message);
}
