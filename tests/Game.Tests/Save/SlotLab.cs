using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

/// <summary>One running game shared by a test class: each test empties the slots and the log, then loads the
/// battle scene it needs (a scene load is cheap; building the game's content is not).</summary>
public sealed class SlotLab : IDisposable
{
    public SlotLab()
    {
        Folder = GameRun.NewFolder();
        Run = new GameRun(Folder);
    }

    public string Folder { get; }
    public GameRun Run { get; }
    public Engine Engine => Run.Engine;
    public SaveController Saves => Run.Saves;
    public Configuration Config => Run.Config;
    public List<string> Errors => Run.Errors;
    public List<string> Infos => Run.Infos;
    public Resources Resources => Engine.FindWithTag("resources")!.GetComponent<Resources>()!;

    /// <summary>No slot files, no log lines, a fresh battle id, daytime.</summary>
    public SlotLab Clean()
    {
        foreach (var file in Directory.GetFiles(Folder))
            if (Path.GetFileName(file).StartsWith("save", StringComparison.Ordinal)) File.Delete(file);
        Errors.Clear();
        Infos.Clear();
        Config.Finished = false;
        Config.isDay = true;
        Config.teams = new[] { 0, 1, 1, 1 };
        return this;
    }

    /// <summary>A new battle with computer slot 0 on, ready to play.</summary>
    public SlotLab NewBattle(int scene = 2, bool day = true)
    {
        Run.NewBattle(scene, new[] { true, false, false }, day);
        return this;
    }

    /// <summary>The saved-battle scene opened on a slot, as the set-up does it; nothing has started yet. A slot without
    /// files is given an empty one first: one that cannot be restored would send the game back to the menu.</summary>
    public SlotLab Reopen(int scene = 3, bool isAuto = false)
    {
        if (!File.Exists(SaveSlots.GeneralFile(Folder, isAuto))) EmptySlot.Write(Folder, isAuto, new CameraPos { map = scene, zoom = 6, isDay = true });
        Config.IAs = new[] { false, false, false };
        Config.isAuto = isAuto;
        Engine.LoadScene(scene);
        Engine.Step(1f / 60f);
        return this;
    }

    public string PathOf(string file, bool isAuto = false) => SaveSlots.PathOf(Folder, file, isAuto);

    public T Read<T>(string file, bool isAuto = false) => JsonRecords.FromJson<T>(File.ReadAllText(PathOf(file, isAuto)));

    public void Write<T>(string file, T record, bool isAuto = false) => File.WriteAllText(PathOf(file, isAuto), JsonRecords.ToJson(record));

    private string[]? _smallBattle;

    /// <summary>The five files of a small real night battle (one computer player, a few seconds in), saved once.</summary>
    public string[] SmallBattle()
    {
        if (_smallBattle != null) return _smallBattle;
        Clean().NewBattle(day: false);
        Run.Seconds(1.5f);
        Saves.SaveGame(false);
        return _smallBattle = SaveSlotFiles.SlotPaths(Folder, false).Select(File.ReadAllText).ToArray();
    }

    public void Dispose() => GameRun.Remove(Folder);
}

/// <summary>The save tests share one running game: building the game's content is the slow part.</summary>
[CollectionDefinition(Name)]
public sealed class SaveLabCollection : ICollectionFixture<SlotLab>
{
    public const string Name = "save lab";
}
