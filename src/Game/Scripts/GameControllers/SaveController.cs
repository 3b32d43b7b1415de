using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The save system of a single-player battle scene: the manual and automatic save slots, the finished
/// mark of a scored battle, the restore of a saved battle and of the developer scenario.</summary>
/// <remarks>Saving is in SaveController.Saving.cs, restoring in SaveController.Restoring.cs.</remarks>
public sealed partial class SaveController : Behaviour, ISaveSystem
{
    public const string Tag = SceneTags.SaveController;
    public const string ScenarioFolder = "loadGame/";
    public const string NotFound = "Could not found saved game";

    /// <summary>The developer scenario's files, in the order of the slot's files.</summary>
    public static readonly string[] ScenarioFiles = { "Units.txt", "Buildings.txt", "AI.txt", "General.txt", "Resources.txt" };

    public Template?[] UnitPrefabs = Array.Empty<Template?>();
    public Template?[] BuildingPrefabs = Array.Empty<Template?>();
    public Template?[] AiPrefabs = Array.Empty<Template?>();
    public Template?[] ResourcePrefabs = Array.Empty<Template?>();
    public GameObject? cameraObject;
    public Resources? resources;
    public InvestigationController? investigation;
    public UnitData savedDataUnit = new();
    public BuildingData savedDataBuilding = new();
    public AIData savedDataAI = new();
    public CameraPos savedCamera = new();
    public ResourceData savedResources = new();
    public float timer;
    public float AutoSaveTime = 60f;
    public WarController? warController;
    public Configuration? config;

    /// <summary>The saved-battle scene's map: where its trees and caves were, so that the used-up ones come back as
    /// stumps and empty caves; none in scenes that place their own resources.</summary>
    public MapLeftovers? mapLeftovers;

    private string DataPath => Engine.Files.DataPath;

    protected override void OnCreated()
    {
        // A save cut short by the end of the process is finished or undone before anything reads the slots.
        if (!SaveSlotFiles.Recover(DataPath, out var problem))
            Log.Error($"Could not finish an interrupted save in {DataPath}: {problem}");
    }

    protected override void OnStart()
    {
        warController = FindWithTag(SceneTags.WarController)?.GetComponent<WarController>();
        config = FindWithTag(SceneTags.Config)?.GetComponent<Configuration>();
    }

    /// <summary>The automatic save: runs from the scene's start, whatever else happens.</summary>
    protected override void OnPhysicsStep()
    {
        timer += Time.DeltaTime;
        if (timer < AutoSaveTime) return;
        timer = 0f;
        SaveGame(true);
    }

    // ------------------------------------------------------------ the general file

    /// <summary>The slot's general record, read afresh and kept in <see cref="savedCamera"/>; null when the file is
    /// missing or unreadable.</summary>
    public CameraPos? loadCamera(bool isAuto)
    {
        var record = SaveSlotFiles.ReadGeneral(DataPath, isAuto);
        if (record != null) savedCamera = record;
        return record;
    }

    public int LoadGameId(bool isAuto)
    {
        var record = loadCamera(isAuto);
        if (record != null) return record.GameId;
        Log.Info(NotFound);
        return -1;
    }

    public bool LoadGameFinished(bool isAuto)
    {
        var record = loadCamera(isAuto);
        if (record != null) return record.finished;
        Log.Info(NotFound);
        return false;
    }

    /// <summary>Marks the current battle finished in every slot that holds its game id; only the general file changes.</summary>
    public void SaveFinished()
    {
        config ??= FindWithTag(SceneTags.Config)?.GetComponent<Configuration>();
        if (config == null) return;
        foreach (var isAuto in new[] { true, false })
        {
            var record = loadCamera(isAuto);
            if (record == null || record.GameId != config.GameId) continue;
            record.finished = true;
            var path = SaveSlots.GeneralFile(DataPath, isAuto);
            try { SaveSlotFiles.Write(DataPath, isAuto, new[] { (path, JsonRecords.ToJson(record)) }); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not mark {path} finished: {e.Message}");
            }
        }
    }

    // ------------------------------------------------------------ the developer aids

    /// <summary>Writes the manual slot's five files to the log.</summary>
    public void debugGame()
    {
        string[] titles = { "Units", "Buildings", "AIs", "General", "Resources" };
        var paths = SaveSlotFiles.SlotPaths(DataPath, isAuto: false);
        for (var i = 0; i < paths.Length; i++)
        {
            if (!SaveSlotFiles.TryRead(paths[i], out var text, out var problem))
            {
                Log.Error($"Saved game file {paths[i]} {problem}");
                return;
            }
            Log.Info(titles[i]);
            Log.Info(text);
        }
    }

    /// <summary>A developer scenario file's lines joined without line breaks; the empty text when it is missing.</summary>
    public string readFile(string filename)
    {
        var path = Path.Combine(Engine.Files.ShippedPath, ScenarioFolder + filename);
        if (!Engine.Files.Exists(path))
        {
            Log.Error("Prop coordinates file not found at path: " + path);
            return "";
        }
        if (SaveSlotFiles.TryRead(path, out var text, out var problem)) return text.Replace("\r", "").Replace("\n", "");
        Log.Error($"Developer scenario file {path} {problem}");
        return "";
    }

    // ------------------------------------------------------------ opening a slot from the menus

    /// <summary>What the menu's load button does: every computer slot off, the slot chosen, and the scene that the
    /// slot's general record names loaded. False, with a log line, when the slot cannot be opened.</summary>
    public static bool OpenSavedBattle(Engine engine, bool isAuto)
    {
        var record = SaveSlotFiles.ReadGeneral(engine.Files.DataPath, isAuto);
        if (record == null)
        {
            engine.Log.Info(NotFound);
            return false;
        }
        if (!SlotRecords.TryRead(engine.Files.DataPath, isAuto, out _, out var problem))
        {
            engine.Log.Error($"Could not load the saved game: {problem}");
            return false;
        }
        var scene = record.map;
        if (scene < Configuration.FirstBattleScene || scene > Configuration.LastBattleScene || !engine.Scenes.TryGet(scene, out _, out _))
        {
            engine.Log.Error($"Saved game {SaveSlots.GeneralFile(engine.Files.DataPath, isAuto)} names scene {scene}, which is not a battle scene");
            return false;
        }
        var config = Configuration.instance(engine);
        if (config == null)
        {
            engine.Log.Error("No game-setup object: the saved game cannot be opened");
            return false;
        }
        for (var i = 0; i < config.IAs.Length; i++) config.IAs[i] = false;
        config.isAuto = isAuto;
        engine.LoadScene(scene);
        return true;
    }
}
