using System.Text.Json;

namespace Hearthgold.Platform.Services;

/// <summary>The credentials kept in the data folder, one per store of players (service instance).</summary>
public sealed record StoredCredentials(Dictionary<string, StoredCredential> Instances);

/// <summary>What brings the same player back on the next run: its id and long-term secret.</summary>
public sealed record StoredCredential(string PlayerId, string Secret);

/// <summary>Reads and writes "services-credentials.json" in the data folder, readable by the user only.</summary>
/// <remarks>The access token is never written: it lives for one run, in memory.</remarks>
internal sealed class CredentialStore(string dataFolder)
{
    public const string FileName = "services-credentials.json";

    public string FilePath => Path.Combine(dataFolder, FileName);

    public StoredCredential? Get(string instance) =>
        Load().Instances.TryGetValue(instance, out var credential) ? credential : null;

    public void Save(string instance, StoredCredential credential)
    {
        var all = Load();
        all.Instances[instance] = credential;
        PrivateFile.Write(FilePath, stream => JsonSerializer.Serialize(stream, all, ServiceJson.Default.StoredCredentials));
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
}
