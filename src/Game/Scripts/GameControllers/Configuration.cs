using System.Numerics;
using System.Runtime.CompilerServices;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The game-setup object: carries the menu's choices into a battle scene and starts the battle there.</summary>
public sealed class Configuration : Behaviour
{
    /// <summary>Battle scenes are the build indices from here to <see cref="LastBattleScene"/>.</summary>
    public const int FirstBattleScene = 2;
    public const int LastBattleScene = 13;

    // One kept instance per engine: the game has one engine, tests many.
    private static readonly ConditionalWeakTable<Engine, Configuration> Instances = new();

    public bool[] IAs = { true, false, false };
    public Template?[] EnemyAI = new Template?[4];
    public Template?[] EnemyMultiplayer = Array.Empty<Template?>();
    public Template? stormGeneration;
    public Template? selectionControllerMultiplayer;
    public Component? selectMultiplayer;
    public int[] levels = new int[3];
    public int[] teams = { 0, 1, 1, 1 };
    public int[] multiplayerTeams = { 0, 1, 2, 3 };
    public int ownership = 1;
    public bool isDay = true;
    public bool isAuto;
    public bool debug;
    public int GameId = -1;
    public bool Finished;
    public bool clientInitialised;
    public List<Vector3> spawnPosList = new();
    public List<GameObject> initialMultiplayerUnits = new();
    public List<int> initialMultiplayerTeams = new();

    private Scene? _createdIn;

    /// <summary>The kept game-setup object of this engine's run, if one was created.</summary>
    public static Configuration? instance(Engine engine) => Instances.TryGetValue(engine, out var c) && c.Exists ? c : null;

    protected override void OnCreated()
    {
        if (instance(Engine) != null)
        {
            Engine.Destroy(GameObject);
            return;
        }
        Instances.AddOrUpdate(Engine, this);
        Engine.KeepAcrossLoads(GameObject);
        _createdIn = Engine.ActiveScene;
        initialize();
        Engine.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        Engine.SceneLoaded -= OnSceneLoaded;
        if (instance(Engine) == this) Instances.Remove(Engine);
    }

    private void OnSceneLoaded(Scene scene)
    {
        // The scene this object was created in has already been set up by the creation call.
        if (scene == _createdIn) return;
        _createdIn = null;
        initialize();
    }

    public void initialize()
    {
        var scene = Engine.ActiveScene;
        if (scene.Name == "MainMenu") ResetForMainMenu();
        if (scene.BuildIndex < FirstBattleScene || scene.BuildIndex > LastBattleScene) return;

        FindWithTag("GameCanvas")?.GetComponent<Animator>()?.SetBool("loading", true);

        if (debug)
        {
            debug = false;
            var loader = FindWithTag("SaveController")?.GetComponent<ISaveSystem>();
            if (loader == null) Log.Error("No save system in this scene: the developer scenario cannot be loaded");
            else loader.loadDebugGame();
            return;
        }

        if (IAs[0] || IAs[1] || IAs[2]) NewBattle();
        else OpenSavedBattle();
    }

    private void ResetForMainMenu()
    {
        Finished = false;
        clientInitialised = false;
        GameId = -1;
        resetTeamMultiplayer();
        IAs[0] = true;
        IAs[1] = false;
        IAs[2] = false;
        for (var i = 0; i < levels.Length; i++) levels[i] = 0;
        for (var i = 1; i < teams.Length; i++) teams[i] = 1;
        ownership = 1;
        isDay = true;
    }

    /// <summary>The stored id plus one; after the largest id (or a damaged negative one) numbering starts again at 1,
    /// since -1 means "no game" and an overflow would make every later battle share one id.</summary>
    private static int NextGameId(int stored) => stored is < 0 or int.MaxValue ? 1 : stored + 1;

    private void NewBattle()
    {
        // Only a new battle takes the menu's night choice; saved battles restore their own day or night.
        if (!isDay) createStorm();

        GameId = NextGameId(Engine.Settings.GetInt("GameId", 0));
        Engine.Settings.SetInt("GameId", GameId);

        spawnPosList.Clear();
        foreach (var point in Engine.FindAllWithTag("AIPos")) spawnPosList.Add(point.Transform.Position);
        if (spawnPosList.Count == 0)
        {
            Log.Error("This battle map has no spawn point tagged \"AIPos\"");
            return;
        }

        var k = Random.Range(0, spawnPosList.Count);
        if (EnemyAI[0] != null) Instantiate(EnemyAI[0]!, spawnPosList[k]);
        var pivot = FindWithTag("cameraPivot");
        if (pivot != null) pivot.Transform.Position = spawnPosList[k] + new Vector3(4, 0, -1);
        spawnPosList.RemoveAt(k);

        for (var i = 0; i < 3; i++)
        {
            isAuto = false;
            debug = false;
            if (!IAs[i]) continue;
            if (spawnPosList.Count == 0)
            {
                Log.Error($"No spawn point left for computer player {i + 2}");
                continue;
            }
            var j = Random.Range(0, spawnPosList.Count);
            var template = EnemyAI[i + 1];
            if (template != null)
            {
                var player = Instantiate(template, spawnPosList[j]);
                var ai = player.GetComponentInChildren<EnemyAI>(includeInactive: true);
                if (ai != null)
                {
                    ai.level = levels[i];
                    ai.team = teams[i + 1] + 1;
                }
            }
            spawnPosList.RemoveAt(j);
        }
    }

    private void OpenSavedBattle()
    {
        var saves = FindWithTag("SaveController")?.GetComponent<ISaveSystem>();
        if (saves == null)
        {
            Log.Info("Could not found saved game");
            return;
        }
        GameId = saves.LoadGameId(isAuto);
        Finished = saves.LoadGameFinished(isAuto);
        saves.LoadGame(isAuto);
    }

    public bool ChangeIA(int j)
    {
        IAs[j] = !IAs[j];
        if (IAs.Any(on => on)) return true;
        IAs[j] = !IAs[j];
        return false;
    }

    public int level(int player)
    {
        var next = levels[player] + 1;
        if (next > 2) next = 0;
        levels[player] = next;
        return next;
    }

    public int teamSelect(int team)
    {
        var next = teams[team] + 1;
        if (next > 3) next = 0;
        teams[team] = next;
        return next + 1;
    }

    public void resetTeamMultiplayer()
    {
        for (var i = 0; i < multiplayerTeams.Length; i++) multiplayerTeams[i] = i;
    }

    public void createStorm()
    {
        var creation = FindWithTag("CreationController")?.GetComponent<CreationController>();
        if (creation != null) creation.light = true;
        var camera = FindWithTag("MainCamera");
        if (stormGeneration != null && camera != null)
            Instantiate(stormGeneration, camera.Transform.Position + new Vector3(0, 21, 0), camera.Transform.RotationZ, camera.Transform);
        isDay = false;
    }
}

/// <summary>What the battle set-up, the battle end and the in-game menu need of the save system on the object tagged "SaveController".</summary>
public interface ISaveSystem
{
    int LoadGameId(bool isAuto);
    bool LoadGameFinished(bool isAuto);
    void LoadGame(bool isAuto);
    void loadDebugGame();

    /// <summary>Writes the automatic slot (true) or the manual slot (false).</summary>
    void SaveGame(bool isAuto);

    /// <summary>Marks every slot that holds the current game id as finished.</summary>
    void SaveFinished();
}
