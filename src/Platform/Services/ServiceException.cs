namespace Hearthgold.Platform.Services;

/// <summary>Which of the game services failed a call.</summary>
public enum ServiceKind { Services, Authentication, Leaderboards, Lobby, Relay }

/// <summary>A failed call of a game service: the service, a stable code (as "lobby_full", "unreachable") and why.</summary>
public sealed class ServiceException(ServiceKind service, string code, string reason, int? status = null, Exception? inner = null)
    : Exception($"{service} service error ({code}): {reason}", inner)
{
    public ServiceKind Service { get; } = service;
    public string Code { get; } = code;

    /// <summary>The sentence of the failure, without the service and code.</summary>
    public string Reason { get; } = reason;

    /// <summary>The HTTP status when the service answered; null when it could not be reached.</summary>
    public int? Status { get; } = status;
}
