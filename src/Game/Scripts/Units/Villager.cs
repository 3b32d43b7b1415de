/*
 * Runs a villager's gathering loop: walk to a resource, strike it until the load is complete,
 * carry the load to a drop-off, and go back for more. The state lives in the villager's UnitMover,
 * which calls GatherStroke while it stands in the mining state and, on reaching a drop-off
 * offline, calls Deposit and then GetResource() for the next trip. The GetResource overloads lead
 * from the current target to a kind and finally to one object, where the walking order is given.
 * TargetAction, stored and resourceType carry the trip from one call to the next.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Rules;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>The gatherer part of a villager: resource being worked, carried load, capacity and kind.</summary>
public class Villager : Behaviour
{
    public Agent? agent;
    /// <summary>
    /// Also read by UnitSounds.chopTree. The object may have been removed since it was chosen, so
    /// test Exists as well as null before using it.
    /// </summary>
    public GameObject? TargetAction;
    /// <summary>
    /// Counts units of resourceType only; a change of kind or a deposit sets it back to 0.
    /// </summary>
    public int stored;
    public int storage;
    public int resourceType;
    /// <summary>
    /// The point the villager walks to beside the resource, not the resource's own position.
    /// </summary>
    public Vector3 TargetPos;
    public bool keepGathering;
    /// <summary>
    /// Scales search bounds that are compared with squared distances, so it is not a length in
    /// world units.
    /// </summary>
    public float maxDistance;
    public Configuration? config;

    /// <summary>
    /// These values index the stock and statistics arrays in Deposit, so their order must match
    /// those arrays.
    /// </summary>
    public const int Food = 0, Wood = 1, Gold = 2;
    public const int Stroke = 5;

    /// <summary>The player whose town bounds the sheep search: the local player (1, the human, without a game-setup
    /// object); online the host runs every player's villagers, so each searches around its own player's town.</summary>
    private int LocalPlayer => agent is { isMultiplayer: true } && GetComponent<Unit>() is { } own ? own.Owner
        : config != null && config.Exists ? config.ownership : 1;

    /// <summary>
    /// The agent field is filled in OnStart; while it is null, the mover is looked up by its base
    /// type.
    /// </summary>
    private UnitMover? Mover => (UnitMover?)agent ?? GetComponent<UnitMover>();

    protected override void OnStart()
    {
        agent = GetComponent<Agent>();
        TargetPos = Vector3.Zero;
        config = FindWithTag(SceneTags.Config)?.GetComponent<Configuration>();
    }

    /// <summary>
    /// Chooses the kind and the standing offset by tag. Any other tag gives kind -1 and false, and
    /// GetResource then leaves the current order untouched.
    /// </summary>
    private static bool TryApproach(string tag, out int kind, out Vector3 offset)
    {
        (kind, offset) = tag switch
        {
            ActorTags.Sheep => (Food, new Vector3(1f, 0f, 0f)),
            ActorTags.Tree => (Wood, new Vector3(1.5f, -0.25f, 0f)),
            ActorTags.GoblinCave => (Gold, new Vector3(2f, 0f, 0f)),
            _ => (-1, Vector3.Zero),
        };
        return kind >= 0;
    }

    public void GetResource(GameObject resource)
    {
        var mover = Mover;
        if (mover == null || !TryApproach(resource.Tag, out var kind, out var offset)) return;
        // There is one load counter for every kind, so switching discards the load: 15 wood
        // carried to a cave becomes 0 gold.
        if (kind != resourceType)
        {
            resourceType = kind;
            stored = 0;
        }
        TargetAction = resource;
        var at = resource.Transform.Position;
        TargetPos = at - offset;
        mover.action = ActionState.GoResource;
        // The resource itself, not the approach point, because the mover turns towards destination
        // when it arrives.
        mover.destination = at;
        // An approach point off the map (a tree on the map's edge) is passed over for the other side.
        if (UnitOrders.OnMap(mover, TargetPos) && mover.UpdatePath(TargetPos)) return;
        // Mirrors the point in X only. A tree at (10, 5) is tried at (8.5, 5.25), then at (11.5,
        // 5.25).
        TargetPos.X += 2f * offset.X;
        if (UnitOrders.OnMap(mover, TargetPos) && mover.UpdatePath(TargetPos)) return;
        mover.action = ActionState.Stop;
        // Both sides were refused, so a search to its own position replaces any route still being
        // followed.
        mover.UpdatePath(Transform.Position);
    }

    /// <summary>
    /// The result tells whether a target was found; whether a path to it is accepted is settled in
    /// the overload called last.
    /// </summary>
    public bool GetResource(int type)
    {
        var candidates = Engine.Objects.WithTag(ActorTags.OfResource(type));
        if (candidates.IsEmpty) return false;
        float bound;
        Vector4? within = null;
        if (type == Food)
        {
            within = calculateNationBounds();
            // A bound on squared distance: with maxDistance 50, sheep count below 350 (about 18.7
            // units away), while other kinds count below 100 (10 units).
            bound = 7f * maxDistance;
        }
        else bound = 2f * maxDistance;
        var target = Nearest(candidates, bound, within);
        if (target == null) return false;
        GetResource(target);
        return true;
    }

    /// <summary>
    /// Goes back to the same resource while it exists; once it is gone, another of the same kind is
    /// sought only if keepGathering is set.
    /// </summary>
    public bool GetResource()
    {
        if (TargetAction == null || !TargetAction.Exists)
            return keepGathering && GetResource(resourceType);
        GetResource(TargetAction);
        return true;
    }

    public bool ResumeResource()
    {
        // The bound is unlimited here, so a restored villager takes the nearest resource of its
        // kind however far it is.
        TargetAction = targetResource(float.MaxValue);
        if (TargetAction == null) return false;
        GetResource(TargetAction);
        return true;
    }

    /// <summary>
    /// The parameter hides the field of the same name and is compared with squared distances,
    /// unscaled.
    /// </summary>
    public GameObject? targetResource(float maxDistance) => Nearest(Engine.Objects.WithTag(ActorTags.OfResource(resourceType)), maxDistance);

    /// <summary>The first object whose squared distance is the smallest below the bound; with a nation box, only
    /// objects inside it widened by the sheep margin count.</summary>
    private GameObject? Nearest(TaggedObjects objects, float bound, Vector4? within = null)
    {
        GameObject? best = null;
        var me = Transform.Position;
        foreach (var o in objects)
        {
            if (within is { } box && !Nation.InsideWidened(o.Transform.Position, box)) continue;
            var d = Vector3.DistanceSquared(o.Transform.Position, me);
            // The bound shrinks to the best distance so far, so of two equally near objects the
            // first one stays.
            if (d >= bound) continue;
            best = o;
            bound = d;
        }
        return best;
    }

    /// <summary>
    /// True means the villager should stop striking and deliver: the load is full, or the resource
    /// is used up or already gone.
    /// </summary>
    public bool MineResource()
    {
        if (TargetAction == null || !TargetAction.Exists) return true;
        stored += Stroke;
        var usedUp = TargetAction.GetComponent<ResourceLife>()?.mine(Stroke) ?? false;
        if (stored < storage && !usedUp) return false;
        // A used-up resource still yields a full load: with storage 20 and 10 carried, a last
        // stroke makes 15, then 20. It also trims a stroke that overshoots storage.
        stored = storage;
        return true;
    }

    /// <summary>One gathering stroke of the mover standing in "MineResource".</summary>
    public void GatherStroke(UnitMover mover)
    {
        if (TargetAction == null || !TargetAction.Exists)
        {
            mover.action = GetResource() ? ActionState.GoResource : ActionState.Stop;
            return;
        }
        // Kept on the mover because its Walk lowers the "chop" flag of both animators once the
        // villager moves off.
        mover.resourceAnim = TargetAction.GetComponent<Animator>();
        mover.resourceSpawnAnim = TargetAction.Transform.ChildCount > 0
            ? TargetAction.Transform.GetChild(0).GameObject.GetComponent<Animator>()
            : null;
        if (mover.anim != null && mover.anim.GetBool("chop")) mover.resourceAnim?.SetBool("Mine", true);
        // Time builds up over physics steps, and a stroke lands only once ChopTime is reached.
        if (mover.timer < mover.ChopTime)
        {
            mover.timer += Time.DeltaTime;
            return;
        }
        mover.resourceSpawnAnim?.SetBool("chop", true);
        mover.resourceAnim?.SetBool("Mine", true);
        mover.timer = 0f;
        if (!MineResource()) return;
        mover.resourceSpawnAnim?.SetBool("chop", false);
        mover.resourceAnim?.SetBool("Mine", false);
        // Must come before setAnimation, which derives the carrying flag from the action.
        mover.action = ActionState.StoreOf(resourceType);
        mover.setAnimation();
        // The search starts directly, without the tile checks of UpdatePath. With no drop-off the
        // villager stops and keeps its load.
        if (HasDropOff()) mover.path?.Search(Transform.Position, NearestWarehouse());
        else mover.action = ActionState.Stop;
    }

    /// <summary>Drop-offs are walked houses first, then town halls.</summary>
    private static readonly string[] DropOffTags = { ActorTags.House, ActorTags.TownHall };

    /// <summary>The object's record when it is a drop-off of the owner: built and real.</summary>
    private static Unit? DropOff(GameObject o, int? owner) =>
        o.GetComponent<Unit>() is { isBuilt: true, isReal: true } u && u.Owner == owner ? u : null;

    public bool HasDropOff()
    {
        // Without a Unit record the owner is null, which matches no building.
        var owner = GetComponent<Unit>()?.Owner;
        foreach (var tag in DropOffTags)
            foreach (var o in Engine.Objects.WithTag(tag))
                if (DropOff(o, owner) != null) return true;
        return false;
    }

    public Vector3 NearestWarehouse()
    {
        var owner = GetComponent<Unit>()?.Owner;
        var me = Transform.Position;
        // With no drop-off the result is a point half a unit beside the villager, so callers check
        // HasDropOff first.
        var best = me;
        var bestDistance = float.MaxValue;
        foreach (var tag in DropOffTags)
            foreach (var o in Engine.Objects.WithTag(tag))
            {
                if (DropOff(o, owner) is not { } u) continue;
                var d = Vector3.DistanceSquared(u.Transform.Position, me);
                // Equal distances replace the earlier find, so a town hall wins over a house just
                // as far away.
                if (d > bestDistance) continue;
                best = Footprint.Corner(u.GameObject);
                bestDistance = d;
            }
        return best + new Vector3(0.5f, 0f, 0f);
    }

    /// <summary>(min x, max x, min y, max y) of the local player's finished buildings; zeros when there is none.</summary>
    public Vector4 calculateNationBounds() => Nation.Bounds(Engine.Objects.Active<Unit>(), LocalPlayer);

    /// <summary>Delivers the load at the drop-off and empties it: the human side (team 1) credits the
    /// local stock, any other side its own computer player; both feed the battle statistics.</summary>
    public void Deposit(Unit? carrier)
    {
        if (carrier == null || resourceType < 0 || resourceType > 2)
        {
            stored = 0;
            return;
        }
        var kind = resourceType;
        if (carrier.team == 1)
        {
            var stock = FindWithTag(SceneTags.Resources)?.GetComponent<Resources>();
            if (stock != null)
            {
                stock.resources[kind] += stored;
                stock.UpdateResources();
            }
            else Log.Info("No stock tagged \"resources\" in this scene");
            var war = FindWithTag(SceneTags.WarController)?.GetComponent<WarController>();
            if (war != null) war.ResourcesPlayer[kind] += stored;
            else Log.Info("No battle-end watcher tagged \"warController\": the delivery is not counted");
        }
        else
        {
            EnemyAI? owner = null;
            foreach (var ai in Engine.Objects.Active<EnemyAI>())
                if (ai.owner == carrier.Owner) { owner = ai; break; }
            // Owners 2 to 4 map to statistics rows 0 to 2, so owner 3 is counted in row 1.
            var row = carrier.Owner - 2;
            if (owner == null || owner.resources.Length <= kind || row < 0 || row > 2)
                Log.Info("No AI detected");
            else
            {
                owner.resources[kind] += stored;
                var war = FindWithTag(SceneTags.WarController)?.GetComponent<WarController>();
                if (war != null) war.ResourcesAI[row, kind] += stored;
                else Log.Info("No battle-end watcher tagged \"warController\": the delivery is not counted");
            }
        }
        // Reached whether or not a receiver was found, so the villager leaves empty either way.
        stored = 0;
    }
}
