/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its two
 * output streams and the files in its data folder. Start launches it with that folder placed
 * inside a temporary one, and Run adds the reading and a time limit for runs that end by
 * themselves. The signal tests call Start directly because they must act while the game runs: they
 * wait for a file that shows it is under way, send the signal with the kill command, then wait for
 * the exit. xUnit makes an instance for each test and each theory row, so no two share a folder.
 */
using System.Diagnostics;

namespace Hearthgold.Window.Tests;

/// <summary>The executable as a player or a script starts it: options, the terminal, the log file, signals.</summary>
public class ProcessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-process-").FullName;

    private string Data => Path.Combine(_folder, "data");

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The caller owns the process and has to read both redirected streams, or a full pipe would
    /// block the game. Arguments go in one by one, so a path with spaces stays whole.
    /// </summary>
    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _folder,
        };
        start.ArgumentList.Add(WindowRunTests.GameAssembly());
        foreach (var a in args) start.ArgumentList.Add(a);
        // Puts the game's log and saves under the test's own folder, where the tests look for
        // them.
        start.Environment["HEARTHGOLD_DATA_DIR"] = Data;
        return Process.Start(start)!;
    }

    /// <summary>
    /// Reading starts before the wait so that the game can't block on its output. After a minute
    /// the process tree is killed, and a code of -1 means that it had not yet been seen to end.
    /// </summary>
    private async Task<(int Code, string Out, string Err)> Run(params string[] args)
    {
        using var game = Start(args);
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try { await game.WaitForExitAsync(guard.Token); }
        catch (OperationCanceledException) { game.Kill(entireProcessTree: true); }
        return (game.HasExited ? game.ExitCode : -1, await output, await error);
    }

    [Fact]
    public async Task Help_lists_the_scenes_by_number_and_name_and_says_where_the_log_is()
    {
        var (code, output, _) = await Run("--help");
        Assert.Equal(0, code);
        foreach (var scene in new[] { "0  Opening", "1  MainMenu", "2  5 Bridges", "13  Tiny Islands (saved)", "99  Demo" })
            Assert.Contains(scene, output);
        Assert.Contains("hearthgold.log", output);
        Assert.Contains("Ctrl+C", output);
        Assert.Contains("--screenshot <PATH>", output);
    }

    [Theory]
    [InlineData("--frames x", "--frames needs a whole number of 0 or more, not \"x\".")]
    [InlineData("--ai 4", "--ai needs a whole number from 1 to 3, not \"4\".")]
    [InlineData("--minutes -2", "--minutes needs a positive number of game minutes, not \"-2\".")]
    [InlineData("--scene Atlantis", "--scene: there is no scene \"Atlantis\"")]
    [InlineData("--fly", "Unrecognized command or argument '--fly'")]
    public async Task A_bad_option_gets_one_line_saying_what_it_takes(string args, string message)
    {
        // Each row is split at its spaces, so "--ai 4" arrives as two arguments, and no value in a
        // row can itself hold a space.
        var (code, output, error) = await Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, error);
        Assert.Equal(2, error.Trim().Split('\n').Length); // the fault, then the pointer to --help
    }

    [Fact]
    public async Task A_screenshot_path_that_cannot_be_made_is_refused_with_a_failing_exit()
    {
        // A plain file stands where the path needs a folder, so the screenshot cannot be created
        // whatever rights the user has.
        File.WriteAllText(Path.Combine(_folder, "plain"), "");
        var (code, _, error) = await Run("--scene", "Demo", "--frames", "5", "--screenshot", Path.Combine(_folder, "plain", "shot.png"));
        Assert.Equal(1, code);
        Assert.StartsWith("Cannot save the screenshot to", error.Trim());
    }

    [Fact]
    public async Task A_battle_start_keeps_the_terminal_quiet_and_writes_everything_to_the_log_file()
    {
        var (quietCode, quiet, quietErrors) = await Run("--headless", "--scene", "2", "--frames", "30", "--seed", "1");
        // The second run uses the same data folder, so the first run's log is read before it
        // starts.
        var log = File.ReadAllLines(Path.Combine(Data, "hearthgold.log"));
        var (_, verbose, _) = await Run("--headless", "--scene", "2", "--frames", "30", "--seed", "1", "--verbose");

        Assert.Equal(0, quietCode);
        Assert.Equal("", quiet);
        Assert.Equal("", quietErrors);
        Assert.True(log.Length > 1000, $"{log.Length} log lines");
        Assert.Contains("Hearthgold started", log[0]);
        Assert.True(verbose.Split('\n').Length > 1000);
        Assert.True(File.Exists(Path.Combine(Data, "hearthgold.previous.log")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_closes_the_game_cleanly(string signal)
    {
        // A shell without job control starts its background commands with SIGINT ignored, and the game inherits that.
        if (signal == "INT" && SigIntIgnored()) return;
        // So many frames that the run won't end by itself within the test's time, which leaves the
        // signal to end it.
        using var game = Start("--headless", "--scene", "2", "--frames", "100000000");
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(Data, "hearthgold.log");
        // Waits up to 200 × 50 ms, or 10 seconds, for the log to pass 10,000 bytes, so that the
        // signal reaches a game well into its start. If the time runs out the signal is sent
        // anyway.
        for (var i = 0; i < 200 && !(File.Exists(log) && new FileInfo(log).Length > 10_000); i++) await Task.Delay(50);
        // This waits for the kill command to finish, not for the game.
        Process.Start("kill", $"-{signal} {game.Id}")!.WaitForExit();

        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try { await game.WaitForExitAsync(guard.Token); }
        catch (OperationCanceledException) { game.Kill(entireProcessTree: true); }
        Assert.True(game.HasExited, "still running after the signal");
        // Code 0 shows that the game closed by itself: a process ended by the signal's default
        // action, or by the Kill above, reports another code.
        Assert.Equal(0, game.ExitCode);
        await Task.WhenAll(output, error);
        // The signal may come while the scene is still being built, whose lines then follow this one.
        Assert.Contains(File.ReadAllLines(log), l => l.EndsWith($"SIG{signal}: closing"));
    }

    [Fact]
    public async Task A_soak_run_stopped_by_a_signal_reports_the_minutes_it_played()
    {
        using var game = Start("--scene", "2", "--minutes", "600", "--ai", "1", "--seed", "3");
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(Data, "hearthgold.log");
        // The battle has begun once its automatic save has written a slot.
        var save = Path.Combine(Data, "saveCameraAuto.json");
        // Allows up to 600 × 50 ms, or 30 seconds, for the save to appear.
        for (var i = 0; i < 600 && !File.Exists(save); i++) await Task.Delay(50);
        Process.Start("kill", $"-TERM {game.Id}")!.WaitForExit();

        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try { await game.WaitForExitAsync(guard.Token); }
        catch (OperationCanceledException) { game.Kill(entireProcessTree: true); }
        Assert.True(game.HasExited, "still running after the signal");
        var text = await output;
        await error;
        var line = Assert.Single(text.Split('\n'), l => l.StartsWith("soak: "));
        Assert.Contains("of the 600 asked for (stopped early)", line);
        // Takes the first word after the first ", " of the line as the minutes played. The
        // invariant culture reads a point as the decimal mark whatever the machine's language.
        var played = double.Parse(line.Split(", ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // At least one minute shows that the battle advanced, and fewer than 600 that it was cut
        // short.
        Assert.InRange(played, 1.0, 599.0);
        Assert.DoesNotContain("did not end in 600", text);
        Assert.True(File.Exists(log));
    }

    /// <summary>
    /// Reads this test process's own mask of ignored signals, which a child inherits. The mask is
    /// hexadecimal with signal n at bit n - 1, so SIGINT, number 2, is 0b10: a mask ending in 6 has
    /// it set, one ending in 4 does not. Without a SigIgn line the answer is false.
    /// </summary>
    private static bool SigIntIgnored()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:"));
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & 0b10) != 0;
    }
}
