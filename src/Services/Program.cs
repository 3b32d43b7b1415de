using Hearthgold.Services;

// Standalone game services for players on other machines. Settings (command line "--Name=value" or environment
// "HEARTHGOLD_Name"): Urls (default http://0.0.0.0:47800), Database (default hearthgold-services.db),
// Relay:Host and Relay:Port (the UDP relay's address as peers reach it).
var config = new Microsoft.Extensions.Configuration.ConfigurationBuilder()
    .AddEnvironmentVariables("HEARTHGOLD_")
    .AddCommandLine(args)
    .Build();
var relay = new RelayEndpoint();
if (config["Relay:Host"] is { } relayHost && int.TryParse(config["Relay:Port"], out var relayPort)) relay.Set(relayHost, relayPort);
var settings = new ServiceSettings
{
    DatabasePath = config["Database"] ?? "hearthgold-services.db",
    Urls = config["Urls"] ?? "http://0.0.0.0:47800",
    Relay = relay,
};
await using var host = await GameServiceHost.StartAsync(settings, args);
Console.WriteLine($"Game services on {settings.Urls} (store {Path.GetFullPath(settings.DatabasePath)}, instance {host.Instance})");
await host.WaitForShutdownAsync();
