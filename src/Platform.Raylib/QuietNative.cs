using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>Runs a native call whose own chatter would reach the terminal (the sound library probing for a card that a
/// machine does not have prints some 35 lines): the terminal keeps to the game's own warnings.</summary>
internal static class QuietNative
{
    private const int Output = 1, Errors = 2, WriteOnly = 1;

    /// <summary>Raylib's own messages are held back too; what the call means is for the caller to log.</summary>
    public static void Run(Action call)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            if (OperatingSystem.IsLinux()) RunSilenced(call);
            else call();
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>The process's standard output and error lead to /dev/null while the call runs, then back; what the C
    /// library buffered meanwhile is flushed before they do.</summary>
    private static void RunSilenced(Action call)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        int savedOutput, savedErrors, sink;
        try
        {
            savedOutput = dup(Output);
            savedErrors = dup(Errors);
            sink = open("/dev/null", WriteOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            call();
            return;
        }
        if (savedOutput < 0 || savedErrors < 0 || sink < 0)
        {
            foreach (var fd in new[] { savedOutput, savedErrors, sink })
                if (fd >= 0) close(fd);
            call();
            return;
        }
        dup2(sink, Output);
        dup2(sink, Errors);
        close(sink);
        try { call(); }
        finally
        {
            fflush(IntPtr.Zero);
            dup2(savedOutput, Output);
            dup2(savedErrors, Errors);
            close(savedOutput);
            close(savedErrors);
        }
    }

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int to);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int fflush(IntPtr stream);
    [DllImport("libc", SetLastError = true)] private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
