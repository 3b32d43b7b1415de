using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Finds the command controllers on the object tagged "SelectionController" for the building controllers.</summary>
public static class CommandControllers
{
    public const string Tag = SceneTags.SelectionController;

    /// <summary>The single-player command controller, or null.</summary>
    public static Select? Single(Engine engine) => engine.FindWithTag(Tag)?.GetComponent<Select>();

    /// <summary>The networked command controller of an online match, whose presence makes a controller "online".</summary>
    public static SelectMultiplayer? Networked(Engine engine) => engine.FindWithTag(Tag)?.GetComponent<SelectMultiplayer>();

    /// <summary>Whichever of the two serves the local player.</summary>
    public static CommandController? Local(Engine engine) => engine.FindWithTag(Tag)?.GetComponent<CommandController>();
}
