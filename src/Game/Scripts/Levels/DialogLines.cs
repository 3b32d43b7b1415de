using System.Collections;
using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>Reads a dialog file of the shipped-data folder by the dialog box's rules: by a web request when the
/// folder's path holds "://", else as a plain file, line by line; a failure is logged and nothing is handed on.</summary>
public static class DialogLines
{
    public static string PathOf(AppFiles files, string fileName)
    {
        var folder = files.ShippedPath;
        return folder.Contains("://") ? folder.TrimEnd('/') + "/" + fileName.TrimStart('/') : Path.Combine(folder, fileName);
    }

    /// <summary>A timed routine that hands the file's lines to <paramref name="done"/>.</summary>
    public static IEnumerator Read(Engine engine, string fileName, Action<string[]> done)
    {
        var path = PathOf(engine.Files, fileName);
        string[] lines;
        if (path.Contains("://"))
        {
            var request = engine.Files.ReadLinesAsync(path);
            yield return new WaitTask(request);
            if (!request.IsCompletedSuccessfully)
            {
                engine.Log.Error("Failed to load file from streaming assets: " + (request.Exception?.GetBaseException().Message ?? "cancelled"));
                yield break;
            }
            lines = request.Result;
        }
        else if (engine.Files.Exists(path)) lines = engine.Files.ReadLines(path);
        else
        {
            engine.Log.Error("File not found at path: " + path);
            yield break;
        }
        done(lines.Select(l => l.TrimEnd('\r')).ToArray());
    }
}
