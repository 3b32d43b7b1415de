using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Rules;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>Mover, worker and fighter of a mobile unit: action state, path following, work timers.</summary>
/// <remarks>Online (<see cref="Online"/>), the host runs every unit: only its movers set animation flags and deal
/// hits, and they report construction, lives, deposits and deaths to every peer through the hooks below.</remarks>
public abstract class UnitMover : NetworkBehaviour
{
    public PathSearch? path;
    public Vector3 NextPoint;
    public bool isStationary = true;
    public Animator? anim;
    public float speed;
    private string? _action;

    /// <summary>The unit action state; "die" is final: once dead, a unit keeps it whoever writes another.</summary>
    public string? action
    {
        get => _action;
        set
        {
            if (_action == ActionState.Die) return;
            _action = value;
        }
    }
    public float timer;
    public float ChopTime;
    public float AttackTime;
    public Unit? enemy;
    public Unit? building;
    public Unit? unit;
    public Vector3 lastSeen;
    public Vector3 destination;
    public Animator? resourceAnim;
    public Animator? resourceSpawnAnim;
    public PathFinder? pf;
    public Tilemap? Navtilemap;
    public Tilemap? Obstilemap;
    public Grid? grid;
    public AudioSource? audioSource;
    public AudioClip? walkClip;
    public AudioClip? chopClip;
    public AudioClip? buildClip;
    public AudioClip[] attackClips = Array.Empty<AudioClip>();
    /// <summary>A development aid kept for unit templates: when set, every walk destination, a refused one too, is
    /// marked with <see cref="debugMarker"/>; no template of the game sets it.</summary>
    public bool debugDrawDestination;
    public Template? debugMarker;
    public GameObject? destinationMarker;
    public int buildAmount;
    public bool dead;

    public const float ArrivalDistance = 0.2f;
    public const float RepathMoveSquared = 0.05f;
    public const float LevelTolerance = 0.005f;

    /// <summary>No route to follow: the last search failed, or none was ever started (a refused walk order).</summary>
    /// <remarks>The unit then stands in its state until it is given a new order.</remarks>
    public bool IsGoingNowhere => path == null || path.Failed || (!path.IsSearching && !path.IsGenerated);

    /// <summary>A restored state waits for loadAction.</summary>
    protected abstract bool PendingRestore { get; set; }

    protected Villager? Gatherer => GetComponent<Villager>();

    /// <summary>The unit plays in an online match and reports through network messages.</summary>
    protected virtual bool Online => false;

    // ---- what an online mover tells every peer; the single-player mover has nobody to tell

    /// <summary>A villager's load reaches its drop-off: the owner's peer credits it.</summary>
    protected virtual void ReportDeposit(Villager villager) { }

    /// <summary>A building's or cave's life after a construction step or a hit.</summary>
    protected virtual void ReportBuildingLife(Unit building) { }

    /// <summary>A unit's life after a hit.</summary>
    public virtual void ReportLife(Unit struck, int life) { }

    /// <summary>The unit died: the host removes it everywhere.</summary>
    protected virtual void ReportDeath() { }

    protected override void OnStart()
    {
        PendingRestore = false;
        buildAmount += 15;
        audioSource = GetComponent<AudioSource>();
        unit = GetComponent<Unit>();
        var gridObject = FindWithTag(SceneTags.Grid);
        pf = gridObject?.GetComponent<PathFinder>();
        path = pf?.CreatePath();
        grid = gridObject?.GetComponent<Grid>();
        dead = false;
        Navtilemap = SceneObjects.Tagged<Tilemap>(Engine, SceneTags.NavigationTilemap);
        Obstilemap = SceneObjects.Tagged<Tilemap>(Engine, SceneTags.ObstacleTilemap);
        anim = GameObject.GetComponentInChildren<Animator>();
        if (string.IsNullOrEmpty(action)) action = ActionState.Stop;
        else PendingRestore = true;
    }

    // ------------------------------------------------------------ frame: path following and arrivals

