using System.Globalization;

namespace Hearthgold.Platform;

/// <summary>The log of one run, "hearthgold.log" in the data folder; the run before keeps its log as "hearthgold.previous.log".
/// Copies of the game running at once from one data folder each keep their own: the second "hearthgold.2.log" (and
/// "hearthgold.2.previous.log"), and so on, each holding its lock file while it runs.</summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "hearthgold.log";
    public const string PreviousFileName = "hearthgold.previous.log";

    /// <summary>Copies of the game with a log of their own in one data folder; a copy beyond them runs without one.</summary>
    public const int MaxCopies = 16;

    /// <summary>A run that logs without end (a soak, a fault repeated every frame) stops writing here.</summary>
    public const long MaxBytes = 32L << 20;

    /// <summary>Information lines wait in the buffer at most this long, also when no line follows them.</summary>
    private const int FlushEveryMs = 1000;

    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    /// <summary>Where the one line goes that says the file cannot be written; none when the log echoes nothing.</summary>
    private readonly TextWriter? _terminal;
    private readonly Timer _flusher;
    private bool _full;
    private bool _unflushed;
    private long _flushedAt = Environment.TickCount64;

    private readonly FileStream? _claim;

    private LogFile(string path, StreamWriter writer, FileStream? claim, TextWriter? terminal)
    {
        Path = path;
        _writer = writer;
        _claim = claim;
        _terminal = terminal;
        _flusher = new Timer(_ => FlushWaiting(), null, FlushEveryMs, FlushEveryMs);
    }

    public string Path { get; }

    /// <summary>Opens the log in the data folder, or says why it cannot and returns null (the game runs on without one).</summary>
    public static LogFile? Open(AppFiles files, Log log)
    {
        var path = System.IO.Path.Combine(files.DataPath, FileName);
        FileStream? claim = null;
        try
        {
            Directory.CreateDirectory(files.DataPath);
            (claim, var copy) = Claim(files.DataPath);
            if (claim == null)
            {
                log.Warning($"{MaxCopies} copies of the game already keep a log in {files.DataPath}: this one keeps none");
                return null;
            }
            path = System.IO.Path.Combine(files.DataPath, copy == 0 ? FileName : $"hearthgold.{copy + 1}.log");
            var previous = System.IO.Path.Combine(files.DataPath, copy == 0 ? PreviousFileName : $"hearthgold.{copy + 1}.previous.log");
            if (System.IO.File.Exists(path)) System.IO.File.Move(path, previous, overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var file = new LogFile(path, new StreamWriter(stream), claim, log.EchoToConsole ? Console.Error : null);
            log.File = file;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            claim?.Dispose();
            files.ReportWriteFailure(path, e, log);
            return null;
        }
    }

    /// <summary>The first log of the folder that no running copy holds, by its lock file.</summary>
    private static (FileStream? Claim, int Copy) Claim(string folder)
    {
        for (var copy = 0; copy < MaxCopies; copy++)
        {
            var lockPath = System.IO.Path.Combine(folder, copy == 0 ? FileName + ".lock" : $"hearthgold.{copy + 1}.log.lock");
            try
            {
                // FileShare.None is an exclusive lock between processes; it goes with the process if it dies.
                return (new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), copy);
            }
            catch (IOException) when (System.IO.File.Exists(lockPath)) { } // that copy runs: the next log
        }
        return (null, -1);
    }

    /// <summary>A log over a stream of the caller's rather than the data folder's file (a disk that fills up, in the
    /// tests); its failure is said to <paramref name="terminal"/>.</summary>
    public static LogFile Over(string path, Stream stream, TextWriter? terminal) => new(path, new StreamWriter(stream), null, terminal);

    internal void Write(LogKind kind, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            if (_full) return;
            try
            {
                Span<char> stamp = stackalloc char[16];
                DateTime.Now.TryFormat(stamp, out var stampLength, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
                stamp = stamp[..stampLength];
                _writer.Write(stamp);
                _writer.Write(kind switch { LogKind.Error => " ERROR ", LogKind.Warning => " WARNING ", _ => " " });
                _writer.WriteLine(message);
                // Warnings and errors reach the disk at once, so a crash right after one still leaves it readable;
                // information lines at least once a second, so that the file can be followed while the game runs.
                if (kind != LogKind.Info || Environment.TickCount64 - _flushedAt > FlushEveryMs) Flush();
                else _unflushed = true;
                if (_writer.BaseStream.Position < MaxBytes) return;
                _writer.Write(stamp);
                _writer.WriteLine($" The log has reached {MaxBytes >> 20} MB; later lines are not kept.");
                _writer.Flush();
            }
            catch (IOException e)
            {
                // A disk filled up while the game ran: the terminal and the hook still get every line.
                Failed(e);
            }
            _full = true;
        }
    }

    private void Flush()
    {
        _writer.Flush();
        _flushedAt = Environment.TickCount64;
        _unflushed = false;
    }

    /// <summary>The timer's turn: lines that no later line has carried to the disk go now.</summary>
    private void FlushWaiting()
    {
        lock (_gate)
        {
            if (_full || !_unflushed) return;
            try { Flush(); }
            catch (IOException e)
            {
                Failed(e);
                _full = true;
            }
        }
    }

    /// <summary>Says once, on the terminal (the file is what failed), that later lines are not kept in the file.</summary>
    private void Failed(IOException e)
    {
        if (_full || _terminal == null) return;
        _terminal.WriteLine($"WARNING The log {Path} cannot be written ({e.Message}): later lines are not kept there.");
    }

    public void Dispose()
    {
        _flusher.Dispose();
        lock (_gate)
        {
            try { _writer.Dispose(); }
            catch (IOException) { }
            _full = true;
        }
        _claim?.Dispose();
    }
}
