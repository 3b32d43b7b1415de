using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>A computer player: its own stock, its units and buildings, and its personality.</summary>
public sealed class EnemyAI : Behaviour
{
    public int team;
    public int owner;
    public int level;
    public int[] targetResources = new int[3];
    public int maxSheeps;
    public List<GameObject> Villagers = new();
    public List<GameObject> Knights = new();
    public List<GameObject> Archers = new();
    public List<GameObject> DefensiveUnits = new();
    public List<GameObject> OffensiveUnits = new();
    public int unitsToAttack;
    public List<GameObject> Houses = new();
    public List<GameObject> TownHalls = new();
    public List<GameObject> Towers = new();
    public List<GameObject> Castles = new();
    public int[] resources = new int[3];
    public List<GameObject> pendingBuildings = new();
    public float buildTime;
    public float createTime;
    public float decisionMakingLag;
    public float timerB;
    public float timerC;
    public float timerD;
    public float defensiveRatio;
    public bool init;
    public GameObject? newBuilding;
    public int BuildTemperature;
    public int UnitTemperature;
    public int ExpansionTemperature;
    public int DefensiveTemperature;
    public float ExpansionDistance;
    public int initFood;
    public int initWood;
    public int initGold;
    public bool load;
    public Component? select;

    public GameObject? sceneGrid;
    public GameObject? placementGrid;

    protected override void OnStart()
    {
        sceneGrid = FindWithTag("SceneGrid");
        placementGrid = FindWithTag("PlacementGrid");
        select = FindWithTag("SelectionController")?.GetComponent<Behaviour>();
        OffensiveUnits = new List<GameObject>();
        DefensiveUnits = new List<GameObject>();
        if (load) return; // the restored player's start-up comes with the saved games

        foreach (var c in Engine.Objects.OfType<Unit>())
        {
            var unit = (Unit)c;
            if (unit.Owner == owner) unit.team = team;
        }
        BuildTemperature = Random.Range(0, 3);
        UnitTemperature = Random.Range(0, 3);
        ExpansionTemperature = Random.Range(0, 3);
        DefensiveTemperature = Random.Range(0, 3);
        resources = new int[3];
        ApplyPersonality();
    }

    private void ApplyPersonality()
    {
        ExpansionDistance = ExpansionTemperature switch { 0 => 4, 1 => 5, 2 => 6, 3 => 7, _ => ExpansionDistance };
        defensiveRatio = DefensiveTemperature switch { 0 => 0.3f, 1 => 0.4f, 2 => 0.5f, _ => defensiveRatio };
    }
}
