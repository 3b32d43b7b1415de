using Hearthgold.Services.Allocations;
using Hearthgold.Services.Lobbies;
using Hearthgold.Services.Players;
using Hearthgold.Services.Store;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Hearthgold.Services;

/// <summary>Deletes what has run out: lobbies whose host went quiet, expired allocations and tokens.</summary>
/// <remarks>Every read already treats those as gone; the sweep only keeps the store from growing.</remarks>
public sealed class Sweeper(Database db, ServiceSettings settings, LobbyStore lobbies, AllocationStore allocations,
    PlayerStore players, ILogger<Sweeper> log) : BackgroundService
{
    public Task<int> SweepOnce() => db.Write(c => lobbies.Sweep(c) + allocations.Sweep(c) + players.SweepTokens(c));

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(settings.Limits.SweepInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try { await SweepOnce(); }
                catch (Exception e) when (e is not OperationCanceledException) { log.LogWarning(e, "Sweep failed"); }
            }
        }
        catch (OperationCanceledException) { }
    }
}
