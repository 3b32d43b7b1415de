using Hearthgold.Services;

// Standalone game services for players on other machines. Settings (command line "--Name=value" or environment
// "HEARTHGOLD_Name"): Urls (default http://0.0.0.0:47800), Database (default hearthgold-services.db),
// Relay:Port (the UDP relay's port, default 47801), Relay:Host (the name or address peers reach this machine at,
// default 127.0.0.1: set it for players on other machines). A setting that is wrong, or a port that is taken,
// stops the start with one line that says which and how to change it (exit code 1).
var config = new Microsoft.Extensions.Configuration.ConfigurationBuilder()
    .AddEnvironmentVariables("HEARTHGOLD_")
    .AddCommandLine(args)
    .Build();
var settings = new ServiceSettings
{
    DatabasePath = config["Database"] ?? "hearthgold-services.db",
    Urls = config["Urls"] ?? "http://0.0.0.0:47800",
};
var relayPort = 47801;
if (config["Relay:Port"] is string port && !(int.TryParse(port, out relayPort) && relayPort is > 0 and <= 65535))
{
    Console.Error.WriteLine($"--Relay:Port={port} is not a port: give a number from 1 to 65535.");
    return 1;
}
var relayHost = config["Relay:Host"] ?? "127.0.0.1";
GameServiceHost host;
try
{
    host = await GameServiceHost.StartAsync(settings, args, new RelayBinding("0.0.0.0", relayPort, relayHost));
}
catch (PortTakenException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
await using (host)
{
    Console.WriteLine($"Game services on {settings.Urls} (store {Path.GetFullPath(settings.DatabasePath)}, instance {host.Instance}); " +
                      $"relay on UDP {host.RunningRelay!.Port}, announced as {relayHost}");
    await host.WaitForShutdownAsync();
}
return 0;
