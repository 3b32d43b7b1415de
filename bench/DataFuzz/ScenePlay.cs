using Hearthgold.Game.Content;
using Hearthgold.Game.Content.Front;
using Hearthgold.Game.Content.Tutorials;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.DataFuzz;

/// <summary>The scene a case plays after the opening and the menu: the one that reads the broken file, as the
/// player reaches it (a new battle on its map, the saved game, the developer scenario, a tutorial, the trailer, or
/// a dialog box opened on the file). Files that every scene reads (tuning, texts, menus, pictures) play a battle on
/// the first map.</summary>
public readonly record struct ScenePlay(ScenePlay.What Kind, int Map = 0, string Dialog = "")
{
    public enum What { NewBattle, SavedGame, Scenario, Tutorial1, Tutorial2, Trailer, DialogBox }

    public static ScenePlay For(string file)
    {
        if (file.StartsWith(FuzzRunner.PlayerPrefix, StringComparison.Ordinal)) return new(What.SavedGame);
        var map = Array.FindIndex(SceneList.Maps, m => m.File == file);
        if (map >= 0) return new(What.NewBattle, map);
        var folder = file.Split('/')[0];
        return (folder, file) switch
        {
            ("loadGame", _) => new(What.Scenario),
            (_, "Maps/Tutorial1.txt") or ("Tutorials", _) => new(What.Tutorial1),
            (_, "Maps/Tutorial2.txt") => new(What.Tutorial2),
            (_, "Maps/Trailer.txt") => new(What.Trailer),
            ("Tutorial1" or "Tutorial2" or "Dialogs", _) => new(What.DialogBox, Dialog: file),
            _ => new(What.NewBattle),
        };
    }

    /// <summary>Sets up the game as the menu would and asks for the scene (it opens at the next frame).</summary>
    public void Open(Engine engine)
    {
        var config = Configuration.instance(engine) ?? throw new InvalidOperationException("The menu made no game set-up");
        switch (Kind)
        {
            case What.NewBattle:
                config.IAs = new[] { true, true, false };
                engine.LoadScene(SceneList.NewBattleScene(Map));
                break;
            case What.SavedGame:
                config.IAs = new[] { false, false, false };
                config.isAuto = true;
                engine.LoadScene(SceneList.SavedBattleScene(0));
                break;
            case What.Scenario:
                config.IAs = new[] { false, false, false };
                config.debug = true;
                engine.LoadScene(SceneList.NewBattleScene(0));
                break;
            case What.Tutorial1: engine.LoadScene(TutorialScenes.Tutorial1Index); break;
            case What.Tutorial2: engine.LoadScene(TutorialScenes.Tutorial2Index); break;
            case What.Trailer: engine.LoadScene(SceneList.TrailerIndex); break;
            default: engine.LoadScene(DialogSampleScene.Index); break;
        }
    }

    /// <summary>A dialog file is read when a dialog box opens on it: the scene's box opens it as a tutorial step would.</summary>
    public void AfterOpening(Engine engine)
    {
        // The sample scene opens its own file itself.
        if (Kind != What.DialogBox || Dialog == DialogSampleScene.File) return;
        var sample = engine.Objects.FindFirst<DialogSample>() ?? throw new InvalidOperationException("The dialog scene has no dialog box");
        sample.box!.Open(engine, Dialog);
    }
}
