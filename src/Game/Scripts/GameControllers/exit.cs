using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>A button that leaves the battle for the main menu.</summary>
#pragma warning disable CS8981 // the button component keeps its lower-case name
public sealed class exit : Behaviour
{
    public void onExit() => SceneLoads.Load(Engine, SceneLoads.MainMenu);
}
#pragma warning restore CS8981
