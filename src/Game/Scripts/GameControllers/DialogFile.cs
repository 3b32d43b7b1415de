using System.Collections;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Reads a dialog file of the shipped-data folder as the dialog box and the tutorials' pause panel do:
/// by a web request when the path holds "://", else as a plain file, line by line.</summary>
public static class DialogFile
{
    /// <summary>The shipped-data folder joined with a relative file name ("Tutorial1/Tutorial1_1.txt").</summary>
    public static string PathOf(AppFiles files, string fileName)
    {
        var folder = files.ShippedPath;
        return folder.Contains("://") ? folder.TrimEnd('/') + "/" + fileName.TrimStart('/') : Path.Combine(folder, fileName);
    }

    /// <summary>The lines of a text as a plain file reads them: a final line feed ends the last line, it starts none.</summary>
    private static string[] SplitLines(string text)
    {
        if (text.Length == 0) return Array.Empty<string>();
        var lines = text.Split('\n');
        return text.EndsWith('\n') ? lines[..^1] : lines;
    }

    /// <summary>A timed routine that hands the lines to <paramref name="done"/>, or logs why it cannot and stops.
    /// Each "{name}" that <paramref name="values"/> names is replaced by its text (a price from the tuning, say), so
    /// that no file repeats a figure the game may change.</summary>
    public static IEnumerator Read(Engine engine, string path, Action<string[]> done, IReadOnlyDictionary<string, string>? values = null)
    {
        string[] lines;
        if (path.Contains("://"))
        {
            var request = engine.Files.ReadLinesAsync(path);
            yield return new WaitTask(request);
            if (!request.IsCompletedSuccessfully)
            {
                var error = request.Exception?.GetBaseException().Message ?? "the request was cancelled";
                engine.Log.Error("Failed to load file from streaming assets: " + error);
                yield break;
            }
            lines = request.Result;
        }
        else if (engine.Files.Exists(path))
        {
            try { lines = SplitLines(ShippedData.ReadBounded(path, path)); }
            catch (DataFileException e)
            {
                engine.Log.Error("File not found at path: " + path + " (" + e.Problem + ")");
                yield break;
            }
        }
        else
        {
            engine.Log.Error("File not found at path: " + path);
            yield break;
        }
        // Files written on Windows keep a carriage return before each line feed.
        for (var i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd('\r');
        if (values != null)
            for (var i = 0; i < lines.Length; i++) lines[i] = Fill(lines[i], values, out _);
        done(lines);
    }

    /// <summary>The line with every "{name}" of <paramref name="values"/> replaced; names it does not know stay as
    /// they are and are handed back in <paramref name="unknown"/>.</summary>
    public static string Fill(string line, IReadOnlyDictionary<string, string> values, out List<string> unknown)
    {
        unknown = new List<string>();
        var text = new System.Text.StringBuilder(line.Length);
        var at = 0;
        while (at < line.Length)
        {
            var open = line.IndexOf('{', at);
            var close = open < 0 ? -1 : line.IndexOf('}', open + 1);
            if (close < 0)
            {
                text.Append(line, at, line.Length - at);
                break;
            }
            text.Append(line, at, open - at);
            var name = line[(open + 1)..close];
            if (values.TryGetValue(name, out var value)) text.Append(value);
            else
            {
                unknown.Add(name);
                text.Append(line, open, close - open + 1);
            }
            at = close + 1;
        }
        return text.ToString();
    }
}
