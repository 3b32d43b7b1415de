using System.Numerics;

namespace Hearthgold.Game.GameControllers;

/// <summary>The two save slots and the five file names each holds in the data folder.</summary>
public static class SaveSlots
{
    public const string Units = "/saveUnits";
    public const string Buildings = "/saveBuildings";
    public const string AIs = "/saveAIs";
    public const string Camera = "/saveCamera";
    public const string Resources = "/saveResources";

    public static readonly string[] FileNames = { Units, Buildings, AIs, Camera, Resources };

    /// <summary>"" for the manual slot, "Auto" for the automatic one.</summary>
    public static string Suffix(bool isAuto) => isAuto ? "Auto" : "";

    /// <summary>The data folder followed directly by the file name, the slot suffix and ".json".</summary>
    public static string PathOf(string dataPath, string fileName, bool isAuto) =>
        dataPath + fileName + Suffix(isAuto) + ".json";

    /// <summary>The slot's general file, which the battle set-up and the menu's load list read.</summary>
    public static string GeneralFile(string dataPath, bool isAuto) => PathOf(dataPath, Camera, isAuto);
}

/// <summary>The general record of a saved game (file "/saveCamera"): camera, stock, research, game id and map.</summary>
public class CameraPos
{
    public float zoom;
    public Vector3 position;
    public int Food;
    public int Wood;
    public int Gold;
    public bool VillagerUpgrade;
    public bool ArcherUpgrade;
    public bool KnightUpgrade;
    public int GameId;
    public bool finished;
    public string dateTime = "";
    public bool isDay;
    public int map;
}

/// <summary>The units file ("/saveUnits"): one row per living real unit, row i being entry i of every column.</summary>
public class UnitData
{
    public List<int> prefabType = new();
    public List<string> Action = new();
    public List<string> Enemy = new();
    public List<string> Building = new();
    public List<int> stored = new();
    public List<int> resourceType = new();
    public List<int> life = new();
    public List<int> team = new();
    public List<int> owner = new();
    public List<int> attack = new();
    public List<int> defence = new();
    public List<bool> isdefensive = new();
    public List<bool> isattacking = new();
    public List<Vector3> position = new();
}

/// <summary>One building's production queue: its queue codes, head first.</summary>
public class ListWrapper
{
    public List<int> queue = new();

    public void Add(int code) => queue.Add(code);
    public int Count() => queue.Count;
    public void Set(List<int> codes) => queue = codes;
    public List<int> Get() => queue;
}

/// <summary>The buildings file ("/saveBuildings"): one row per living real building, with its controller's columns.</summary>
public class BuildingData
{
    public List<int> prefabType = new();
    public List<int> life = new();
    public List<int> team = new();
    public List<int> owner = new();
    public List<bool> isBuilt = new();
    public List<int> attack = new();
    public List<int> defence = new();
    public List<bool> sheepCreation = new();
    public List<bool> villagerCreation = new();
    public List<bool> archerCreation = new();
    public List<bool> knightCreation = new();
    public List<float> timer = new();
    public List<float> time = new();
    public List<Vector3> position = new();
    public List<ListWrapper> queueType = new();
}

/// <summary>The computer players file ("/saveAIs"): one row per computer player.</summary>
public class AIData
{
    public List<int> owner = new();
    public List<int> team = new();
    public List<int> level = new();
    public List<int> unitsToAttack = new();
    public List<int> resourcesF = new();
    public List<int> resourcesW = new();
    public List<int> resourcesG = new();
    public List<int> BuildTemperature = new();
    public List<int> UnitTemperature = new();
    public List<int> ExpansionTemperature = new();
    public List<int> DefensiveTemperature = new();
}

/// <summary>The resource nodes file ("/saveResources"): type 0 sheep, 1 tree, 2 gold cave, the amount left and where.</summary>
public class ResourceData
{
    public List<int> type = new();
    public List<int> life = new();
    public List<Vector3> position = new();
}
