namespace Hearthgold.Platform.Services;

/// <summary>Runs the game services inside the game when no address is set, or finds the ones another copy of
/// the game on this machine already runs, so both meet in one lobby service.</summary>
public interface ILocalServices
{
    /// <summary>The address of running services on the loopback address, started now when none answer.</summary>
    /// <param name="dataFolder">The game's data folder, where services started by this copy keep their store.</param>
    Task<Uri> EnsureRunningAsync(string dataFolder, CancellationToken cancellation = default);
}

/// <summary>Local services that never come up, for a headless engine that must stay off the network (a test, a
/// benchmark, a fuzz run): the menu's online start-up then waits on them, with neither an answer nor a failure.</summary>
public sealed class OfflineServices : ILocalServices
{
    public Task<Uri> EnsureRunningAsync(string dataFolder, CancellationToken cancellation = default) => new TaskCompletionSource<Uri>().Task;
}
