using System.Text;
using System.Text.Json;

namespace Hearthgold.Platform;

/// <summary>A fault in a shipped data file: the file, where in it (a key path, or line and column) and what is wrong.</summary>
public sealed class DataFileException : FormatException
{
    public DataFileException(string file, string where, string problem) : base($"{file}: {where}: {OneLine(problem)}")
    {
        File = file;
        Where = where;
        Problem = OneLine(problem);
    }

    /// <summary>The faulty file, as the game names it ("Tuning/actors.json").</summary>
    public string File { get; }

    /// <summary>A key path ("units.archer.speed") or a position ("line 3, column 17").</summary>
    public string Where { get; }

    public string Problem { get; }

    /// <summary>A problem quoting the file's own text stays one short line.</summary>
    private static string OneLine(string text)
    {
        var line = string.Join(' ', text.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries));
        return line.Length <= 160 ? line : line[..157] + "...";
    }

    /// <summary>The position of a line and column counted from 1, as the messages give it.</summary>
    public static string At(long line, long column) => $"line {line}, column {column}";
}

/// <summary>The one reader of the files shipped in the data folder: each is read with a bounded size and checked once,
/// a JSON file against the schema beside it ("actors.json" against "actors.schema.json"); a fault is a
/// <see cref="DataFileException"/> that names the file, the key or line and column, and the problem.</summary>
public sealed class ShippedData
{
    /// <summary>The largest shipped file the game reads; the biggest map is a few kilobytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 32 };

    private readonly AppFiles _files;
    private readonly Log _log;

    /// <summary>The faults and warnings said so far in this run: every scene that needs a file meets them again.</summary>
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    public ShippedData(AppFiles files, Log log)
    {
        _files = files;
        _log = log;
    }

    /// <summary>Logs a fault as an error the first time this run meets it, after <paramref name="lead"/> (what the
    /// fault costs, "No picture of the map: "); a fault said already is not said again.</summary>
    public void Report(DataFileException fault, string lead = "")
    {
        if (_said.Add(fault.Message)) _log.Error(lead + fault.Message);
    }

    /// <summary>A fault as a refusal quotes it: whole the first time, then only by its file, since its line is in the log already.</summary>
    public string Quote(DataFileException fault) => _said.Add(fault.Message) ? fault.Message : $"{fault.File} is faulty (said earlier)";

    /// <summary>The schema file beside a data file: "Tuning/actors.json" → "Tuning/actors.schema.json".</summary>
    public static string SchemaOf(string relative) => Path.ChangeExtension(relative, ".schema.json");

    /// <summary>The whole text of a shipped file, named by its path inside the shipped-data folder.</summary>
    public string ReadText(string relative) => ReadBounded(_files.Shipped(Inside(relative)), relative);

    /// <summary>A path named in shipped data stays inside the shipped-data folder: no absolute path, no "..", no
    /// empty part; a fault of the file that named it otherwise.</summary>
    public static string Inside(string relative)
    {
        var parts = relative.Split('/', '\\');
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Contains(':') || parts.Any(p => p is "" or "." or ".."))
            throw new DataFileException(relative, "file", "not a path inside the data folder (no absolute path, no \"..\")");
        return relative;
    }

    /// <summary>The whole text of a regular file of at most <see cref="MaxFileBytes"/> bytes of UTF-8, named in faults by its relative name.</summary>
    public static string ReadBounded(string path, string relative)
    {
        if (!RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
            throw new DataFileException(relative, "file", problem.StartsWith("is ", StringComparison.Ordinal) ? problem[3..] : problem);
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new DataFileException(relative, "file", "not UTF-8 text");
        }
    }

    /// <summary>The lines of a shipped text file, without their line ends.</summary>
    public string[] ReadLines(string relative) => ReadText(relative).Replace("\r\n", "\n").Split('\n');

    /// <summary>A JSON record checked against the schema beside its file; keys the schema does not know are warned of and ignored.</summary>
    public T ReadJson<T>(string relative)
    {
        var schemaFile = SchemaOf(relative);
        using var schema = Parse(schemaFile, ReadText(schemaFile));
        var text = ReadText(relative);
        using var document = Parse(relative, text);
        var check = new JsonSchemaCheck(relative, schemaFile, schema.RootElement);
        check.Check(document.RootElement);
        // A file read again (each scene that needs it reads it) says its unknown keys once.
        foreach (var warning in check.Warnings)
            if (_said.Add(warning)) _log.Warning(warning);
        try
        {
            return JsonRecords.FromJson<T>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException and not DataFileException or OverflowException)
        {
            // The schema let through what the record cannot hold (1e308 is a whole number to it, not to an int): a fault
            // of the schema, named all the same.
            var where = e is JsonException { Path: { } p } ? p.TrimStart('$', '.') : "file";
            throw new DataFileException(relative, where, e.Message);
        }
    }

    private static JsonDocument Parse(string relative, string text)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            // The parser's message ends with its own position and path, given in our form instead.
            var problem = e.Message;
            foreach (var tail in new[] { " Path:", " LineNumber:" })
            {
                var cut = problem.IndexOf(tail, StringComparison.Ordinal);
                if (cut > 0) problem = problem[..cut];
            }
            throw new DataFileException(relative, DataFileException.At((e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1), problem);
        }
    }
}
