using Hearthgold;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Raylib;
using Hearthgold.Services.Embedded;

var options = CommandLine.Parse(args);
if (options.Errors.Count > 0)
{
    foreach (var e in options.Errors) Console.Error.WriteLine(e);
    Console.Error.WriteLine("Usage: Hearthgold [--scene N|NAME] [--headless] [--frames N] [--screenshot PATH] [--seed N] [--load manual|auto]");
    return 2;
}

// A soak run keeps its game ids and career statistics out of the player's own settings.
var dataFolder = options.Minutes != null && Environment.GetEnvironmentVariable(AppFiles.DataFolderVariable) == null
    ? Directory.CreateTempSubdirectory("hearthgold-soak-").FullName
    : null;
// With no services address set, the game runs the services itself (or joins those another copy runs).
var engine = new Engine(new EngineOptions { Seed = options.Seed, DataFolder = dataFolder, LocalServices = new EmbeddedServices() });
if (!SaveSlotFiles.Recover(engine.Files.DataPath, out var unfinished)) Console.Error.WriteLine($"An interrupted save could not be finished: {unfinished}");
SceneList.RegisterAll(engine);

var sceneName = options.Scene ?? "0";
var start = int.TryParse(sceneName, out var n) ? n : engine.Scenes.IndexOf(sceneName);
if (!engine.Scenes.TryGet(start, out _, out _))
{
    Console.Error.WriteLine($"No scene {sceneName}");
    return 2;
}
// The opening scene holds the game-setup object that every later scene relies on, so it always comes first.
engine.Boot(0);
if (options.Minutes is double minutes)
{
    if (!options.Headless) Console.Error.WriteLine("A soak run is headless; --headless is implied.");
    return SoakRun.Run(engine, start, minutes, options.ComputerPlayers, options.Level, options.Allies);
}
if (start != 0) engine.Boot(start);
if (options.LoadAuto is bool isAuto && !SaveController.OpenSavedBattle(engine, isAuto)) return 1;

if (options.Headless)
{
    var frames = options.Frames ?? 60;
    for (var i = 0; i < frames && !engine.QuitRequested; i++) engine.Step(1f / 60f);
    return 0;
}

GameWindow.Run(engine, new WindowOptions { Frames = options.Frames, ScreenshotPath = options.Screenshot });
return 0;
