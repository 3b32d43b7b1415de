/*
 * Holds an actor's life and carries out what a change of it leads to. Hits enter through
 * takeDamage, construction work through Build, and life values sent between peers through
 * BuildSync. Build and BuildSync end in Finish at full life; takeDamage and BuildSync end in
 * DestroyBuilding when a building reaches zero. A unit's death is not played out here: takeDamage
 * only returns 0 to its caller.
 */
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>The record every actor on a battle map carries: life, alliance, owner, kind and fighting values.</summary>
public class Unit : Behaviour
{
    public int maxLife;
    public int life;
    public int team;
    public int Owner;
    public int type;
    public int prefabType;
    public bool isUnit;
    public bool isBuilt;
    /// <summary>
    /// When false, OnStart, takeDamage and Build leave the actor unchanged.
    /// </summary>
    public bool isReal = true;
    public int attack;
    public int defence;
    public float range;
    public bool defensive;
    public bool isAttacking;
    public Agent? agent;
    public GoblinCave? cave;
    /// <summary>
    /// Index 0 is shown until the building is finished, index 1 afterwards; either may be null.
    /// </summary>
    public GameObject?[] Phases = new GameObject?[2];
    public GameObject? Fire;
    public Template? Destroyed;
    public Tile? placementTile;
    public Animator? anim;

    public const int CaveType = -1;

    /// <summary>Scratch mark of a sight list's listing pass: which actors that list holds already.</summary>
    internal long ListedMark;

    /// <summary>The battle-end watcher that last put this actor in its history.</summary>
    internal WarController? SeenBy;

    /// <summary>The building has fallen and waits for its removal; a building falls once.</summary>
    public bool HasFallen { get; private set; }

    /// <summary>Damage of one hit: attack minus defence, never below 1.</summary>
    public static int HitDamage(int attack, int defence) => Math.Max(1, attack - defence);

    protected override void OnStart()
    {
        if (!isReal) return;
        if (isUnit) agent = GetComponent<Agent>();
        else if (!isBuilt) ShowPhase(built: false);
        AttachNightLight();
    }

    /// <summary>Without a production controller, or with its light off, the actor simply has no light.</summary>
    private void AttachNightLight()
    {
        var lighting = FindWithTag(SceneTags.CreationController)?.GetComponent<CreationController>();
        if (lighting == null || !lighting.light || lighting.light2D == null || team != 1) return;
        var light = Instantiate(lighting.light2D, Transform.Position, Transform.RotationZ);
        // The child is looked up before the light is parented, or the light itself could be child
        // 0.
        if (!isUnit && Transform.ChildCount > 0) light.Transform.Position = Transform.GetChild(0).Position;
        light.Transform.SetParent(Transform);
    }

    private void ShowPhase(bool built)
    {
        Phases[0]?.SetActive(!built);
        Phases[1]?.SetActive(built);
    }

    /// <summary>
    /// Without the cast, whole-number division would give 0 for any positive life below maxLife.
    /// With maxLife 100, 50 counts as half down and 51 does not.
    /// </summary>
    private bool IsHalfDown => (float)life / maxLife <= 0.5f;

    /// <summary>
    /// Returns -1 when the actor is not real, 0 when the hit leaves no life, otherwise the life
    /// left. A unit strikes back only from stop, so a hit does not interrupt another order.
    /// </summary>
    public int takeDamage(int damage, GameObject enemy)
    {
        if (!isReal) return -1;
        life -= damage;
        if (life <= 0)
        {
            life = 0;
            if (!isUnit) DestroyBuilding();
            return 0;
        }
        if (isUnit)
        {
            if (agent != null && agent.action == ActionState.Stop) agent.Attack(enemy);
        }
        else if (IsHalfDown) Fire?.SetActive(true);
        return life;
    }

    public void DestroyBuilding()
    {
        // A cave is conquered in place: its object and cells stay.
        if (type == CaveType)
        {
            cave?.Conquer();
            Fire?.SetActive(false);
            return;
        }
        // Further hits can come in the 0.2 seconds before removal; without this check each would
        // instantiate Destroyed again.
        if (HasFallen) return;
        HasFallen = true;
        SceneObjects.DropSelectionMarkers(GameObject);
        if (Destroyed != null) Instantiate(Destroyed, Transform.Position, Transform.RotationZ);
        GiveCellsBack();
        Destroy(GameObject, 0.2f);
    }

    private void GiveCellsBack()
    {
        var placement = SceneObjects.Tagged<Tilemap>(Engine, SceneTags.PlacementGrid);
        var grid = SceneObjects.Tagged<Grid>(Engine, SceneTags.SceneGrid);
        var box = GetComponent<BoxCollider2D>();
        if (placement == null || grid == null || box == null) return;
        Footprint.Fill(placement, Footprint.Cells(grid, box.Bounds), placementTile);
    }

    /// <summary>
    /// Returns true when full life is reached: 95 of 100 plus 10 gives 105, which Finish cuts to
    /// 100.
    /// </summary>
    public bool Build(int amount)
    {
        if (isUnit || !isReal) return false;
        anim?.SetBool("damage", true);
        life += amount;
        if (life < maxLife) return false;
        Finish();
        return true;
    }

    private void Finish()
    {
        life = maxLife;
        isBuilt = true;
        ShowPhase(built: true);
    }

    public void BuildSync(int syncLife)
    {
        anim?.SetBool("damage", true);
        // Kept so that fire starts only on a loss: with maxLife 100, going from 60 to 40 lights
        // it, while 20 to 30 is progress and does not.
        var previous = life;
        life = syncLife;
        if (syncLife >= maxLife) Finish();
        else if (syncLife <= 0) DestroyBuilding();
        else if (syncLife < previous && IsHalfDown) Fire?.SetActive(true);
    }

    public void stopDamage() => anim?.SetBool("damage", false);

    protected override void OnAnimationEvent(string name)
    {
        if (name == "stopDamage") stopDamage();
    }
}
