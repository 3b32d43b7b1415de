using System.Collections.Concurrent;

namespace Hearthgold.Platform;

/// <summary>Kind of a log line: information, a warning (something is off, the game goes on) or an error.</summary>
public enum LogKind { Info, Warning, Error }

/// <summary>One logged message with its kind and the stack where it was logged.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);

/// <summary>The game's log: every line goes to the log file and to the listeners of the log hook;
/// the terminal shows warnings and errors, and information lines too when verbose.</summary>
/// <remarks>Lines are logged on the main loop, but for those of other threads (<see cref="Post"/>).</remarks>
public sealed class Log
{
    /// <summary>Lines of other threads that wait for the main loop at most; beyond them, the file and the terminal
    /// still get each line, the hook and the counts do not (a main loop that has stopped takes none).</summary>
    public const int MaxPosted = 1000;

    private readonly ConcurrentQueue<LogEntry> _posted = new();

    /// <summary>Written to the terminal as well; tests turn this off.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Information lines on the terminal too (the game's --verbose); warnings and errors always show.</summary>
    public bool Verbose { get; set; }

    /// <summary>Information lines carry a stack trace too; a listener that wants errors only turns this off,
    /// since taking a stack costs tens of microseconds and the game logs thousands of lines in a busy battle.</summary>
    public bool InfoStackTraces { get; set; } = true;

    /// <summary>Where every line is kept; none until the game opens one in its data folder.</summary>
    public LogFile? File { get; set; }

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public int InfoCount { get; private set; }

    /// <summary>The log hook: every message, with its kind and stack trace.</summary>
    public event Action<LogEntry>? MessageLogged;

    /// <summary>The same hook with the message as characters: a listener that copies them makes no string of each
    /// message (the on-screen console listens here, through a busy battle's thousands of lines).</summary>
    public event LineListener? LineLogged;

    /// <summary>A listener of <see cref="LineLogged"/>: the kind, the message's characters (valid during the call)
    /// and its stack trace ("" for an information line while <see cref="InfoStackTraces"/> is off).</summary>
    public delegate void LineListener(LogKind kind, ReadOnlySpan<char> message, string stackTrace);

    public void Info(string message) => Write(LogKind.Info, message);

    public void Warning(string message) => Write(LogKind.Warning, message);

    public void Error(string message) => Write(LogKind.Error, message);

    /// <summary>A line of another thread (the game services the game runs beside it): it reaches the file and the
    /// terminal at once, by the same rules as any line; the counts and the hook take it on the main loop.</summary>
    public void Post(LogKind kind, string message)
    {
        File?.Write(kind, message);
        Echo(kind, message, message);
        if (_posted.Count < MaxPosted) _posted.Enqueue(new LogEntry(kind, message, ""));
    }

    /// <summary>On the main loop, once a frame: the lines other threads posted since reach the counts and the hook.</summary>
    internal void TakePosted()
    {
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var entry); n--)
        {
            Count(entry.Kind);
            LineLogged?.Invoke(entry.Kind, entry.Message, entry.StackTrace);
            MessageLogged?.Invoke(entry);
        }
    }

    /// <summary>An information line of a format with one value at {0}, as string.Format writes it; the line is
    /// built in place, so one logged on every shot of a battle makes no garbage unless a listener or the terminal
    /// takes it as text.</summary>
    public void Info<T>(string format, T value) where T : ISpanFormattable
    {
        Span<char> line = stackalloc char[256];
        if (TryFormat(line, format, value, out var length)) Write(LogKind.Info, line[..length], null);
        else Write(LogKind.Info, string.Format(format, value));
    }

    /// <summary>An information line of three parts (a text, a name, a text), built in place as <see cref="Info{T}"/>
    /// builds its line: one a computer player logs for every soldier it cannot send makes no string of its own.</summary>
    public void Info(string before, string value, string after)
    {
        Span<char> line = stackalloc char[256];
        var length = before.Length + value.Length + after.Length;
        if (length > line.Length)
        {
            Write(LogKind.Info, string.Concat(before, value, after));
            return;
        }
        before.CopyTo(line);
        value.CopyTo(line[before.Length..]);
        after.CopyTo(line[(before.Length + value.Length)..]);
        Write(LogKind.Info, line[..length], null);
    }

    /// <summary>Formats a format whose only placeholder is one {0}; false for any other format or a line too long.</summary>
    private static bool TryFormat<T>(Span<char> into, string format, T value, out int length) where T : ISpanFormattable
    {
        length = 0;
        var at = format.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) return false;
        var before = format.AsSpan(0, at);
        var after = format.AsSpan(at + 3);
        if (before.IndexOfAny('{', '}') >= 0 || after.IndexOfAny('{', '}') >= 0 || !before.TryCopyTo(into)) return false;
        if (!value.TryFormat(into[before.Length..], out var written, default, null)) return false;
        length = before.Length + written;
        if (!after.TryCopyTo(into[length..])) return false;
        length += after.Length;
        return true;
    }

    private void Write(LogKind kind, string message) => Write(kind, message, message);

    /// <summary>Writes a line given as characters; its text as a string is made only when someone takes one.</summary>
    private void Write(LogKind kind, ReadOnlySpan<char> message, string? text)
    {
        Count(kind);
        File?.Write(kind, message);
        text = Echo(kind, message, text);
        var listeners = MessageLogged;
        var lines = LineLogged;
        if (listeners == null && lines == null) return;
        var stack = kind != LogKind.Info || InfoStackTraces ? Environment.StackTrace : "";
        lines?.Invoke(kind, message, stack);
        listeners?.Invoke(new LogEntry(kind, text ?? message.ToString(), stack));
    }

    private void Count(LogKind kind)
    {
        switch (kind)
        {
            case LogKind.Error: ErrorCount++; break;
            case LogKind.Warning: WarningCount++; break;
            default: InfoCount++; break;
        }
    }

    /// <summary>Shows the line on the terminal when it should; the line as a string, when one had to be made.</summary>
    private string? Echo(LogKind kind, ReadOnlySpan<char> message, string? text)
    {
        if (!EchoToConsole) return text;
        if (kind == LogKind.Error) Console.Error.WriteLine(string.Concat("ERROR ", message));
        else if (kind == LogKind.Warning) Console.Error.WriteLine(string.Concat("WARNING ", message));
        else if (Verbose) Console.WriteLine(text ??= message.ToString());
        return text;
    }
}
