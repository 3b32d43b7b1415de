using System.Diagnostics;

namespace Hearthgold.Window.Tests;

public class WindowRunTests
{
    /// <summary>The game's executable from the same build configuration as this test assembly.</summary>
    internal static string GameAssembly()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;            // net10.0
        var configuration = here.Parent!.Name; // Debug or Release
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Hearthgold.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var dll = Path.Combine(root.FullName, "src", "Hearthgold", "bin", configuration, framework, "Hearthgold.dll");
        Assert.True(File.Exists(dll), $"Not built: {dll}");
        return dll;
    }

    [Fact]
    public async Task TheDemoSceneDrawsAFullFrameIntoTheScreenshot()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // no screen to open a window on

        var folder = Directory.CreateTempSubdirectory("hg-window-").FullName;
        var shot = Path.Combine(folder, "shot.png");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        foreach (var a in new[] { GameAssembly(), "--scene", "Demo", "--frames", "120", "--screenshot", shot }) start.ArgumentList.Add(a);
        start.Environment["HEARTHGOLD_DATA_DIR"] = Path.Combine(folder, "data");

        using var game = Process.Start(start)!;
        var reading = Task.WhenAll(game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
        // A guard against a hung window, not a speed check.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try { await game.WaitForExitAsync(guard.Token); }
        catch (OperationCanceledException) { game.Kill(entireProcessTree: true); }
        var text = await reading;
        var log = $"{text[0]}\n{text[1]}";
        Assert.True(game.HasExited && game.ExitCode == 0, $"exit {(game.HasExited ? game.ExitCode : -1)}\n{log}");

        Assert.True(File.Exists(shot), $"no screenshot\n{log}");
        var image = PngImage.Read(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // A drawn map with units and a HUD has many colours; a blank or single-colour frame has one or two.
        Assert.True(image.Pixels.Distinct().Count() >= 50);
        // The terminal keeps to the game's own warnings: no sound library's probing for a card, no raylib notices.
        Assert.Equal("", text[0]);
        Assert.All(text[1].Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches("^(WARNING|ERROR) ", l));
    }
}