    protected override void OnFrame()
    {
        if (dead) return;
        if (PendingRestore)
        {
            loadAction();
            PendingRestore = false;
        }
        if (path == null) return;
        if (path.Failed)
        {
            anim?.SetBool("walk", false);
            return;
        }
        if (!path.IsGenerated) isStationary = true;
        else if (!isStationary)
        {
            if (Vector3.Distance(Transform.Position, NextPoint) <= ArrivalDistance) isStationary = true;
        }
        else if (path.TryGetNextWaypoint(out var next))
        {
            NextPoint = next;
            isStationary = false;
        }
        else Arrive();
        // Elsewhere than on the host, the flags arrive with the animation synchroniser.
        if (!Online || IsHost) setAnimation();
    }

    private void Arrive()
    {
        switch (action)
        {
            case ActionState.GoBuild: Face(); action = ActionState.Build; break;
            case ActionState.GoAttack: Face(); action = ActionState.Attack; break;
            case ActionState.GoResource: Face(); action = ActionState.MineResource; break;
            case ActionState.Walk: action = ActionState.Stop; break;
            case ActionState.StoreFood:
            case ActionState.StoreWood:
            case ActionState.StoreGold:
                var villager = Gatherer;
                if (villager == null) { action = ActionState.Stop; break; }
                storeResources(villager);
                action = villager.GetResource() ? ActionState.GoResource : ActionState.Stop;
                break;
        }
    }

    private void Face() => Transform.LocalScale = LookRight();

    /// <summary>The deposit of a full load at the drop-off; online the owner's peer is told and the load emptied.</summary>
    public void storeResources(Villager villager)
    {
        if (!Online)
        {
            villager.Deposit(unit);
            return;
        }
        ReportDeposit(villager);
        villager.stored = 0;
    }

    // ------------------------------------------------------------ physics step: movement and work

    protected override void OnPhysicsStep()
    {
        if (dead) return;
        if (action is ActionState.GoAttack or ActionState.Attack)
        {
            // Online a dying unit keeps its record until the host removes it; it is no target any more.
            if (enemy == null || !enemy.Exists || (enemy.isUnit && enemy.life <= 0))
            {
                action = ActionState.Stop;
                return;
            }
            Attack();
        }
        if (isStationary) Work();
        else Walk();
    }

    private void Work()
    {
        switch (action)
        {
            case ActionState.MineResource:
                Gatherer?.GatherStroke(this);
                break;
            case ActionState.Build:
                if (timer >= ChopTime) BuildStep();
                else timer += Time.DeltaTime;
                break;
            case ActionState.Attack:
                if (timer >= AttackTime) Hit();
                else timer += Time.DeltaTime;
                break;
        }
    }

    private void BuildStep()
    {
        timer = 0f;
        if (building == null || !building.Exists)
        {
            action = ActionState.Stop;
            return;
        }
        if (building.Build(buildAmount))
        {
            action = ActionState.Stop;
            setAnimation();
        }
        if (Online) ReportBuildingLife(building);
    }

    private void Hit()
    {
        timer = 0f;
        var target = enemy!;
        var damage = Unit.HitDamage(unit?.attack ?? 0, target.defence);
        if (Online && !IsHost) return;
        var left = target.takeDamage(damage, GameObject);
        if (Online)
        {
            if (target.isUnit) ReportLife(target, left);
            else ReportBuildingLife(target);
        }
        if (left > 0) return;
        if (target.isUnit) MoverOf(target)?.Die();
        action = ActionState.Stop;
    }

    private static UnitMover? MoverOf(Unit target) => (UnitMover?)target.agent ?? target.GetComponent<UnitMover>();

    private void Walk()
    {
        var direction = NextPoint - Transform.Position;
        if (direction.Length() <= 0.00001f) return;
        direction = Vector3.Normalize(direction);
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(direction.X >= 0 ? 1f : -1f, scale.Y, scale.Z);
        Transform.Position += direction * speed * Time.DeltaTime;
        if (resourceAnim != null && resourceAnim.GetBool("chop")) resourceAnim.SetBool("chop", false);
        if (resourceSpawnAnim != null && resourceSpawnAnim.GetBool("chop")) resourceSpawnAnim.SetBool("chop", false);
    }

