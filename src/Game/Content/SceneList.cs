using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Every scene of the game, by build index and name.</summary>
public static class SceneList
{
    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(0, "Opening", _ => { });
    }
}
