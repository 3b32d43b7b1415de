using Hearthgold;
using Hearthgold.Game.Content;
using Hearthgold.Platform;

var options = CommandLine.Parse(args);
if (options.Errors.Count > 0)
{
    foreach (var e in options.Errors) Console.Error.WriteLine(e);
    Console.Error.WriteLine("Usage: Hearthgold [--scene N|NAME] [--headless] [--frames N] [--screenshot PATH] [--seed N]");
    return 2;
}

var engine = new Engine(new EngineOptions { Seed = options.Seed });
SceneList.RegisterAll(engine);

var start = 0;
if (options.Scene != null)
{
    start = int.TryParse(options.Scene, out var n) ? n : engine.Scenes.IndexOf(options.Scene);
    if (!engine.Scenes.TryGet(start, out _, out _))
    {
        Console.Error.WriteLine($"No scene {options.Scene}");
        return 2;
    }
}
engine.Boot(start);

if (options.Headless)
{
    var frames = options.Frames ?? 60;
    for (var i = 0; i < frames && !engine.QuitRequested; i++) engine.Step(1f / 60f);
    return 0;
}

Console.Error.WriteLine("The window is not built yet; run with --headless.");
return 0;
