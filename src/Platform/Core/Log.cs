namespace Hearthgold.Platform;

/// <summary>Kind of a log line: information, a warning (something is off, the game goes on) or an error.</summary>
public enum LogKind { Info, Warning, Error }

/// <summary>One logged message with its kind and the stack where it was logged.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);

/// <summary>The game's log: information and error lines, echoed to the console, handed to listeners.</summary>
public sealed class Log
{
    /// <summary>Written to the console as well; tests turn this off.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Information lines carry a stack trace too; a listener that wants errors only turns this off,
    /// since taking a stack costs tens of microseconds and the game logs thousands of lines in a busy battle.</summary>
    public bool InfoStackTraces { get; set; } = true;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public int InfoCount { get; private set; }

    /// <summary>Every message, with its kind and stack trace.</summary>
    public event Action<LogEntry>? MessageLogged;

    public void Info(string message) => Write(LogKind.Info, message);

    public void Warning(string message) => Write(LogKind.Warning, message);

    public void Error(string message) => Write(LogKind.Error, message);

    private void Write(LogKind kind, string message)
    {
        switch (kind)
        {
            case LogKind.Error: ErrorCount++; break;
            case LogKind.Warning: WarningCount++; break;
            default: InfoCount++; break;
        }
        if (EchoToConsole)
        {
            if (kind == LogKind.Error) Console.Error.WriteLine("ERROR " + message);
            else if (kind == LogKind.Warning) Console.Error.WriteLine("WARNING " + message);
            else Console.WriteLine(message);
        }
        var listeners = MessageLogged;
        if (listeners == null) return;
        var stack = kind != LogKind.Info || InfoStackTraces ? Environment.StackTrace : "";
        listeners(new LogEntry(kind, message, stack));
    }
}
