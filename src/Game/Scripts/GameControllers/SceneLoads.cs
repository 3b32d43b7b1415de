using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Scene loads by index from the in-game menus, which pass over a scene this build does not have.</summary>
public static class SceneLoads
{
    public const int Opening = 0;
    public const int MainMenu = 1;

    /// <summary>Loads the scene at the end of this frame; a missing one only costs a log line.</summary>
    public static bool Load(Engine engine, int buildIndex)
    {
        if (!engine.Scenes.TryGet(buildIndex, out _, out _))
        {
            engine.Log.Info($"No scene with index {buildIndex} in this build: staying in this scene");
            return false;
        }
        engine.LoadScene(buildIndex);
        return true;
    }
}
