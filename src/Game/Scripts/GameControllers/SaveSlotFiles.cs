using System.Text;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Reads and writes the files of a save slot so that a slot is never left mixed: new files are written
/// beside the old ones and flushed, a swap marker is created, the new files are renamed over the old ones and the
/// marker is removed. The start-up recovery finishes a swap whose marker exists and throws away new files without one.</summary>
/// <remarks>The slot's file names and contents are exactly those a plain writer makes; the marker and the new files
/// only exist while a save runs.</remarks>
public static class SaveSlotFiles
{
    /// <summary>A saved battle of 1,600 units takes well under a megabyte per file; anything bigger is not ours.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Appended to a file's name while its new contents wait to be swapped in.</summary>
    public const string NextSuffix = ".next";

    /// <summary>The marker whose presence says: every new file of the slot is complete, swap them in.</summary>
    public static string SwapMarker(string dataPath, bool isAuto) => dataPath + "/saveSlot" + SaveSlots.Suffix(isAuto) + ".swap";

    /// <summary>The paths of the slot's five files, in the order units, buildings, computer players, general, resources.</summary>
    public static string[] SlotPaths(string dataPath, bool isAuto) =>
        SaveSlots.FileNames.Select(name => SaveSlots.PathOf(dataPath, name, isAuto)).ToArray();

    /// <summary>Replaces files of one slot as a whole. Throws the IO failure; the slot then is as before, or as after
    /// once the next recovery has run.</summary>
    public static void Write(string dataPath, bool isAuto, IReadOnlyList<(string Path, string Text)> files)
    {
        foreach (var step in WriteSteps(dataPath, isAuto, files)) step();
    }

    /// <summary>The write, one disk step at a time: the process may end between any two of them.</summary>
    public static IEnumerable<Action> WriteSteps(string dataPath, bool isAuto, IReadOnlyList<(string Path, string Text)> files)
    {
        yield return () =>
        {
            Directory.CreateDirectory(dataPath);
            Recover(dataPath, isAuto);
        };
        foreach (var (path, text) in files) yield return () => WriteFlushed(path + NextSuffix, text);
        yield return () => WriteFlushed(SwapMarker(dataPath, isAuto), "");
        foreach (var (path, _) in files) yield return () => File.Move(path + NextSuffix, path, overwrite: true);
        yield return () => File.Delete(SwapMarker(dataPath, isAuto));
    }

    /// <summary>Finishes or undoes an interrupted save of both slots; run at start-up. False with the reason when the
    /// folder cannot be tidied (the next start-up, or the next save of that slot, tries again).</summary>
    public static bool Recover(string dataPath, out string problem)
    {
        problem = "";
        try
        {
            Recover(dataPath, isAuto: false);
            Recover(dataPath, isAuto: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static void Recover(string dataPath, bool isAuto)
    {
        if (File.Exists(SwapMarker(dataPath, isAuto)))
        {
            Swap(dataPath, isAuto);
            return;
        }
        foreach (var path in SlotPaths(dataPath, isAuto))
            if (File.Exists(path + NextSuffix)) File.Delete(path + NextSuffix);
    }

    /// <summary>Renames every waiting new file over its old one, then removes the marker. Safe to repeat.</summary>
    private static void Swap(string dataPath, bool isAuto)
    {
        foreach (var path in SlotPaths(dataPath, isAuto))
            if (File.Exists(path + NextSuffix)) File.Move(path + NextSuffix, path, overwrite: true);
        File.Delete(SwapMarker(dataPath, isAuto));
    }

    private static void WriteFlushed(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        var bytes = Encoding.UTF8.GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>A whole regular file of at most <see cref="MaxFileBytes"/>; false with the reason when it is missing,
    /// too large, not a regular file (a FIFO, a link to a device) or unreadable.</summary>
    public static bool TryRead(string path, out string text, out string problem)
    {
        text = "";
        if (!RegularFile.TryRead(path, MaxFileBytes, out var bytes, out problem)) return false;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
            return true;
        }
        catch (DecoderFallbackException)
        {
            problem = "is not UTF-8 text";
            return false;
        }
    }

    /// <summary>Parses a record; false with the reason when the text is not JSON of that record.</summary>
    public static bool TryParse<T>(string text, out T record, out string problem)
    {
        try
        {
            record = JsonRecords.FromJson<T>(text);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Wrong types, truncation, nesting past the reader's depth limit: all count as unreadable.
            record = default!;
            problem = "is not a readable " + typeof(T).Name + ": " + FirstLine(e.Message);
            return false;
        }
    }

    /// <summary>The general record of a slot, or null when its file is missing or unreadable.</summary>
    public static CameraPos? ReadGeneral(string dataPath, bool isAuto) =>
        TryRead(SaveSlots.GeneralFile(dataPath, isAuto), out var text, out _) && TryParse<CameraPos>(text, out var record, out _)
            ? record
            : null;

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        var line = end < 0 ? message : message[..end];
        return line.Length > 200 ? line[..200] + "..." : line;
    }
}
