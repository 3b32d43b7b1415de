using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Save;

/// <summary>The game as the executable runs it, on a data folder of the test's: the opening, the menu, then a battle
/// scene; the log's lines kept by kind.</summary>
public sealed class GameRun
{
    public GameRun(string folder, int seed = 5)
    {
        Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = seed, LocalServices = new OfflineServices() });
        Engine.Log.InfoStackTraces = false;
        Engine.Log.MessageLogged += e => (e.Kind == LogKind.Error ? Errors : Infos).Add(e.Message);
        SceneList.RegisterAll(Engine);
        Engine.Boot(0);
        Engine.Boot(1);
        // The menu starts (and sets daytime, as it does on every visit) before a test writes the set-up.
        Engine.Step(1f / 60f);
    }

    public Engine Engine { get; }
    public List<string> Errors { get; } = new();
    public List<string> Infos { get; } = new();

    public Configuration Config => Configuration.instance(Engine)!;
    public SaveController Saves => Engine.FindWithTag(SaveController.Tag)!.GetComponent<SaveController>()!;
    public string DataPath => Engine.Files.DataPath;

    /// <summary>A new battle in the scene with the set-up's computer players; steps until the map is ready.</summary>
    public GameRun NewBattle(int scene, bool[] computers, bool day = true)
    {
        Config.IAs = computers;
        Config.isDay = day;
        Engine.LoadScene(scene);
        Frames(30);
        return this;
    }

    /// <summary>What the menu's load button does; the restore runs as the scene loads, before any object starts.</summary>
    public bool Open(bool isAuto)
    {
        if (!SaveController.OpenSavedBattle(Engine, isAuto)) return false;
        Engine.Step(1f / 60f);
        return true;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step(1f / 60f);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    public static string NewFolder() => Directory.CreateTempSubdirectory("hearthgold-save-").FullName;

    public static void Remove(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