    // ------------------------------------------------------------ orders

    public bool UpdatePath(Vector3 Destination)
    {
        var flat = new Vector3(Destination.X, Destination.Y, 0f);
        if (dead || grid == null || path == null) return false;
        var cell = grid.WorldToCell(flat);
        if (debugDrawDestination) DebugAddPathDestination(grid.GetCellCenterWorld(cell));
        var navTile = Navtilemap?.GetTile(cell);
        if (navTile == null)
        {
            Log.Info("exception: No navigation tile at cell {0}", cell);
            return false;
        }
        if (navTile.Name != "Navigate Tile") return false;
        if (Obstilemap?.GetTile(cell)?.Name == "Block_tile")
        {
            Log.Info("block tile");
            return false;
        }
        path.Search(Transform.Position, flat);
        return true;
    }

    /// <summary>The attack order: own side at range, far side, then the target's own cell.</summary>
    public bool Attack(GameObject? target)
    {
        if (dead || !IsStanding(target) || !AcceptsAttackOrder) return false;
        return Attack(target!, unit?.range ?? 0f) || RetryCloser(target!);
    }

    /// <summary>A target worth an order: its object is not being removed and its record stands (a dying unit
    /// has lost its record, a fallen building waits for its removal).</summary>
    private static bool IsStanding(GameObject? target) =>
        target is { Exists: true, DestroyPending: false } && target.GetComponent<Unit>() is { HasFallen: false };

    /// <summary>False while a restored state is pending, for movers that honour it.</summary>
    protected virtual bool AcceptsAttackOrder => true;

    /// <summary>The second try when both approach points at range were refused.</summary>
    protected abstract bool RetryCloser(GameObject target);

    public bool Attack(GameObject target, float range)
    {
        action = ActionState.GoAttack;
        enemy = target.GetComponent<Unit>();
        var at = target.Transform.Position;
        var side = Transform.Position.X - at.X >= 0 ? 1f : -1f;
        destination = at;
        lastSeen = at;
        var near = at + new Vector3(side * range, 0f, 0f);
        if (Approach(near)) return Approaching(near);
        var far = at - new Vector3(side * range, 0f, 0f);
        if (Approach(far)) return Approaching(far);
        return Refuse();
    }

    /// <summary>A path to an approach point; one off the map is passed over for the next, never asked for.</summary>
    private bool Approach(Vector3 point) => UnitOrders.OnMap(this, point) && UpdatePath(point);

    private bool Approaching(Vector3 point)
    {
        lastSeen = RememberedTargetPoint(destination, point);
        return true;
    }

    /// <summary>What lastSeen holds after an accepted approach: the target's position or the approach point.</summary>
    protected abstract Vector3 RememberedTargetPoint(Vector3 target, Vector3 approach);

    private bool Refuse()
    {
        action = ActionState.Stop;
        UpdatePath(Transform.Position);
        return false;
    }

    /// <summary>The re-path rule: a target that moved away from where the order was given is chased again.</summary>
    public void Attack()
    {
        if (enemy == null || !enemy.Exists) return;
        var target = enemy.Transform.Position;
        var me = Transform.Position;
        if (Vector3.DistanceSquared(target, lastSeen) <= RepathMoveSquared) return;
        var range = unit?.range ?? 0f;
        if (MathF.Abs(me.X - target.X) > range || MathF.Abs(me.Y - target.Y) > LevelTolerance)
            Attack(enemy.GameObject);
    }

    public bool Build(GameObject site)
    {
        if (dead) return false;
        action = ActionState.GoBuild;
        building = site.GetComponent<Unit>();
        var at = Footprint.Corner(site);
        destination = at + new Vector3(0.5f, 0f, 0f);
        if (Approach(at)) return true;
        if (Approach(at + new Vector3(1f, 0f, 0f))) return true;
        return Refuse();
    }

    public void Die()
    {
        // A unit dies once: online its record stays until the host removes it, and a second blow changes nothing.
        if (dead) return;
        SceneObjects.DropSelectionMarkers(GameObject);
        action = ActionState.Die;
        setAnimation();
        dead = true;
        if (Online)
        {
            ReportDeath();
            return;
        }
        if (unit != null) GameObject.RemoveComponent(unit);
        Destroy(GameObject, 2.5f);
    }

