namespace Hearthgold.Game;

/// <summary>The tags of the objects a scene provides once and its scripts find by tag: the set-up, the controllers,
/// the maps and the cameras. A value never changes: scenes, templates and the scene contract use these strings.</summary>
public static class SceneTags
{
    /// <summary>The game-setup object, kept across scene loads.</summary>
    public const string Config = "config";
    public const string SelectionController = "SelectionController";

    /// <summary>The local player's stock and its counters.</summary>
    public const string Resources = "resources";

    /// <summary>The battle-end watcher.</summary>
    public const string WarController = "warController";
    public const string SaveController = "SaveController";
    public const string InvestigationController = "InvestigationController";
    public const string CreationController = "CreationController";

    /// <summary>The path finder and the grid that converts world points to cells.</summary>
    public const string Grid = "grid";
    public const string PlacementGrid = "PlacementGrid";
    public const string SceneGrid = "SceneGrid";
    public const string NavigationTilemap = "NavigationTilemap";
    public const string ObstacleTilemap = "ObstacleTilemap";
    public const string GameCanvas = "GameCanvas";
    public const string CameraPivot = "cameraPivot";
    public const string MainCamera = "MainCamera";

    /// <summary>A spawn point of a start set; a map has several.</summary>
    public const string AIPos = "AIPos";
    public const string GlobalLight = "GlobalLight";
    public const string LightningImage = "LightningImage";

    /// <summary>The networked container of an online map's trees, caves and sheep.</summary>
    public const string SceneResources = "SceneResources";

    /// <summary>The online controller's optional debug line; no scene of the game makes it.</summary>
    public const string DebugUI = "debugUI";
}
