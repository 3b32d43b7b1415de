namespace Hearthgold.Services;

/// <summary>How one run of the services is set up: where it listens, its database, its clock and limits.</summary>
public sealed class ServiceSettings
{
    /// <summary>The SQLite file; created with its folder when missing.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>Where Kestrel listens; port 0 picks a free port (read back from <see cref="GameServiceHost.Address"/>).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>The clock of heartbeats, token and allocation lifetimes; tests move a manual one.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where peers reach the UDP relay; the relay's starter sets it once it listens.</summary>
    public RelayEndpoint Relay { get; init; } = new();

    public ServiceLimits Limits { get; init; } = new();

    /// <summary>Only warnings and errors reach the console (tests keep their output clean).</summary>
    public bool Quiet { get; init; }

    /// <summary>The game's log, for the services the game runs beside it: their lines go there at the game's levels,
    /// none to the console, and the terminal's signals are left to the game.</summary>
    public Platform.Log? GameLog { get; init; }
}

/// <summary>What one request, one player and one lobby may hold and how often a player may call.</summary>
public sealed class ServiceLimits
{
    public int MaxRequestBytes { get; init; } = 16 * 1024;
    public int MaxPlayerNameLength { get; init; } = 24;
    public int MaxLobbyNameLength { get; init; } = 64;
    public int MaxDataKeys { get; init; } = 16;
    public int MaxKeyLength { get; init; } = 32;
    public int MaxValueLength { get; init; } = 512;
    public int MinLobbyPlayers { get; init; } = 2;
    public int MaxLobbyPlayers { get; init; } = 4;
    public int MaxQueryCount { get; init; } = 25;
    public int MaxPageSize { get; init; } = 100;
    public int MaxRelayConnections { get; init; } = 3;

    /// <summary>Open lobbies one player may host at once.</summary>
    public int MaxHostedLobbies { get; init; } = 5;

    /// <summary>Allocations one player keeps; a newer one ends the oldest (a host plays one match at a time).</summary>
    public int MaxOwnAllocations { get; init; } = 4;

    /// <summary>Token bucket of one signed-in player: refilled per second, at most this many at once.</summary>
    public int PlayerRequestsPerSecond { get; init; } = 10;
    public int PlayerBurst { get; init; } = 30;

    /// <summary>The same for calls without a valid token, counted per network address.</summary>
    public int AnonymousRequestsPerSecond { get; init; } = 10;
    public int AnonymousBurst { get; init; } = 30;

    /// <summary>Anonymous sign-ins per network address per minute.</summary>
    public int SignInsPerMinute { get; init; } = 30;

    /// <summary>New players one network address may create per hour (a household's first runs, not a crowd).</summary>
    public int NewPlayersPerHour { get; init; } = 10;

    /// <summary>Join codes (of lobbies and allocations) one network address may try per minute, whoever signs in
    /// from it: a player who mistypes tries again, a guesser gets nowhere in 595 million codes.</summary>
    public int CodeTriesPerMinute { get; init; } = 20;

    /// <summary>Lobby listings per network address: a budget that refills per second and holds at most a burst.</summary>
    public int ListingsPerSecond { get; init; } = 2;
    public int ListingBurst { get; init; } = 20;

    public TimeSpan LobbyTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A lobby member that has not called for this long (members read their lobby every 1.2 s) has left.</summary>
    public TimeSpan MemberTimeout { get; init; } = TimeSpan.FromSeconds(15);
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(1);
    public TimeSpan AllocationLifetime { get; init; } = TimeSpan.FromHours(6);
    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromSeconds(5);
}

/// <summary>The UDP relay's address as handed to peers; unset (port 0) until a relay runs beside the services.</summary>
public sealed class RelayEndpoint
{
    private volatile Address? _address;

    public RelayEndpoint() { }

    public RelayEndpoint(string host, int port) => Set(host, port);

    /// <summary>The host and port, or null when no relay has been set.</summary>
    public (string Host, int Port)? Current => _address is { } a ? (a.Host, a.Port) : null;

    public void Set(string host, int port)
    {
        if (string.IsNullOrWhiteSpace(host)) throw new ArgumentException("The relay host is empty", nameof(host));
        if (port is <= 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "The relay port must be 1 to 65535");
        _address = new Address(host, port);
    }

    private sealed record Address(string Host, int Port);
}
