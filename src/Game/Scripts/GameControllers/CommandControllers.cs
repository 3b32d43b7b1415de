using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Finds the command controllers on the object tagged "SelectionController" for the building controllers.</summary>
public static class CommandControllers
{
    public const string Tag = "SelectionController";

    /// <summary>The single-player command controller, or null.</summary>
    public static Select? Single(Engine engine) => engine.FindWithTag(Tag)?.GetComponent<Select>();

    /// <summary>The networked command controller of an online match, whose presence makes a controller "online".</summary>
    /// <remarks>Seam for the online layer: its networked command controller will sit on the same object and be
    /// returned here. No such component exists yet, so every production and research controller takes its
    /// single-player branch: texts go to <see cref="Select"/>'s info box and units are created locally.</remarks>
    public static Component? Networked(Engine engine) => null;
}
