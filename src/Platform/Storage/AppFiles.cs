using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Hearthgold.Platform;

/// <summary>The app's writable data folder and its read-only shipped-data folder.</summary>
public sealed class AppFiles
{
    /// <summary>Environment variable that moves the writable data folder (tests point it at a temporary folder).</summary>
    public const string DataFolderVariable = "HEARTHGOLD_DATA_DIR";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>A temporary file left by a run that was killed mid-write: "{name}.p{process id}-{32 hex digits}.tmp".</summary>
    private static readonly Regex TemporaryName = new(@"\.p(\d+)-[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>A temporary file this old is left over whoever wrote it: a write takes milliseconds.</summary>
    private static readonly TimeSpan LeftOverAge = TimeSpan.FromMinutes(10);

    /// <summary>Set from the first failed write until a write succeeds: one warning per spell of failures.</summary>
    private volatile bool _writeFailing;

    public AppFiles(string? dataFolder = null, string? shippedFolder = null)
    {
        DataPath = dataFolder ?? DefaultDataPath();
        ShippedPath = shippedFolder ?? Path.Combine(AppContext.BaseDirectory, "Data");
    }

    /// <summary>HEARTHGOLD_DATA_DIR when it is set to something, else the per-user folder ".../Hearthgold".</summary>
    public static string DefaultDataPath()
    {
        var variable = Environment.GetEnvironmentVariable(DataFolderVariable);
        // Set but empty would mean the current folder: treated as unset.
        if (!string.IsNullOrWhiteSpace(variable)) return Path.GetFullPath(variable);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Hearthgold");
    }

    /// <summary>Writable, per user; the game appends names such as "/saveUnits.json".</summary>
    public string DataPath { get; }

    /// <summary>Read-only data shipped next to the executable.</summary>
    public string ShippedPath { get; }

    public bool Exists(string path) => File.Exists(path);

    /// <summary>A whole regular file of at most <see cref="ShippedData.MaxFileBytes"/>; throws <see cref="IOException"/> otherwise.</summary>
    public string ReadAllText(string path) =>
        RegularFile.TryRead(path, ShippedData.MaxFileBytes, out var bytes, out var problem)
            ? Encoding.UTF8.GetString(bytes)
            : throw new IOException($"{path} {problem}");

    /// <summary>Writes a whole file so that a crash mid-write leaves the old contents intact; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.</summary>
    public void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A temporary name of its own per write: two games (or two soak runs) sharing the data folder must not
        // move each other's half-written file away. The process id lets the next start tell a dead run's file.
        var temp = $"{path}.p{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                // On the disk before the rename: a power cut must leave the old file or the new one, never an empty one.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            ReportWriteSuccess();
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Says as a warning that a file of the data folder cannot be written (a full disk, a folder that cannot
    /// be written), once until a write succeeds again; the game goes on. False when it had been said already.</summary>
    public bool ReportWriteFailure(string path, Exception e, Log log)
    {
        if (_writeFailing) return false;
        _writeFailing = true;
        log.Warning($"Cannot write {path} ({e.Message}): settings, saved games and the log are kept only until the game closes.");
        return true;
    }

    /// <summary>A write of the data folder went through: the next failure is a new condition and is said again.</summary>
    public void ReportWriteSuccess() => _writeFailing = false;

    /// <summary>Removes the temporary files that killed runs left in the data folder; returns how many went.</summary>
    public int RemoveLeftOverTemporaryFiles()
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(DataPath)) return 0;
            foreach (var file in Directory.EnumerateFiles(DataPath, "*.tmp"))
            {
                var match = TemporaryName.Match(file);
                if (!match.Success) continue;
                var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(file);
                if (age < LeftOverAge && IsRunning(match.Groups[1].Value)) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable or read-only data folder: nothing to tidy that can be tidied.
        }
        return removed;
    }

    private static bool IsRunning(string processId)
    {
        if (!int.TryParse(processId, out var id)) return false;
        if (id == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Lines of a shipped file; a path containing "://" is fetched by a web request and split at line feeds.</summary>
    public async Task<string[]> ReadLinesAsync(string path)
    {
        if (path.Contains("://"))
        {
            var text = await Http.GetStringAsync(path).ConfigureAwait(false);
            return text.Split('\n');
        }
        return ReadLines(path);
    }

    /// <summary>Lines of a plain shipped file, read as <see cref="ReadAllText"/> reads it.</summary>
    public string[] ReadLines(string path) => ReadAllText(path).Replace("\r\n", "\n").Split('\n');

    /// <summary>A path inside the shipped-data folder.</summary>
    public string Shipped(string relative) => Path.Combine(ShippedPath, relative);
}
