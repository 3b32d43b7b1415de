using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The save system of a single-player battle scene: the manual and automatic save slots, the finished
/// mark of a scored battle, the restore of a saved battle and of the developer scenario.</summary>
/// <remarks>The snapshot of a battle (<see cref="BattleSnapshot"/>), its rebuild (<see cref="BattleRestore"/>) and
/// the scene parts both use (<see cref="SaveSceneParts"/>) are classes of their own; the save system keeps their
/// members under the names the scene uses.</remarks>
public sealed class SaveController : Behaviour, ISaveSystem
{
    public const string Tag = SceneTags.SaveController;
    public const string ScenarioFolder = "loadGame/";
    public const string NotFound = "Could not found saved game";

    /// <summary>The developer scenario's files, in the order of the slot's files.</summary>
    public static readonly string[] ScenarioFiles = { "Units.txt", "Buildings.txt", "AI.txt", "General.txt", "Resources.txt" };

    /// <summary>A restored camera may not zoom out further than this.</summary>
    public const float MaxZoom = BattleRestore.MaxZoom;

    // ---- what a save reads and a restore writes
    private readonly SaveSceneParts _parts = new();

    public Template?[] UnitPrefabs { get => _parts.UnitPrefabs; set => _parts.UnitPrefabs = value; }
    public Template?[] BuildingPrefabs { get => _parts.BuildingPrefabs; set => _parts.BuildingPrefabs = value; }
    public Template?[] AiPrefabs { get => _parts.AiPrefabs; set => _parts.AiPrefabs = value; }
    public Template?[] ResourcePrefabs { get => _parts.ResourcePrefabs; set => _parts.ResourcePrefabs = value; }
    public GameObject? cameraObject { get => _parts.cameraObject; set => _parts.cameraObject = value; }
    public Resources? resources { get => _parts.resources; set => _parts.resources = value; }
    public InvestigationController? investigation { get => _parts.investigation; set => _parts.investigation = value; }
    public Configuration? config { get => _parts.config; set => _parts.config = value; }

    /// <summary>The saved-battle scene's map: where its trees and caves were, so that the used-up ones come back as
    /// stumps and empty caves; none in scenes that place their own resources.</summary>
    public MapLeftovers? mapLeftovers { get => _parts.mapLeftovers; set => _parts.mapLeftovers = value; }

    // ---- the records last restored (the general one also as last read)
    public UnitData savedDataUnit = new();
    public BuildingData savedDataBuilding = new();
    public AIData savedDataAI = new();
    public CameraPos savedCamera = new();
    public ResourceData savedResources = new();
    public float timer;
    public float AutoSaveTime = 60f;
    public WarController? warController;

    private BattleSnapshot? _snapshot;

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
        var config = _parts.Config(Engine);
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

    // ------------------------------------------------------------ saving

    /// <summary>Writes the automatic slot (true) or the manual slot (false) from one snapshot of the scene.</summary>
    public void SaveGame(bool isAuto)
    {
        _snapshot ??= new BattleSnapshot(Engine, _parts);
        var texts = _snapshot.Take(IsFinished);
        if (texts == null) return;
        var paths = SaveSlotFiles.SlotPaths(DataPath, isAuto);
        try
        {
            SaveSlotFiles.Write(DataPath, isAuto, paths.Zip(texts).ToArray());
            Engine.Files.ReportWriteSuccess();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The slot keeps the previous save whole (or gets this one whole at the next start-up). A full disk fails
            // every automatic save alike: said once until a write goes through again.
            Engine.Files.ReportWriteFailure(SaveSlots.GeneralFile(DataPath, isAuto), e, Log);
            return;
        }
        if (isAuto) return;
        warController ??= FindWithTag(SceneTags.WarController)?.GetComponent<WarController>();
        if (warController != null) warController.timer = WarController.SaveNoticeTime;
    }

    /// <summary>Whether either slot says the battle of the game id is finished.</summary>
    private bool IsFinished(int gameId) =>
        (LoadGameId(true) == gameId && LoadGameFinished(true)) || (LoadGameId(false) == gameId && LoadGameFinished(false));

    /// <summary>The saved battle reopens in the odd scene of its pair: 2 and 3 give 3, 4 gives 5.</summary>
    public static int ReopeningScene(int buildIndex) => BattleSnapshot.ReopeningScene(buildIndex);

    // ------------------------------------------------------------ restoring

    /// <summary>Rebuilds the automatic (true) or manual (false) slot's battle in the freshly loaded scene; false, with
    /// one error line naming the file, when the slot cannot be restored (nothing is then restored).</summary>
    public bool LoadGame(bool isAuto)
    {
        if (!SlotRecords.TryRead(DataPath, isAuto, out var records, out var problem))
        {
            Log.Error($"Could not load the saved game: {problem}");
            return false;
        }
        Restore(records, SaveSlotFiles.SlotPaths(DataPath, isAuto), scenario: false);
        return true;
    }

    /// <summary>Rebuilds the developer scenario from the five shipped text files; its buildings get no queues.</summary>
    public void loadDebugGame()
    {
        var names = new string[ScenarioFiles.Length];
        var texts = new string[ScenarioFiles.Length];
        for (var i = 0; i < ScenarioFiles.Length; i++)
        {
            names[i] = Path.Combine(Engine.Files.ShippedPath, ScenarioFolder + ScenarioFiles[i]);
            texts[i] = readFile(ScenarioFiles[i]);
            // readFile has logged a missing file; an empty one is the parse's to report.
            if (texts[i].Length == 0 && !Engine.Files.Exists(names[i])) return;
        }
        if (SlotRecords.TryParse(names, texts, scenario: true, out var records, out var problem)) Restore(records, names, scenario: true);
        else Log.Error($"Could not load the saved game: {problem}");
    }

    private void Restore(SlotRecords records, string[] names, bool scenario)
    {
        (savedDataUnit, savedDataBuilding, savedDataAI, savedCamera, savedResources) =
            (records.Units, records.Buildings, records.Computers, records.General, records.Nodes);
        new BattleRestore(Engine, _parts, records).Run(names, scenario);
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
