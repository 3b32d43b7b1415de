using System.Runtime.InteropServices;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Raylib;
using Hearthgold.Services.Embedded;

namespace Hearthgold;

/// <summary>One run of the game from its options: in the window, headless for some frames, or as a soak run.
/// Ctrl+C and SIGTERM close it as the window's close button does.</summary>
public static class GameRun
{
    public static int Run(CommandLine options)
    {
        if (options.Screenshot != null && ScreenshotProblem(options.Screenshot) is string problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        // A soak run keeps its game ids and career statistics out of the player's own settings, in a folder of its own.
        var soakFolder = options.Minutes != null && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(AppFiles.DataFolderVariable))
            ? Directory.CreateTempSubdirectory("hearthgold-soak-").FullName
            : null;
        try
        {
            return RunEngine(options, soakFolder);
        }
        finally
        {
            if (soakFolder != null)
            {
                try { Directory.Delete(soakFolder, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"WARNING Could not remove {soakFolder}: {e.Message}"); }
            }
        }
    }

    private static int RunEngine(CommandLine options, string? dataFolder)
    {
        // With no services address set, the game runs the services itself (or joins those another copy runs).
        var local = new EmbeddedServices();
        var engine = new Engine(new EngineOptions { Seed = options.Seed, DataFolder = dataFolder, LocalServices = local });
        engine.Log.Verbose = options.Verbose;
        local.GameLog = engine.Log;
        using var logFile = LogFile.Open(engine.Files, engine.Log);
        try
        {
            return RunScenes(engine, options);
        }
        finally
        {
            // However the run ends (window, Quit, a signal), a lobby and an online match hear that this player has gone.
            engine.Close();
            StopServices(engine, local);
        }
    }

    /// <summary>Services this copy started outlive its game while other copies of the game use them, so that their
    /// lobby or match goes on; then they stop, their store closed whole.</summary>
    private static void StopServices(Engine engine, EmbeddedServices local)
    {
        using var stop = new CancellationTokenSource();
        void StopNow(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopNow);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopNow);
        // This player has gone: a copy started meanwhile from the same data folder may be this player again.
        engine.Services.Dispose();
        local.ServeOthersAsync(() => engine.Log.Warning(
                "Other copies of the game from this data folder use the game services this one started: they run on until those " +
                "copies have quit (Ctrl+C stops them now)"), stop.Token)
            .GetAwaiter().GetResult();
        local.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static int RunScenes(Engine engine, CommandLine options)
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => CloseOnSignal(engine, context));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => CloseOnSignal(engine, context));
        if (!SaveSlotFiles.Recover(engine.Files.DataPath, out var unfinished)) engine.Log.Error($"An interrupted save could not be finished: {unfinished}");
        SceneList.RegisterAll(engine);
        engine.Log.Info($"Hearthgold started: data folder {engine.Files.DataPath}, seed {options.Seed}");

        var sceneName = options.Scene ?? "0";
        var start = int.TryParse(sceneName, out var n) ? n : engine.Scenes.IndexOf(sceneName);
        // The opening scene holds the game-setup object that every later scene relies on, so it always comes first.
        engine.Boot(0);
        if (options.Minutes is double minutes)
        {
            if (!options.Headless) engine.Log.Warning("A soak run is headless; --headless is implied.");
            return SoakRun.Run(engine, start, minutes, options.ComputerPlayers, options.Level, options.Allies);
        }
        if (start != 0) engine.Boot(start);
        // A scene that could not be built has said why; the game went on in the menu, but a run told to start there failed.
        var opened = engine.ActiveScene.BuildIndex == start;
        if (options.LoadAuto is bool isAuto && !SaveController.OpenSavedBattle(engine, isAuto))
        {
            Console.Error.WriteLine($"There is no saved game to reopen in the {(isAuto ? "automatic" : "manual")} slot.");
            return 1;
        }

        if (options.Headless)
        {
            var frames = options.Frames ?? 60;
            for (var i = 0; i < frames && !engine.QuitRequested; i++) engine.Step(GameTime.FrameStep);
            return opened ? 0 : 1;
        }
        var shot = GameWindow.Run(engine, new WindowOptions { Frames = options.Frames, ScreenshotPath = options.Screenshot });
        return shot && opened ? 0 : 1;
    }

    /// <summary>The first signal asks the game to close after its frame; a second one, if the game is stuck, ends it at once.</summary>
    private static void CloseOnSignal(Engine engine, PosixSignalContext context)
    {
        if (engine.QuitRequested) return;
        context.Cancel = true;
        engine.Log.Info($"{context.Signal}: closing");
        engine.Quit();
    }

    /// <summary>Why a screenshot cannot be saved at this path, or null when its folder exists or can be made.</summary>
    private static string? ScreenshotProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"Cannot save the screenshot to {full}: it is a folder.";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot save the screenshot to {path}: {e.Message}";
        }
    }
}
