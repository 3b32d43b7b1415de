using Hearthgold.Game.Content.Setup;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>Settings of the save system, from "Tuning/save.json".</summary>
public sealed class SaveTuning
{
    public const string FileName = "Tuning/save.json";

    /// <summary>Seconds between automatic saves.</summary>
    public float AutoSaveTime = 60f;

    public static SaveTuning Load(ShippedData data) => data.ReadJson<SaveTuning>(FileName);
}

/// <summary>The save system of a battle scene (tag "SaveController"): its template arrays, the camera rig, the stock,
/// the research flags and the automatic save's interval.</summary>
public static class SaveSystemContent
{
    public static SaveController Add(Engine engine, MapLeftovers? leftovers = null)
    {
        var content = GameContent.For(engine);
        var actors = content.Actors;
        var obj = engine.CreateObject("Save Controller");
        obj.Tag = SaveController.Tag;
        return obj.AddComponent(new SaveController
        {
            UnitPrefabs = actors.UnitsByPrefabType(),
            BuildingPrefabs = actors.BuildingsByPrefabType(StartTemplates.CornerAnchored),
            AiPrefabs = new[] { 2, 3, 4 }.Select(owner => (Template?)content.Starts.RestoredComputerPlayer(owner)).ToArray(),
            ResourcePrefabs = new Template?[] { actors.Sheep(), actors.Tree(), actors.Cave() },
            cameraObject = engine.FindWithTag(SceneTags.CameraPivot),
            resources = engine.FindWithTag(SceneTags.Resources)?.GetComponent<Resources>(),
            investigation = engine.FindWithTag(SceneTags.InvestigationController)?.GetComponent<InvestigationController>(),
            AutoSaveTime = content.Save.AutoSaveTime,
            mapLeftovers = leftovers,
        });
    }
}
