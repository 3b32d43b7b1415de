using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>What of a battle scene a save reads and a restore writes besides its actors: the templates a saved row
/// reopens from (by its prefab type), the camera rig, the stock, the research flags, the game-setup object and the
/// map's used-up resources.</summary>
public sealed class SaveSceneParts
{
    public Template?[] UnitPrefabs = Array.Empty<Template?>();
    public Template?[] BuildingPrefabs = Array.Empty<Template?>();

    /// <summary>The computer players' templates, by owner minus 2.</summary>
    public Template?[] AiPrefabs = Array.Empty<Template?>();

    /// <summary>Sheep, tree and goblin cave, by resource node type.</summary>
    public Template?[] ResourcePrefabs = Array.Empty<Template?>();

    /// <summary>The object that carries the battle camera.</summary>
    public GameObject? cameraObject;

    public Resources? resources;
    public InvestigationController? investigation;
    public Configuration? config;

    /// <summary>The saved-battle scene's map: where its trees and caves were, so that the used-up ones come back as
    /// stumps and empty caves; none in scenes that place their own resources.</summary>
    public MapLeftovers? mapLeftovers;

    /// <summary>The game-setup object, found by its tag the first time it is needed.</summary>
    public Configuration? Config(Engine engine) => config ??= engine.FindWithTag(SceneTags.Config)?.GetComponent<Configuration>();
}
