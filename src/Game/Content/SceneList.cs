using Hearthgold.Game.Content.DevTools;
using Hearthgold.Game.Content.Front;
using Hearthgold.Game.Content.Tutorials;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Every scene of the game, by build index and name.</summary>
/// <remarks>Map n has its new battle in scene 2n + 2 and reopens its saved battles in 2n + 3.</remarks>
public static class SceneList
{
    /// <summary>The battle maps by map number, as the menu lists them.</summary>
    public static readonly (string Name, string File)[] Maps =
    {
        ("5 Bridges", "Maps/5Bridges.txt"),
        ("Map Pathways", "Maps/MapPathways.txt"),
        ("Europe", "Maps/Europe.txt"),
        ("Latin America", "Maps/LatinAmerica.txt"),
        ("USA", "Maps/USA.txt"),
        ("Tiny Islands", "Maps/TinyIslands.txt"),
    };

    public const string FiveBridgesMap = "Maps/5Bridges.txt";

    /// <summary>The online match on 5 Bridges, loaded by its name; outside the battle scenes' indices.</summary>
    public const int OnlineIndex = SceneIndices.OnlineMatch;

    /// <summary>A developer's battle on 5 Bridges with a sample town already at work.</summary>
    public const int SampleIndex = 98;
    public const string SampleName = "Sample Battle";

    /// <summary>The promotional scene for recording footage (keys A, Space, C, R).</summary>
    public const int TrailerIndex = 96;
    public const string TrailerName = "Trailer";

    /// <summary>The engine demo: a small map, walking units, night lights and one of each UI control.</summary>
    public const int DemoIndex = 99;
    public const string DemoName = "Demo";

    public static int NewBattleScene(int map) => SceneIndices.NewBattle(map);
    public static int SavedBattleScene(int map) => SceneIndices.SavedBattle(map);

    /// <summary>Registers the scenes and installs the log console that every scene carries (F1).</summary>
    public static void RegisterAll(Engine engine)
    {
        LogConsole.Install(engine);
        RegisterAll(engine.Scenes);
    }

    /// <summary>Every scene into a registry; the main menu is the fallback for a scene that cannot be built.</summary>
    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Fallback = SceneIndices.MainMenu;
        scenes.Register(SceneIndices.Opening, "Opening", FrontScenes.Opening);
        scenes.Register(SceneIndices.MainMenu, "MainMenu", FrontScenes.MainMenu);
        for (var n = 0; n < Maps.Length; n++)
        {
            var file = Maps[n].File;
            scenes.Register(NewBattleScene(n), Maps[n].Name, e => BattleScene.Build(e, file).AddSaveSystem());
            scenes.Register(SavedBattleScene(n), Maps[n].Name + " (saved)", e => BattleScene.Build(e, file, BattleKind.Saved).AddSaveSystem());
        }
        scenes.Register(OnlineIndex, Multiplayer.OnlineMatch.SceneName, e => BattleScene.Build(e, FiveBridgesMap, BattleKind.Online));
        scenes.Register(SceneIndices.Slides, SceneIndices.SlidesName, SlidesScene.Build);
        scenes.Register(DialogSampleScene.Index, DialogSampleScene.Name, DialogSampleScene.Build);
        scenes.Register(SampleIndex, SampleName, e => BattleScene.Build(e, FiveBridgesMap).PlaceSampleTown());
        scenes.Register(TutorialScenes.Tutorial1Index, TutorialScenes.Tutorial1Name, TutorialScenes.BuildTutorial1);
        scenes.Register(TutorialScenes.Tutorial2Index, TutorialScenes.Tutorial2Name, TutorialScenes.BuildTutorial2);
        scenes.Register(TrailerIndex, TrailerName, TrailerScene.Build);
        scenes.Register(DemoIndex, DemoName, DemoScene.Build);
    }
}
