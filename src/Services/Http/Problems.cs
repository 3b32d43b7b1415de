/*
 * Wraps the rest of the request pipeline in one try block and sends what it throws through Write
 * as a JSON answer. A ServiceError supplies its own status, code and message, while other
 * exceptions get fixed texts. Write is also called directly by the rate limiter's rejection
 * handler, so those refusals have the same shape.
 */
using System.Text.Json;
using Hearthgold.Platform.Services;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Hearthgold.Services.Http;

/// <summary>Turns every refusal and failure into a status with a <see cref="ServiceProblem"/> body; internal
/// faults are logged here and answered without their details.</summary>
public sealed class Problems(RequestDelegate next, ILogger<Problems> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ServiceError e)
        {
            await Write(context, e.Status, e.Code, e.Message, e.RetryAfterSeconds);
        }
        catch (BadHttpRequestException e)
        {
            // The exception's own status is kept either way; only 413 gets its own code, so a 408
            // goes out as 408 with "bad_request".
            var code = e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request_too_large" : "bad_request";
            await Write(context, e.StatusCode, code, code == "bad_request" ? "The request could not be read." : "The request is too large.");
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            log.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await Write(context, StatusCodes.Status500InternalServerError, "internal", "The services failed on this request.");
        }
    }

    public static async Task Write(HttpContext context, int status, string code, string message, int? retryAfterSeconds = null)
    {
        // Once the headers are sent the status can't change and Clear would throw, so the answer
        // is dropped.
        if (context.Response.HasStarted) return;
        // Clear also empties the headers, so Retry-After has to be set after it.
        context.Response.Clear();
        if (retryAfterSeconds is int seconds) context.Response.Headers.RetryAfter = seconds.ToString();
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await JsonSerializer.SerializeAsync(context.Response.Body, new ServiceProblem(code, message), ServiceJson.Default.ServiceProblem);
    }
}
