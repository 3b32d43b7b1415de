using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Hearthgold.Platform.Raylib;

/// <summary>Whether the left mouse button went down since the last reading, through GLFW's sticky mouse buttons.</summary>
/// <remarks>raylib compares the button's state from one of its polls to the next, so a click whose press and release
/// reach the same poll (a touchpad tap, a quick click) never shows as pressed there. GLFW keeps such a press for the
/// next question when its sticky mode is on, but raylib links GLFW in without exporting it: the three functions are
/// found in the library's symbol table (ELF, so on Linux), placed by where an exported raylib function was loaded,
/// and that placement is checked against a second exported function before anything is called. Where any step
/// fails, the reading is always "no", raylib's own reading stands alone, and a line in the log says why.</remarks>
internal sealed unsafe class StickyMouseButton
{
    private const int StickyMouseButtons = 0x00033003, Press = 1, LeftButton = 0;
    private static readonly string[] Exported = { "InitWindow", "PollInputEvents" };
    private static readonly string[] Hidden = { "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton" };

    private readonly nint _window;
    private readonly delegate* unmanaged<nint, int, int> _getMouseButton;

    /// <summary>Binds to the open window's GLFW context; call once the window exists.</summary>
    public StickyMouseButton(Log log)
    {
        if (!TryFind(out var functions, out var why))
        {
            log.Info("Quick clicks are read as raylib reports them: " + why);
            return;
        }
        var window = ((delegate* unmanaged<nint>)functions[0])();
        if (window == 0)
        {
            log.Info("Quick clicks are read as raylib reports them: the window has no GLFW context on this thread");
            return;
        }
        ((delegate* unmanaged<nint, int, int, void>)functions[1])(window, StickyMouseButtons, 1);
        _getMouseButton = (delegate* unmanaged<nint, int, int>)functions[2];
        _window = window;
    }

    /// <summary>Down now, or pressed since the last reading (then released); false where the binding failed.</summary>
    public bool PressedSinceLastRead() => _window != 0 && _getMouseButton(_window, LeftButton) == Press;

    private static bool TryFind(out nint[] functions, out string why)
    {
        functions = Array.Empty<nint>();
        if (!OperatingSystem.IsLinux())
        {
            why = "GLFW is found only in a Linux build of raylib";
            return false;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
        {
            why = "raylib's library was not found";
            return false;
        }
        var loaded = new nint[Exported.Length];
        for (var i = 0; i < Exported.Length; i++)
            if (!NativeLibrary.TryGetExport(library, Exported[i], out loaded[i]))
            {
                why = $"raylib exports no {Exported[i]}";
                return false;
            }
        var path = MappedFile(loaded[0]);
        if (path == null)
        {
            why = "the file raylib was loaded from is not listed in /proc/self/maps";
            return false;
        }
        Dictionary<string, ulong> symbols;
        try { symbols = ElfSymbols.Read(path, Exported.Concat(Hidden)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            why = $"{path}: {e.Message}";
            return false;
        }
        var missing = Exported.Concat(Hidden).FirstOrDefault(n => !symbols.ContainsKey(n));
        if (missing != null)
        {
            why = $"{path} lists no {missing}";
            return false;
        }
        var bias = loaded[0] - (nint)symbols[Exported[0]];
        if (loaded[1] - (nint)symbols[Exported[1]] != bias)
        {
            why = $"{path} does not match the raylib in memory";
            return false;
        }
        functions = Hidden.Select(n => bias + (nint)symbols[n]).ToArray();
        why = "";
        return true;
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps ("start-end perms offset dev inode path").</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2
                || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
                continue;
            if (at >= start && at < end) return fields[5].Trim();
        }
        return null;
    }
}

/// <summary>The values of named symbols in the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2, SymbolSize = 24;

    public static Dictionary<string, ulong> Read(string path, IEnumerable<string> names)
    {
        var wanted = names.ToHashSet();
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            throw new FormatException("not a 64-bit little-endian ELF file");
        var sections = Offset(file, 0x28);
        var sectionSize = U16(file, 0x3A);
        var count = U16(file, 0x3C);
        var found = new Dictionary<string, ulong>();
        for (var i = 0; i < count; i++)
        {
            var header = Checked(file, sections + (long)i * sectionSize, 0x40);
            if (U32(file, header + 4) != SymbolTable) continue;
            var table = Checked(file, Offset(file, header + 0x18), Offset(file, header + 0x20));
            var size = Offset(file, header + 0x20);
            var stringsHeader = Checked(file, sections + (long)U32(file, header + 0x28) * sectionSize, 0x40);
            var strings = Checked(file, Offset(file, stringsHeader + 0x18), Offset(file, stringsHeader + 0x20));
            for (var s = table; s + SymbolSize <= table + size; s += SymbolSize)
            {
                var name = Name(file, strings + U32(file, s));
                if (name != null && wanted.Contains(name) && !found.ContainsKey(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan((int)s + 8));
            }
        }
        return found;
    }

    private static string? Name(byte[] file, long at)
    {
        if (at < 0 || at >= file.Length) return null;
        var end = Array.IndexOf(file, (byte)0, (int)at);
        return end < 0 ? null : Encoding.ASCII.GetString(file, (int)at, end - (int)at);
    }

    private static long Checked(byte[] file, long at, long length) =>
        at >= 0 && length >= 0 && at + length <= file.Length ? at : throw new FormatException("a section lies outside the file");

    private static long Offset(byte[] file, long at) => (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan((int)Checked(file, at, 8)));

    private static uint U32(byte[] file, long at) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan((int)Checked(file, at, 4)));

    private static int U16(byte[] file, long at) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan((int)Checked(file, at, 2)));
}
