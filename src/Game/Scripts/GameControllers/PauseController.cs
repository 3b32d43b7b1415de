using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The in-game menu's home button: back to the opening scene.</summary>
public sealed class PauseController : Behaviour
{
    public void home() => SceneLoads.Load(Engine, SceneLoads.Opening);
}
