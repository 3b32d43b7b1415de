using System.Net.Http.Json;
using System.Text.Json;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Embedded;

/// <summary>The game services inside the game: on the loopback address with their store in the data folder,
/// shared by every copy of the game this user runs on this machine.</summary>
/// <remarks>
/// The copies meet through a port file ("services.json") in a per-user folder: the first copy starts the services on
/// a free port and writes the address there; a later copy that finds the address answering uses it. A lock file
/// makes that look-and-start one step, so two copies started at once still meet. A stale file (its copy has quit)
/// is found by its silence, and the copy that asks next starts its own.
/// </remarks>
public sealed class EmbeddedServices : ILocalServices, IAsyncDisposable
{
    public const string PortFileName = "services.json";
    public const string DatabaseFileName = "services.db";

    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    private readonly string _folder;
    private readonly SemaphoreSlim _gate = new(1, 1);

    /// <param name="rendezvousFolder">Where the port file lives; null picks a per-user folder of this machine.</param>
    public EmbeddedServices(string? rendezvousFolder = null) => _folder = rendezvousFolder ?? DefaultFolder();

    /// <summary>Runs once the services started by this copy listen, with the relay beside them.</summary>
    public Func<GameServiceHost, Task>? OnStarted { get; init; }

    /// <summary>The services this copy runs, if it runs them.</summary>
    public GameServiceHost? Host { get; private set; }

    public string PortFile => Path.Combine(_folder, PortFileName);

    public async Task<Uri> EnsureRunningAsync(string dataFolder, CancellationToken cancellation = default)
    {
        await _gate.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            if (Host != null) return Host.Address;
            CreatePrivateFolder(_folder);
            using var held = await Lock(cancellation).ConfigureAwait(false);
            if (ReadPortFile() is { } found && await Answers(found, cancellation).ConfigureAwait(false)) return found;

            Host = await GameServiceHost.StartAsync(new ServiceSettings
            {
                DatabasePath = Path.Combine(dataFolder, DatabaseFileName),
                Urls = "http://127.0.0.1:0",
                Quiet = true,
            }).ConfigureAwait(false);
            Host.StartRelay("127.0.0.1", 0, "127.0.0.1");
            if (OnStarted != null) await OnStarted(Host).ConfigureAwait(false);
            var entry = new PortFile(Host.Address.ToString(), Environment.ProcessId);
            PrivateFile.Write(PortFile, stream => JsonSerializer.Serialize(stream, entry, EmbeddedJson.Default.PortFile));
            AppDomain.CurrentDomain.ProcessExit += (_, _) => ForgetPortFile();
            return Host.Address;
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task<IDisposable> Lock(CancellationToken cancellation)
    {
        var path = Path.Combine(_folder, "services.lock");
        var deadline = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive lock between processes; it goes with the process if it dies.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(50, cancellation).ConfigureAwait(false);
            }
        }
    }

    private Uri? ReadPortFile()
    {
        try
        {
            var file = JsonSerializer.Deserialize(File.ReadAllText(PortFile), EmbeddedJson.Default.PortFile);
            return file != null && Uri.TryCreate(file.Address, UriKind.Absolute, out var uri) && uri.IsLoopback ? uri : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Whether our services answer there (and not some other program that took the port since).</summary>
    private static async Task<bool> Answers(Uri address, CancellationToken cancellation)
    {
        using var http = new HttpClient { Timeout = ProbeTimeout };
        try
        {
            var health = await http.GetFromJsonAsync(new Uri(address, "v1/health"), ServiceJson.Default.HealthAnswer, cancellation).ConfigureAwait(false);
            return health?.Service == Endpoints.ServiceName;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException) { return false; }
    }

    private void ForgetPortFile()
    {
        try
        {
            if (Host != null && ReadPortFile() == Host.Address) File.Delete(PortFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string DefaultFolder()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && Directory.Exists(runtime)) return Path.Combine(runtime, "hearthgold");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Hearthgold-services");
    }

    private static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public async ValueTask DisposeAsync()
    {
        ForgetPortFile();
        if (Host != null) await Host.DisposeAsync().ConfigureAwait(false);
        Host = null;
    }
}

/// <summary>The port file: where this user's running services listen, and which process runs them.</summary>
public sealed record PortFile(string Address, int ProcessId);

[System.Text.Json.Serialization.JsonSerializable(typeof(PortFile))]
internal sealed partial class EmbeddedJson : System.Text.Json.Serialization.JsonSerializerContext;
