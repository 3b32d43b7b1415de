using System.Net.Http.Json;
using System.Text.Json;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services.Embedded;

/// <summary>The game services inside the game: on the loopback address with their store in the data folder,
/// shared by every copy of the game that runs from that data folder (each copy signs in as a player of its own).</summary>
/// <remarks>
/// The copies meet through a port file ("services.json") in the data folder: the first copy starts the services on
/// a free port and writes the address and the store there; a later copy that finds the address answering uses it.
/// A lock file makes that look-and-start one step, so two copies started at once still meet.
/// Every copy holds a shared lock on a users file while it runs. The copy that runs the services keeps them running
/// after its game has closed until no other copy holds that lock (<see cref="ServeOthersAsync"/>), so a lobby or a
/// match of the others goes on. Should the services go anyway (that copy was killed), the copy that asks next starts
/// them again on the same store, named in the port file: the same players, names and lobbies.
/// </remarks>
public sealed class EmbeddedServices : ILocalServices, IAsyncDisposable
{
    public const string PortFileName = "services.json";
    public const string DatabaseFileName = "services.db";
    public const string UsersFileName = "services.users";

    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan UsersPoll = TimeSpan.FromMilliseconds(250);

    private string? _folder;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private FileStream? _using;

    /// <param name="rendezvousFolder">Where the port file lives; null takes the data folder of the first call.</param>
    public EmbeddedServices(string? rendezvousFolder = null) => _folder = rendezvousFolder;

    /// <summary>Runs once the services started by this copy listen, with the relay beside them.</summary>
    public Func<GameServiceHost, Task>? OnStarted { get; init; }

    /// <summary>The game's log, where the lines of services started by this copy go (set before the first call);
    /// without one, only their warnings and errors reach the console.</summary>
    public Log? GameLog { get; set; }

    /// <summary>The services this copy runs, if it runs them.</summary>
    public GameServiceHost? Host { get; private set; }

    public string PortFile => Path.Combine(Folder, PortFileName);

    private string Folder => _folder ?? throw new InvalidOperationException("The services have not been looked for yet");

    public async Task<Uri> EnsureRunningAsync(string dataFolder, CancellationToken cancellation = default)
    {
        await _gate.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            if (Host != null) return Host.Address;
            _folder ??= dataFolder;
            CreatePrivateFolder(_folder);
            _using ??= await Using(cancellation).ConfigureAwait(false);
            using var held = await Lock(cancellation).ConfigureAwait(false);
            var found = ReadPortFile();
            if (found?.Uri is { } address && await Answers(address, cancellation).ConfigureAwait(false)) return address;

            // The store the last services used, while it is there: the same players, names and lobbies.
            var store = found?.Store is { } last && File.Exists(last) ? last : Path.Combine(dataFolder, DatabaseFileName);
            Host = await GameServiceHost.StartAsync(new ServiceSettings
            {
                DatabasePath = store,
                Urls = "http://127.0.0.1:0",
                Quiet = true,
                GameLog = GameLog,
            }, relay: new RelayBinding("127.0.0.1", 0, "127.0.0.1")).ConfigureAwait(false);
            if (OnStarted != null) await OnStarted(Host).ConfigureAwait(false);
            WritePortFile(new PortFile(Host.Address.ToString(), Environment.ProcessId, Path.GetFullPath(store)));
            AppDomain.CurrentDomain.ProcessExit += (_, _) => ForgetAddress();
            return Host.Address;
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>For the copy whose game has closed: while other copies of the game run, the services started here
    /// serve them on; done when none is left, or when cancelled (Ctrl+C). Done at once when this copy runs none.</summary>
    /// <param name="waiting">Told once, when other copies are found still running.</param>
    public async Task ServeOthersAsync(Action? waiting = null, CancellationToken cancellation = default)
    {
        if (Host == null) return;
        _using?.Dispose();
        _using = null;
        var told = false;
        while (!cancellation.IsCancellationRequested)
        {
            if (Alone()) return;
            if (!told) waiting?.Invoke();
            told = true;
            try { await Task.Delay(UsersPoll, cancellation).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    /// <summary>No copy holds the users file: its exclusive lock is free.</summary>
    private bool Alone()
    {
        try
        {
            using var alone = OpenUsers(FileShare.None);
            return true;
        }
        catch (IOException) { return false; }
    }

    /// <summary>This copy's shared lock on the users file; a copy that is just then checking whether it is alone holds
    /// the exclusive one for a moment, so a refusal is tried again.</summary>
    private async Task<FileStream> Using(CancellationToken cancellation)
    {
        var deadline = DateTime.UtcNow + LockWait;
        while (true)
        {
            try { return OpenUsers(FileShare.ReadWrite); }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(10, cancellation).ConfigureAwait(false);
            }
        }
    }

    private FileStream OpenUsers(FileShare share) =>
        // A shared lock for each running copy, an exclusive one to see that none is left; each goes with its process.
        new(Path.Combine(Folder, UsersFileName), FileMode.OpenOrCreate, share == FileShare.None ? FileAccess.ReadWrite : FileAccess.Read, share);

    private async Task<IDisposable> Lock(CancellationToken cancellation)
    {
        var path = Path.Combine(Folder, "services.lock");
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

    private PortFile? ReadPortFile()
    {
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(PortFile), EmbeddedJson.Default.PortFile);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return null; }
    }

    private void WritePortFile(PortFile entry) =>
        PrivateFile.Write(PortFile, stream => JsonSerializer.Serialize(stream, entry, EmbeddedJson.Default.PortFile));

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

    /// <summary>The services stop: the port file keeps the store for the next copy but no address to probe.</summary>
    private void ForgetAddress()
    {
        try
        {
            if (Host != null && ReadPortFile() is { } entry && entry.Uri == Host.Address) WritePortFile(entry with { Address = null });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"WARNING Could not update {PortFile}: {e.Message}");
        }
    }

    private static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public async ValueTask DisposeAsync()
    {
        if (_folder != null) ForgetAddress();
        if (Host != null) await Host.DisposeAsync().ConfigureAwait(false);
        Host = null;
        _using?.Dispose();
        _using = null;
    }
}

/// <summary>The port file: where this user's running services listen (none once they have stopped), which process
/// runs them, and the store they keep, which the next services to start take over.</summary>
public sealed record PortFile(string? Address, int ProcessId, string? Store = null)
{
    /// <summary>The address, when it is a loopback one.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Uri? Uri => Address != null && Uri.TryCreate(Address, UriKind.Absolute, out var uri) && uri.IsLoopback ? uri : null;
}

[System.Text.Json.Serialization.JsonSerializable(typeof(PortFile))]
internal sealed partial class EmbeddedJson : System.Text.Json.Serialization.JsonSerializerContext;
