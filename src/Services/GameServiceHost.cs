using Hearthgold.Platform.Services;
using Hearthgold.RelayServer;
using Hearthgold.Services.Allocations;
using Hearthgold.Services.Embedded;
using Hearthgold.Services.Http;
using Hearthgold.Services.Leaderboards;
using Hearthgold.Services.Lobbies;
using Hearthgold.Services.Players;
using Hearthgold.Services.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Hearthgold.Services;

/// <summary>Where the UDP relay beside the services listens, and the host name peers are told to reach it at.</summary>
public sealed record RelayBinding(string BindAddress, int Port, string PublicHost);

/// <summary>A port the services were told to listen on is taken; the message names the port and the option that changes it.</summary>
public sealed class PortTakenException(string message, Exception inner) : Exception(message, inner);

/// <summary>One running copy of the game services: Kestrel, the endpoints and the SQLite store.</summary>
public sealed class GameServiceHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Database _db;
    private RelayHost? _relay;

    private GameServiceHost(WebApplication app, Database db, Uri address, string instance)
    {
        _app = app;
        _db = db;
        Address = address;
        Instance = instance;
    }

    /// <summary>The first address Kestrel listens on, with the port it picked.</summary>
    public Uri Address { get; }

    /// <summary>The random id of this store of players, as the health check answers it.</summary>
    public string Instance { get; }

    /// <summary>Where the relay checks peers' seats and keys.</summary>
    public IAllocationDirectory Allocations => _app.Services.GetRequiredService<AllocationStore>();

    /// <summary>The relay address handed to peers; set it once the relay listens.</summary>
    public RelayEndpoint Relay => _app.Services.GetRequiredService<ServiceSettings>().Relay;

    /// <summary>Starts the UDP relay beside the services and hands its address to peers.</summary>
    /// <param name="bindAddress">Where the relay listens ("127.0.0.1" for the game's own services).</param>
    /// <param name="publicHost">The host name or address peers are told to reach the relay at.</param>
    public RelayHost StartRelay(string bindAddress, int port, string publicHost)
    {
        if (_relay != null) throw new InvalidOperationException("The relay already runs");
        _relay = RelayHost.Start(Allocations, bindAddress, port);
        Relay.Set(publicHost, _relay.Port);
        return _relay;
    }

    /// <summary>Deletes what has run out now, without waiting for the sweep's timer.</summary>
    internal Task<int> SweepOnce() => _app.Services.GetRequiredService<Sweeper>().SweepOnce();

    /// <param name="relay">Where to run the UDP relay beside the services: it is bound before the HTTP port, so that a
    /// taken port of either stops the start before anything listens.</param>
    /// <exception cref="PortTakenException">The relay's or the HTTP port is taken.</exception>
    public static async Task<GameServiceHost> StartAsync(ServiceSettings settings, string[]? args = null, RelayBinding? relay = null)
    {
        var db = new Database(settings.DatabasePath);
        WebApplication? app = null;
        RelayHost? relayHost = null;
        try
        {
            var instance = await db.Write(c =>
            {
                c.Run("INSERT OR IGNORE INTO service (key, value) VALUES ('instance', $id)", ("$id", Ids.New()));
                return (string)c.Scalar("SELECT value FROM service WHERE key = 'instance'")!;
            });
            app = Build(settings, db, instance, args ?? []);
            if (relay != null) relayHost = BindRelay(app, relay);
            try { await app.StartAsync(); }
            catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
            {
                throw new PortTakenException($"The HTTP port of {settings.Urls} is already in use: choose another with --Urls=http://0.0.0.0:PORT.", e);
            }
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new GameServiceHost(app, db, new Uri(address.Replace("://[::]", "://127.0.0.1").Replace("://0.0.0.0", "://127.0.0.1")), instance)
            {
                _relay = relayHost,
            };
        }
        catch
        {
            relayHost?.Dispose();
            if (app != null) await app.DisposeAsync();
            await db.DisposeAsync();
            throw;
        }
    }

    private static RelayHost BindRelay(WebApplication app, RelayBinding binding)
    {
        RelayHost relay;
        try { relay = RelayHost.Start(app.Services.GetRequiredService<AllocationStore>(), binding.BindAddress, binding.Port); }
        catch (System.Net.Sockets.SocketException e) when (e.SocketErrorCode is System.Net.Sockets.SocketError.AddressAlreadyInUse or System.Net.Sockets.SocketError.AccessDenied)
        {
            throw new PortTakenException($"The relay's UDP port {binding.Port} is already in use: choose another with --Relay:Port=PORT.", e);
        }
        app.Services.GetRequiredService<ServiceSettings>().Relay.Set(binding.PublicHost, relay.Port);
        return relay;
    }

    private static WebApplication Build(ServiceSettings settings, Database db, string instance, string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(settings.Urls);
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = settings.Limits.MaxRequestBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        // A line per request would bury the lines that matter.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.ClearProviders();
        if (settings.GameLog != null)
        {
            builder.Logging.AddProvider(new GameLogProvider(settings.GameLog));
            builder.Services.AddSingleton<IHostLifetime, InGameLifetime>();
        }
        else
        {
            // Standalone: one line each, with its time, as an operator follows a terminal.
            builder.Logging.AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.TimestampFormat = "HH:mm:ss ";
            });
            if (settings.Quiet) builder.Logging.SetMinimumLevel(LogLevel.Warning);
        }

        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(db);
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<LeaderboardStore>();
        services.AddSingleton<LobbyStore>();
        services.AddSingleton<AllocationStore>();
        services.AddSingleton<Sweeper>();
        services.AddSingleton<NewPlayerBudget>();
        services.AddHostedService(p => p.GetRequiredService<Sweeper>());
        services.Configure<JsonOptions>(o =>
        {
            o.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJson.Default);
            // A number is a number: "12" in quotes is text, and refused where a number belongs.
            o.SerializerOptions.NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict;
        });
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        RateLimits.Add(services, settings.Limits);

        var app = builder.Build();
        // Order matters: errors wrap everything; the token is read before the limiter counts by player.
        app.UseMiddleware<Problems>();
        app.UseMiddleware<AccessCheck>();
        app.UseRouting();
        app.UseRateLimiter();
        Endpoints.Map(app, instance);
        return app;
    }

    /// <summary>The relay beside the services, once it runs.</summary>
    public RelayHost? RunningRelay => _relay;

    /// <summary>Runs until the process is asked to stop (Ctrl+C).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        _relay?.Dispose();
        await _app.DisposeAsync();
        await _db.DisposeAsync();
    }
}
