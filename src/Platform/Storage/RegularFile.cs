using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hearthgold.Platform;

/// <summary>Reads files that the game did not make itself (settings, saved games, shipped data) without trusting
/// them: only a regular file is opened, never one that blocks (a FIFO) or never ends (a link to /dev/zero), and never
/// more than a cap is read, whatever length the file claims.</summary>
public static class RegularFile
{
    /// <summary>The whole file when it is a regular file of at most <paramref name="maxBytes"/>; false with the
    /// reason in words ("is missing", "is a FIFO, not a regular file", "is larger than ...") otherwise.</summary>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        try
        {
            var kind = KindOf(path);
            if (kind != null)
            {
                problem = kind;
                return false;
            }
            using var stream = Open(path);
            // A regular file's length is true (a sparse file of 8 GB is 8 GB of zeros): one past the cap already is
            // refused unread. The cap below still holds for one that grows while it is read.
            if (stream.Length > maxBytes)
            {
                problem = $"is larger than {Size(maxBytes)}";
                return false;
            }
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            // One byte past the cap tells a file of exactly the cap from a longer one.
            while (buffer.Length <= maxBytes)
            {
                var read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
                if (read == 0) break;
                buffer.Write(chunk, 0, read);
            }
            if (buffer.Length > maxBytes)
            {
                problem = $"is larger than {Size(maxBytes)}";
                return false;
            }
            bytes = buffer.ToArray();
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot be read ({e.Message})";
            return false;
        }
    }

    /// <summary>True when the path names a regular file, following links.</summary>
    public static bool IsRegular(string path) => KindOf(path) == null;

    /// <summary>Null for a regular file (links followed), else what it is in words.</summary>
    private static string? KindOf(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return "is missing";
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        var attributes = File.GetAttributes(path);
        return (attributes & FileAttributes.Device) != 0 ? "is a device, not a regular file" : null;
    }

    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The file type from statx, whose buffer has one layout on every Linux architecture (the mode at byte 28).</summary>
    private static string? LinuxKind(string path)
    {
        var buffer = new byte[256];
        int mode;
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantType, buffer) != 0)
                return Marshal.GetLastPInvokeError() == 2 ? "is missing (a link to nothing)" : null;
            mode = BitConverter.ToUInt16(buffer, 28);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library without statx: the open without blocking below still keeps a FIFO from hanging.
            return null;
        }
        return (mode & TypeMask) switch
        {
            RegularType => null,
            0x1000 => "is a FIFO, not a regular file",
            0x2000 => "is a character device, not a regular file",
            0x6000 => "is a block device, not a regular file",
            0xC000 => "is a socket, not a regular file",
            0x4000 => "is a folder, not a file",
            _ => "is not a regular file",
        };
    }

    /// <summary>On Linux the file is opened without blocking, so that one swapped for a FIFO after the check cannot hang the game.</summary>
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        const int readOnly = 0, noBlock = 0x800, closeOnExec = 0x80000;
        var fd = open(path, readOnly | noBlock | closeOnExec);
        if (fd < 0) throw new IOException($"{Marshal.GetLastPInvokeError() switch { 13 => "permission denied", 2 => "missing", var n => $"error {n}" }}");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes >> 10} KB" : $"{bytes} bytes";

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
