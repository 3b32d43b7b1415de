namespace Hearthgold.Platform;

/// <summary>The app's writable data folder and its read-only shipped-data folder.</summary>
public sealed class AppFiles
{
    /// <summary>Environment variable that moves the writable data folder (tests point it at a temporary folder).</summary>
    public const string DataFolderVariable = "HEARTHGOLD_DATA_DIR";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public AppFiles(string? dataFolder = null, string? shippedFolder = null)
    {
        DataPath = dataFolder
            ?? Environment.GetEnvironmentVariable(DataFolderVariable)
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Hearthgold");
        ShippedPath = shippedFolder ?? Path.Combine(AppContext.BaseDirectory, "Data");
    }

    /// <summary>Writable, per user; the game appends names such as "/saveUnits.json".</summary>
    public string DataPath { get; }

    /// <summary>Read-only data shipped next to the executable.</summary>
    public string ShippedPath { get; }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>Writes a whole file so that a crash mid-write leaves the old contents intact.</summary>
    public void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A temporary name of its own per write: two games (or two soak runs) sharing the data folder must not
        // move each other's half-written file away.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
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
        return File.ReadAllLines(path);
    }

    /// <summary>Lines of a plain shipped file.</summary>
    public string[] ReadLines(string path) => File.ReadAllLines(path);

    /// <summary>A path inside the shipped-data folder.</summary>
    public string Shipped(string relative) => Path.Combine(ShippedPath, relative);
}
