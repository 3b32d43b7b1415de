/*
 * Drives a logger from GameLogProvider and checks what arrives in an Engine's log. Each test gets
 * a fresh engine and a list subscribed to its MessageLogged event, logs through the provider,
 * steps one frame and only then reads the list. The engines keep their data in a temporary folder
 * that Dispose removes.
 */
using Hearthgold.Platform;
using Hearthgold.Services.Embedded;
using Microsoft.Extensions.Logging;

namespace Hearthgold.Services.Tests;

/// <summary>The services' lines in the game's log: each level of theirs one of the game's, or left out.</summary>
public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hearthgold-log-test-").FullName;

    public static TheoryData<LogLevel, LogKind?> Levels => new()
    {
        { LogLevel.Trace, null },
        { LogLevel.Debug, null },
        { LogLevel.Information, LogKind.Info },
        { LogLevel.Warning, LogKind.Warning },
        { LogLevel.Error, LogKind.Error },
        { LogLevel.Critical, LogKind.Error },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_of_the_services_is_one_of_the_games_or_left_out(LogLevel level, LogKind? kind)
    {
        var (game, seen) = Game();
        var logger = new GameLogProvider(game.Log).CreateLogger("Hearthgold.Services.Sweeper");

        logger.Log(level, "Swept {Count} lobbies", 3);
        game.Step(1f / 60f);

        Assert.Equal(kind != null, logger.IsEnabled(level));
        // Only the last part of the category reaches the message: "Hearthgold.Services.Sweeper"
        // becomes "Services, Sweeper". A null kind expects an empty list.
        Assert.Equal(kind is { } k ? new[] { (k, "Services, Sweeper: Swept 3 lobbies") } : [], seen.Select(e => (e.Kind, e.Message)));
    }

    [Fact]
    public void An_error_carries_its_exceptions_stack_and_a_warning_its_message()
    {
        var (game, seen) = Game();
        var logger = new GameLogProvider(game.Log).CreateLogger("Hearthgold.Services.Http.Problems");
        Exception thrown;
        // Thrown and caught because an exception that was never thrown has no stack trace, and the
        // error line is expected to contain one.
        try { throw new InvalidOperationException("store unavailable"); }
        catch (InvalidOperationException e) { thrown = e; }

        logger.LogError(thrown, "Request {Method} {Path} failed", "GET", "/v1/lobbies");
        logger.LogWarning(new IOException("disk full"), "Sweep failed");
        game.Step(1f / 60f);

        // Compares only the start, since the stack frames after "at" vary with the build.
        Assert.StartsWith("Services, Problems: Request GET /v1/lobbies failed\nSystem.InvalidOperationException: store unavailable\n   at ", seen[0].Message);
        Assert.Equal("Services, Problems: Sweep failed: IOException: disk full", seen[1].Message);
    }

    private (Engine Game, List<LogEntry> Seen) Game()
    {
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder });
        var seen = new List<LogEntry>();
        game.Log.MessageLogged += seen.Add;
        return (game, seen);
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
