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
