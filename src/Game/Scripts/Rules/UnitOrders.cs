using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Rules;

/// <summary>The orders units take (walk, attack, build, gather) with what makes each one an order the player may
/// give: its own living unit of the right kind, and a target that exists and fits. The single-player controller,
/// the host (for every player's messages) and the computer players give their orders through here.</summary>
/// <remarks>The road of a tap that walks a unit: the command controller's frame hands the touch to its camera rig,
/// which tells a tap from a drag (<c>CameraRig.OneFinger</c>); the controller turns the tap into an order
/// (<c>SelectTouch</c>, <c>TapOne</c>) and the order into <c>walkHere</c>. The single-player controller calls
/// <see cref="Walk"/> at once with player 1; the networked one sends <c>moveServerRpc</c>, which the network layer
/// carries to the host's <c>OnMove</c>, which calls <see cref="Walk"/> with the sender's player number. The mover then
/// searches the path (<c>UnitMover.UpdatePath</c>).</remarks>
public static class UnitOrders
{
    /// <summary>The player's own living unit, with its mover.</summary>
    public static Refusal Commandable(GameObject? obj, int player, out Unit record, out UnitMover mover)
    {
        record = null!;
        mover = null!;
        if (!Standing(obj) || obj!.GetComponent<Unit>() is not { isUnit: true } unit) return Refusal.Gone;
        record = unit;
        if (unit.Owner != player) return Refusal.NotYours;
        if (obj.GetComponent<UnitMover>() is not { } m) return Refusal.WrongUnit;
        if (m.dead || unit.life <= 0) return Refusal.Gone;
        mover = m;
        return Refusal.None;
    }

    /// <summary>An object that is there for an order: it exists and is not being removed.</summary>
    public static bool Standing(GameObject? obj) => obj is { Exists: true, DestroyPending: false };

    /// <summary>Whether a point lies on the map, where the navigation tile map has a cell: a unit is never sent off
    /// it, and an approach point off it is passed over for the next one.</summary>
    public static bool OnMap(UnitMover mover, Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return false;
        if (mover.Navtilemap == null || mover.grid == null) return true; // no map to judge by: the walk order decides
        return mover.Navtilemap.HasTile(mover.grid.WorldToCell(point with { Z = 0f }));
    }

    /// <summary>A walk: the unit sets out for the point, or stops where it stands when the point is no destination
    /// (off the map, water, a blocked cell).</summary>
    public static Refusal Walk(GameObject? unit, int player, Vector3 to)
    {
        var refusal = Commandable(unit, player, out _, out var mover);
        if (refusal != Refusal.None) return refusal;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return Refusal.OffTheMap;
        mover.action = ActionState.Walk;
        if (OnMap(mover, to) && mover.UpdatePath(to)) return Refusal.None;
        mover.UpdatePath(mover.Transform.Position);
        return Refusal.Unreachable;
    }

    /// <summary>An attack of a soldier (archer or knight) on a standing actor of another team.</summary>
    public static Refusal Attack(GameObject? soldier, int player, GameObject? target)
    {
        var refusal = Commandable(soldier, player, out var own, out var mover);
        if (refusal != Refusal.None) return refusal;
        if (own.type is not (ResearchRules.ArcherType or ResearchRules.KnightType)) return Refusal.WrongUnit;
        if (!Standing(target) || target!.GetComponent<Unit>() is not { HasFallen: false } other || (other.isUnit && other.life <= 0))
            return Refusal.Gone;
        if (other.team == own.team) return Refusal.NotAnEnemy;
        return mover.Attack(target) ? Refusal.None : Refusal.Unreachable;
    }

    /// <summary>A build order of a villager on an unfinished building of its own player.</summary>
    public static Refusal Build(GameObject? villager, int player, GameObject? site)
    {
        var refusal = Commandable(villager, player, out var own, out var mover);
        if (refusal != Refusal.None) return refusal;
        if (villager!.GetComponent<Villager>() == null) return Refusal.WrongUnit;
        if (!Standing(site) || site!.GetComponent<Unit>() is not { HasFallen: false } record) return Refusal.Gone;
        if (record.isUnit || record.isBuilt || !record.isReal || record.Owner != own.Owner) return Refusal.NotASite;
        return mover.Build(site) ? Refusal.None : Refusal.Unreachable;
    }

    /// <summary>A gather order of a villager on a tree, sheep or goblin cave.</summary>
    public static Refusal Gather(GameObject? villager, int player, GameObject? resource)
    {
        var refusal = Commandable(villager, player, out _, out var mover);
        if (refusal != Refusal.None) return refusal;
        if (villager!.GetComponent<Villager>() is not { } gatherer) return Refusal.WrongUnit;
        if (!Standing(resource)) return Refusal.Gone;
        if (!ActorTags.Resources.Contains(resource!.Tag)) return Refusal.NotAResource;
        gatherer.GetResource(resource);
        return mover.action == ActionState.Stop ? Refusal.Unreachable : Refusal.None;
    }
}
