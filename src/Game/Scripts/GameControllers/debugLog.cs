using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

#pragma warning disable CS8981 // the game keeps this component's lower-case name

/// <summary>The on-screen log console: every logged message but warnings, with its stack trace, is copied into
/// its text, so the log can be read in the game itself.</summary>
/// <remarks>The text keeps its last <see cref="MaxLines"/> lines. It is written to the label only while the
/// label is shown, at most once a frame: a busy battle logs many lines a second.</remarks>
public sealed class debugLog : Behaviour
{
    public const int MaxLines = 400;

    public UIText? logs;

    private readonly List<string> _lines = new() { "" };
    private bool _changed;

    /// <summary>The console's whole text, as the label shows it when shown.</summary>
    public string Text => string.Join("\n", _lines);

    protected override void OnStart()
    {
        if (logs != null) _lines[0] = logs.Text;
        Log.MessageLogged += OnLogged;
    }

    protected override void OnDestroyed() => Log.MessageLogged -= OnLogged;

    private void OnLogged(LogEntry entry) => HandleLog(entry.Message, entry.StackTrace, entry.Kind);

    public void HandleLog(string logText, string stackTrace, LogKind type)
    {
        if (type == LogKind.Warning) return;
        Append("\n" + string.Format("Received log message of type {0}: {1}", KindName(type), logText));
        Append("\nStack Trace: " + stackTrace);
    }

    /// <summary>The kinds by the names the console shows: an information line is a "Log".</summary>
    private static string KindName(LogKind kind) => kind switch { LogKind.Info => "Log", _ => kind.ToString() };

    private void Append(string text)
    {
        var parts = text.Replace("\r", "").Split('\n');
        _lines[^1] += parts[0];
        for (var i = 1; i < parts.Length; i++) _lines.Add(parts[i]);
        if (_lines.Count > MaxLines) _lines.RemoveRange(0, _lines.Count - MaxLines);
        _changed = true;
    }

    protected override void OnFrame()
    {
        if (!_changed || logs == null || !logs.GameObject.ActiveInHierarchy) return;
        logs.Text = Text;
        _changed = false;
    }
}
