using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Hearthgold.Platform.Services;

/// <summary>The one road of every call, from request to answer: address, access token, JSON, and every failure
/// (unreachable, timeout, refusal, unreadable answer) turned into a <see cref="ServiceException"/> of the service
/// that was called. An expired token is renewed once, by signing in again, and the call repeated; services that no
/// longer answer are looked for once more (<see cref="Reconnect"/>), and the call repeated there.</summary>
internal sealed class ServiceConnection : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    // Made on first use: every engine has a connection, most (tests, soak runs) never call.
    private HttpClient? _http;

    private HttpClient Http => LazyInitializer.EnsureInitialized(ref _http, () => new HttpClient { Timeout = Timeout });

    public Uri? BaseAddress { get; set; }

    public string? AccessToken { get; set; }

    /// <summary>Signs in again with the stored credential; the sign-in client sets it.</summary>
    public Func<Task>? RenewToken { get; set; }

    /// <summary>Given the address that stopped answering: finds the services again (started anew if need be) and sets
    /// <see cref="BaseAddress"/>; true when the call should be repeated there. Set by <see cref="GameServices"/>.</summary>
    public Func<Uri, Task<bool>>? Reconnect { get; set; }

    public Task<T> Get<T>(ServiceKind service, string path, JsonTypeInfo<T> answer) =>
        Send(service, HttpMethod.Get, path, null, answer, authorized: true);

    public Task<T> Send<TBody, T>(ServiceKind service, HttpMethod method, string path, TBody body, JsonTypeInfo<TBody> bodyInfo,
        JsonTypeInfo<T> answer, bool authorized = true) =>
        Send(service, method, path, () => JsonContent.Create(body, bodyInfo), answer, authorized);

    public Task SendNoAnswer(ServiceKind service, HttpMethod method, string path) =>
        Send<object?>(service, method, path, null, null, authorized: true);

    /// <summary>The health check of a candidate address, before it becomes <see cref="BaseAddress"/>.</summary>
    public Task<HealthAnswer> Health(Uri address) =>
        Send(ServiceKind.Services, HttpMethod.Get, "v1/health", null, ServiceJson.Default.HealthAnswer, authorized: false, address);

    private async Task<T> Send<T>(ServiceKind service, HttpMethod method, string path, Func<HttpContent>? content,
        JsonTypeInfo<T>? answer, bool authorized, Uri? address = null)
    {
        for (var attempt = 0; ; attempt++)
        {
            var root = address ?? BaseAddress ?? throw new ServiceException(service, "not_initialized", "The game services have not been initialised.");
            using var request = new HttpRequestMessage(method, new Uri(root, path));
            if (authorized)
            {
                var token = AccessToken ?? throw new ServiceException(service, "not_signed_in", "The player is not signed in.");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }
            if (content != null) request.Content = content();

            HttpResponseMessage exchanged;
            try { exchanged = await Exchange(service, request).ConfigureAwait(false); }
            catch (ServiceException e) when (e.Code == "unreachable" && attempt == 0 && address == null && Reconnect != null)
            {
                if (await Reconnect(root).ConfigureAwait(false)) continue;
                throw;
            }
            using var response = exchanged;
            if (response.IsSuccessStatusCode)
                return answer == null ? default! : await Read(service, response, answer).ConfigureAwait(false);

            var problem = await Problem(response).ConfigureAwait(false);
            if (problem.Code == "token_expired" && attempt == 0 && RenewToken != null)
            {
                await RenewToken().ConfigureAwait(false);
                continue;
            }
            throw new ServiceException(service, problem.Code, problem.Message, (int)response.StatusCode);
        }
    }

    private async Task<HttpResponseMessage> Exchange(ServiceKind service, HttpRequestMessage request)
    {
        try
        {
            return await Http.SendAsync(request).ConfigureAwait(false);
        }
        catch (TaskCanceledException e)
        {
            throw new ServiceException(service, "timeout", $"No answer within {Timeout.TotalSeconds:0} seconds.", inner: e);
        }
        catch (HttpRequestException e)
        {
            throw new ServiceException(service, "unreachable", $"The services at {request.RequestUri?.GetLeftPart(UriPartial.Authority)} cannot be reached: {e.Message}", inner: e);
        }
    }

    private static async Task<T> Read<T>(ServiceKind service, HttpResponseMessage response, JsonTypeInfo<T> answer)
    {
        try
        {
            return await response.Content.ReadFromJsonAsync(answer).ConfigureAwait(false)
                   ?? throw new JsonException("The answer is empty");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException)
        {
            throw new ServiceException(service, "bad_answer", $"The answer could not be read: {e.Message}", (int)response.StatusCode, e);
        }
    }

    /// <summary>The service's own explanation, or one made from the status when the body has none.</summary>
    private static async Task<ServiceProblem> Problem(HttpResponseMessage response)
    {
        try
        {
            if (await response.Content.ReadFromJsonAsync(ServiceJson.Default.ServiceProblem).ConfigureAwait(false) is { Code: not null } p)
                return p;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException) { }
        var code = response.StatusCode switch
        {
            HttpStatusCode.TooManyRequests => "rate_limited",
            HttpStatusCode.RequestEntityTooLarge => "request_too_large",
            HttpStatusCode.Unauthorized => "invalid_token",
            HttpStatusCode.NotFound => "not_found",
            _ => "http_" + (int)response.StatusCode,
        };
        return new ServiceProblem(code, $"The services answered {(int)response.StatusCode} {response.ReasonPhrase}.");
    }

    public void Dispose() => _http?.Dispose();
}
