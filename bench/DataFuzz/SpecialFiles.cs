using System.Runtime.InteropServices;

namespace Hearthgold.DataFuzz;

/// <summary>What stands where a file should be: something that is not a regular file, or a link that leads out of
/// the data folder.</summary>
public enum SpecialKind
{
    Fifo,
    LinkToDevZero,
    LinkToDevUrandom,
    LinkToDevNull,
    Folder,
    Socket,
    DanglingLink,
    LinkOutsideToHugeFile,
    LinkOutsideToGarbage,
    LinkOutsideToCopy,
}

/// <summary>Puts a special file in place of a file and takes it away again. The files that links lead to lie in a
/// folder of their own outside the data folders: an 8 GB sparse file (its length is a lie the reader must not
/// trust), random bytes, and a copy of the original.</summary>
public sealed class SpecialFiles
{
    private readonly string _outside;
    private readonly Random _random;

    public SpecialFiles(string outsideFolder, Random random)
    {
        _outside = Directory.CreateDirectory(outsideFolder).FullName;
        _random = random;
        using (var huge = File.Create(HugeFile)) huge.SetLength(8L << 30);
        var garbage = new byte[4096];
        _random.NextBytes(garbage);
        File.WriteAllBytes(GarbageFile, garbage);
    }

    private string HugeFile => Path.Combine(_outside, "huge.bin");
    private string GarbageFile => Path.Combine(_outside, "garbage.bin");

    public SpecialKind Pick() => (SpecialKind)_random.Next(Enum.GetValues<SpecialKind>().Length);

    /// <summary>Replaces whatever is at <paramref name="path"/> (or nothing) with a special file of that kind;
    /// <paramref name="original"/> is what the copy outside holds.</summary>
    public void Make(string path, SpecialKind kind, byte[] original)
    {
        Remove(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case SpecialKind.Fifo:
                if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path}: error {Marshal.GetLastPInvokeError()}");
                break;
            case SpecialKind.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case SpecialKind.LinkToDevUrandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case SpecialKind.LinkToDevNull: File.CreateSymbolicLink(path, "/dev/null"); break;
            case SpecialKind.Folder: Directory.CreateDirectory(path); break;
            case SpecialKind.Socket:
                // A socket file with nobody behind it (.NET's own socket takes its file away when closed).
                if (mknod(path, SocketType | 0b110_100_100, 0) != 0) throw new IOException($"mknod {path}: error {Marshal.GetLastPInvokeError()}");
                break;
            case SpecialKind.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(_outside, "nothing-here")); break;
            case SpecialKind.LinkOutsideToHugeFile: File.CreateSymbolicLink(path, HugeFile); break;
            case SpecialKind.LinkOutsideToGarbage: File.CreateSymbolicLink(path, GarbageFile); break;
            default:
            {
                var copy = Path.Combine(_outside, "copy-" + Path.GetFileName(path));
                File.WriteAllBytes(copy, original);
                File.CreateSymbolicLink(path, copy);
                break;
            }
        }
    }

    /// <summary>Takes away a file, a link (not what it leads to) or a folder.</summary>
    public static void Remove(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null && Directory.Exists(path)) Directory.Delete(path, true);
        else if (info.Exists || info.LinkTarget != null) File.Delete(path);
    }

    private const uint SocketType = 0xC000;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int mknod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);
}