    // ------------------------------------------------------------ restore

    public virtual void loadAction()
    {
        switch (action)
        {
            case ActionState.Walk:
            case ActionState.GoAttack:
                action = ActionState.Stop;
                break;
            case ActionState.GoBuild:
            case ActionState.Build:
                var site = closestBuilding();
                if (site != null) Build(site.GameObject);
                else action = ActionState.Stop;
                break;
            case ActionState.GoResource:
                action = Gatherer?.ResumeResource() == true ? ActionState.GoResource : ActionState.Stop;
                break;
            case ActionState.StoreFood:
            case ActionState.StoreWood:
            case ActionState.StoreGold:
                ResumeDelivery();
                break;
        }
    }

    private void ResumeDelivery()
    {
        var villager = Gatherer;
        if (villager == null || !villager.HasDropOff())
        {
            action = ActionState.Stop;
            return;
        }
        villager.TargetAction = villager.targetResource(float.MaxValue);
        path?.Search(Transform.Position, villager.NearestWarehouse());
    }

    public Unit? closestBuilding()
    {
        Unit? best = null;
        var bestDistance = float.MaxValue;
        var me = Transform.Position;
        foreach (var u in Engine.Objects.FindAll<Unit>())
        {
            if (u.isUnit || !u.isReal || u.isBuilt || u.team != unit?.team) continue;
            var d = Vector3.DistanceSquared(u.Transform.Position, me);
            if (d < bestDistance)
            {
                best = u;
                bestDistance = d;
            }
        }
        return best;
    }

    public Vector3 LookRight()
    {
        var s = Transform.LocalScale;
        return new Vector3(destination.X - Transform.Position.X >= 0 ? 1f : -1f, s.Y, s.Z);
    }

    public void DebugAddPathDestination(Vector3 point)
    {
        if (!debugDrawDestination || debugMarker == null) return;
        if (destinationMarker != null) Destroy(destinationMarker);
        destinationMarker = Instantiate(debugMarker, point);
    }

    // ------------------------------------------------------------ animation and sound

    public void setAnimation()
    {
        if (anim == null) return;
        // Called every frame: in the same state, with no flag changed since, the flags already read so.
        if (anim == _animated && action == _animatedAction && anim.FlagChanges == _animatedAt) return;
        var walking = action is ActionState.Walk or ActionState.GoResource or ActionState.GoBuild or ActionState.GoAttack;
        anim.SetBool("walk", walking);
        anim.SetBool("chop", action is ActionState.MineResource or ActionState.Attack);
        anim.SetBool("attack", action == ActionState.Attack);
        anim.SetBool("build", action == ActionState.Build);
        anim.SetBool("storeWood", action == ActionState.StoreWood);
        anim.SetBool("storeFood", action == ActionState.StoreFood);
        anim.SetBool("storeGold", action == ActionState.StoreGold);
        if (action == ActionState.Die) anim.SetBool("dead", true);
        (_animated, _animatedAction, _animatedAt) = (anim, action, anim.FlagChanges);
    }

    private Animator? _animated;
    private string? _animatedAction;
    private int _animatedAt;

    public void playAttackSound()
    {
        if (attackClips.Length == 0) return;
        SoundCue.Play(audioSource, attackClips[Random.Range(0, attackClips.Length)], UnitSounds.AttackVolume);
    }

    public void playWalkSound() => SoundCue.Play(audioSource, walkClip, UnitSounds.WalkVolume);
    public void playChopSound() => SoundCue.Play(audioSource, chopClip, UnitSounds.WorkVolume);
    public void playBuildSound() => SoundCue.Play(audioSource, buildClip, UnitSounds.WorkVolume);

    protected override void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case "playAttackSound": playAttackSound(); break;
            case "playWalkSound": playWalkSound(); break;
            case "playChopSound": playChopSound(); break;
            case "playBuildSound": playBuildSound(); break;
        }
    }
}
