using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Every scene of the game, by build index and name.</summary>
public static class SceneList
{
    public const string FiveBridgesMap = "Maps/5Bridges.txt";

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(0, "Opening", _ => { });
        engine.Scenes.Register(2, "5 Bridges", e => BattleScene.Build(e, FiveBridgesMap));
    }
}
