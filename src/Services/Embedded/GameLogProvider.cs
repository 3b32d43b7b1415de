using Hearthgold.Platform;
using Microsoft.Extensions.Logging;

namespace Hearthgold.Services.Embedded;

/// <summary>Hands the lines of the services the game runs beside it to the game's log, at the game's levels:
/// information (into the log file only), warnings and errors (onto the terminal too); debug and trace lines are not
/// kept. They come from the services' threads, so they are posted (<see cref="Log.Post"/>).</summary>
public sealed class GameLogProvider(Log log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new GameLogger(log, Source(categoryName));

    public void Dispose() { }

    /// <summary>The kind of game line a level becomes, or null for one the game does not keep.</summary>
    public static LogKind? KindOf(LogLevel level) => level switch
    {
        LogLevel.Information => LogKind.Info,
        LogLevel.Warning => LogKind.Warning,
        LogLevel.Error or LogLevel.Critical => LogKind.Error,
        _ => null,
    };

    /// <summary>"Services" and the last part of the category ("Services, Sweeper"), which says where a line came from.</summary>
    private static string Source(string category)
    {
        var dot = category.LastIndexOf('.');
        return dot < 0 || dot == category.Length - 1 ? $"Services, {category}" : $"Services, {category[(dot + 1)..]}";
    }

    private sealed class GameLogger(Log log, string source) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => KindOf(logLevel) != null;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (KindOf(logLevel) is not { } kind) return;
            var line = $"{source}: {formatter(state, exception)}";
            // An error carries its exception's stack, as the game's own error lines do; a lesser line its message only.
            if (exception != null) line += kind == LogKind.Error ? $"\n{exception}" : $": {exception.GetType().Name}: {exception.Message}";
            log.Post(kind, line);
        }
    }
}
