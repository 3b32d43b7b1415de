using Hearthgold.Services;

// Standalone game services for players on other machines. Settings (command line "--Name=value" or environment
// "HEARTHGOLD_Name"): Urls (default http://0.0.0.0:47800), Database (default hearthgold-services.db),
// Relay:Port (the UDP relay's port, default 47801), Relay:Host (the name or address peers reach this machine at,
// default 127.0.0.1: set it for players on other machines).
var config = new Microsoft.Extensions.Configuration.ConfigurationBuilder()
    .AddEnvironmentVariables("HEARTHGOLD_")
    .AddCommandLine(args)
    .Build();
var settings = new ServiceSettings
{
    DatabasePath = config["Database"] ?? "hearthgold-services.db",
    Urls = config["Urls"] ?? "http://0.0.0.0:47800",
};
var relayPort = int.TryParse(config["Relay:Port"], out var p) && p is > 0 and <= 65535 ? p : 47801;
var relayHost = config["Relay:Host"] ?? "127.0.0.1";
await using var host = await GameServiceHost.StartAsync(settings, args);
var relay = host.StartRelay("0.0.0.0", relayPort, relayHost);
Console.WriteLine($"Game services on {settings.Urls} (store {Path.GetFullPath(settings.DatabasePath)}, instance {host.Instance}); relay on UDP {relay.Port}, announced as {relayHost}");
await host.WaitForShutdownAsync();
