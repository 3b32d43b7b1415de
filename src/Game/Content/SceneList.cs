using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Every scene of the game, by build index and name.</summary>
public static class SceneList
{
    public const string FiveBridgesMap = "Maps/5Bridges.txt";

    /// <summary>The engine demo: a small map, walking units, night lights and one of each UI control.</summary>
    public const int DemoIndex = 99;
    public const string DemoName = "Demo";

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(0, "Opening", _ => { });
        engine.Scenes.Register(2, "5 Bridges", e => BattleScene.Build(e, FiveBridgesMap));
        engine.Scenes.Register(DemoIndex, DemoName, DemoScene.Build);
    }
}
