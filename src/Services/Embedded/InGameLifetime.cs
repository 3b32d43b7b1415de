using Microsoft.Extensions.Hosting;

namespace Hearthgold.Services.Embedded;

/// <summary>The lifetime of the services inside the game: the game owns the terminal's signals, so a Ctrl+C closes
/// the game, whose copy may then serve the others on (<see cref="EmbeddedServices.ServeOthersAsync"/>); the services
/// stop when the game disposes them, and say nothing of Ctrl+C.</summary>
public sealed class InGameLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
