using System.Text.Json;

namespace Hearthgold.Platform.Services;

/// <summary>The credentials kept in the data folder, one per store of players (service instance) and copy of the game.</summary>
/// <param name="Instances">By instance id for the first copy of the game, by instance id, "#" and the copy's number
/// for the copies that run beside it.</param>
public sealed record StoredCredentials(Dictionary<string, StoredCredential> Instances);

/// <summary>What brings the same player back on the next run: its id and long-term secret.</summary>
public sealed record StoredCredential(string PlayerId, string Secret);

/// <summary>Reads and writes "services-credentials.json" in the data folder, readable by the user only.</summary>
/// <remarks>
/// Copies of the game running at once from one data folder are different players (one player cannot sit in a lobby
/// twice): each copy claims the first free number by holding its lock file, "services-player-N.lock", for as long as
/// it runs, and keeps the credential of that number. A lone copy is number 0, as every run before. The access token is
/// never written: it lives for one run, in memory.
/// </remarks>
internal sealed class CredentialStore(string dataFolder) : IDisposable
{
    public const string FileName = "services-credentials.json";

    /// <summary>Copies of the game one data folder may run at once.</summary>
    public const int MaxCopies = 16;

    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);
    private FileStream? _claim;

    public string FilePath => Path.Combine(dataFolder, FileName);

    /// <summary>This copy's number among the copies running from the data folder; -1 until it has signed in.</summary>
    public int Copy { get; private set; } = -1;

    public StoredCredential? Get(string instance) =>
        Load().Instances.TryGetValue(Key(instance), out var credential) ? credential : null;

    /// <summary>Keeps the credential, under a lock: a copy beside this one may be saving its own at the same moment.</summary>
    public void Save(string instance, StoredCredential credential)
    {
        var key = Key(instance);
        using var held = Lock();
        var all = Load();
        all.Instances[key] = credential;
        PrivateFile.Write(FilePath, stream => JsonSerializer.Serialize(stream, all, ServiceJson.Default.StoredCredentials));
    }

    private string Key(string instance)
    {
        var copy = Claim();
        return copy == 0 ? instance : $"{instance}#{copy}";
    }

    private int Claim()
    {
        if (_claim != null) return Copy;
        Directory.CreateDirectory(dataFolder);
        for (var n = 0; n < MaxCopies; n++)
        {
            try
            {
                // FileShare.None is an exclusive lock between processes; it goes with the process if it dies.
                _claim = new FileStream(Path.Combine(dataFolder, $"services-player-{n}.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return Copy = n;
            }
            catch (IOException) when (n < MaxCopies - 1) { } // that number's copy runs: try the next
            catch (UnauthorizedAccessException)
            {
                // A data folder this copy may only read: it is the one copy, and keeps what the folder holds.
                return Copy = 0;
            }
        }
        throw new IOException($"{MaxCopies} copies of the game already run from {dataFolder}");
    }

    private FileStream Lock()
    {
        var deadline = DateTime.UtcNow + LockWait;
        while (true)
        {
            try { return new FileStream(FilePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < deadline) { Thread.Sleep(10); }
        }
    }

    /// <summary>Far more than the credentials of every store of players a game ever meets.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>A missing or unreadable file holds no credential: the player signs in as a new one. Only a regular file
    /// within the cap is read, so a FIFO or a link to a device in its place cannot hold the sign-in up for ever.</summary>
    private StoredCredentials Load()
    {
        try
        {
            if (RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out _)
                && JsonSerializer.Deserialize(bytes, ServiceJson.Default.StoredCredentials) is { Instances: not null } read)
                return read;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { }
        return new StoredCredentials(new());
    }

    /// <summary>Gives this copy's number up for the next copy to start.</summary>
    public void Dispose()
    {
        _claim?.Dispose();
        _claim = null;
        Copy = -1;
    }
}
