using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

#pragma warning disable CS8981 // the game keeps this component's lower-case name

/// <summary>The on-screen log console: every logged message but warnings, with its stack trace, is copied into
/// its text, so the log can be read in the game itself.</summary>
/// <remarks>The text keeps its last <see cref="MaxLines"/> lines, as characters in a buffer of its own: a busy
/// battle logs many lines a second, and a console nobody reads must not make a string of each. The label's text is
/// made from them only while the label is shown, at most once a frame.</remarks>
public sealed class debugLog : Behaviour
{
    public const int MaxLines = 400;

    public UIText? logs;

    private readonly ConsoleLines _lines = new(MaxLines);
    private bool _changed;
    private Log.LineListener? _listener;

    /// <summary>The console's whole text, as the label shows it when shown.</summary>
    public string Text => _lines.Text;

    protected override void OnStart()
    {
        if (logs != null) _lines.Reset(logs.Text);
        _listener = (kind, message, stack) => HandleLog(message, stack, kind);
        Log.LineLogged += _listener;
    }

    protected override void OnDestroyed()
    {
        if (_listener != null) Log.LineLogged -= _listener;
    }

    public void HandleLog(string logText, string stackTrace, LogKind type) => HandleLog(logText.AsSpan(), stackTrace, type);

    private void HandleLog(ReadOnlySpan<char> logText, string stackTrace, LogKind type)
    {
        if (type == LogKind.Warning) return;
        // "\n" + "Received log message of type {0}: {1}", then "\nStack Trace: " + the stack.
        _lines.Append("\nReceived log message of type ");
        _lines.Append(KindName(type));
        _lines.Append(": ");
        _lines.Append(logText);
        _lines.Append("\nStack Trace: ");
        _lines.Append(stackTrace);
        _changed = true;
    }

    /// <summary>The kinds by the names the console shows: an information line is a "Log".</summary>
    private static string KindName(LogKind kind) => kind switch { LogKind.Info => "Log", LogKind.Error => "Error", _ => kind.ToString() };

    protected override void OnFrame()
    {
        if (!_changed || logs == null || !logs.GameObject.ActiveInHierarchy) return;
        logs.Text = Text;
        _changed = false;
    }
}

/// <summary>The last lines of a growing text, kept as characters: appending makes no string, and the oldest lines
/// drop off once there are more than the limit.</summary>
internal sealed class ConsoleLines
{
    private readonly int[] _lineStarts; // a ring: where each kept line begins in the buffer
    private int _firstLine, _lineCount;
    private char[] _chars = new char[4096];
    private int _start, _end;          // the kept text: from the first kept line's start to the end

    public ConsoleLines(int maxLines) => _lineStarts = new int[maxLines];

    public string Text => new(_chars, _start, _end - _start);

    /// <summary>Starts again from one text (the label's own), as the first lines.</summary>
    public void Reset(string text)
    {
        (_firstLine, _lineCount, _start, _end) = (0, 1, 0, 0);
        _lineStarts[0] = 0;
        Append(text);
    }

    /// <summary>Appends text; a line feed begins a new line, carriage returns are left out.</summary>
    public void Append(ReadOnlySpan<char> text)
    {
        if (_lineCount == 0) Reset("");
        foreach (var c in text)
        {
            if (c == '\r') continue;
            if (c == '\n') NewLine();
            Put(c);
        }
    }

    private void NewLine()
    {
        if (_lineCount == _lineStarts.Length)
        {
            // The oldest line goes, with the line feed that ended it.
            _firstLine = (_firstLine + 1) % _lineStarts.Length;
            _lineCount--;
            _start = _lineStarts[_firstLine];
        }
        _lineStarts[(_firstLine + _lineCount) % _lineStarts.Length] = _end + 1;
        _lineCount++;
    }

    private void Put(char c)
    {
        if (_end == _chars.Length) MakeRoom();
        _chars[_end++] = c;
    }

    /// <summary>Moves the kept text to the front when half the buffer lies before it, else grows the buffer.</summary>
    private void MakeRoom()
    {
        if (_start < _chars.Length / 2)
        {
            Array.Resize(ref _chars, _chars.Length * 2);
            return;
        }
        var shift = _start;
        Array.Copy(_chars, _start, _chars, 0, _end - _start);
        _end -= shift;
        _start = 0;
        for (var i = 0; i < _lineCount; i++) _lineStarts[(_firstLine + i) % _lineStarts.Length] -= shift;
    }
}
