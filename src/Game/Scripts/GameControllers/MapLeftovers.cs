using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The map's own trees and goblin caves, and what each leaves once used up. A saved battle lists only the
/// resource nodes still standing: wherever the map had a tree or a cave that the saved list no longer holds, the
/// restore puts back its stump or its empty cave (which keeps its ground, as the used-up cave did).</summary>
public sealed class MapLeftovers
{
    /// <summary>How near a saved node must lie to the map's thing to be that thing: both stand on the same cell centre.</summary>
    private const float SamePlace = 0.5f;

    public MapLeftovers(IReadOnlyList<Vector3> trees, IReadOnlyList<Vector3> caves, Template stump, Template emptyCave)
    {
        Trees = trees;
        Caves = caves;
        Stump = stump;
        EmptyCave = emptyCave;
    }

    public IReadOnlyList<Vector3> Trees { get; }
    public IReadOnlyList<Vector3> Caves { get; }
    public Template Stump { get; }
    public Template EmptyCave { get; }

    /// <summary>Creates the used-up forms of the map's things missing from the saved nodes; returns how many.</summary>
    public int Place(Engine engine, ResourceData saved)
    {
        var placed = 0;
        foreach (var (things, type, leftover) in new[] { (Trees, ResourceNodeType.Tree, Stump), (Caves, ResourceNodeType.Cave, EmptyCave) })
            foreach (var at in things)
            {
                if (Holds(saved, type, at)) continue;
                engine.Instantiate(leftover, at);
                placed++;
            }
        return placed;
    }

    private static bool Holds(ResourceData saved, int type, Vector3 at)
    {
        var rows = Math.Min(saved.type?.Count ?? 0, saved.position?.Count ?? 0);
        for (var i = 0; i < rows; i++)
            if (saved.type![i] == type && Vector3.Distance(saved.position![i], at) <= SamePlace) return true;
        return false;
    }
}

/// <summary>The resource node kinds of the saved resource list.</summary>
public static class ResourceNodeType
{
    public const int Sheep = 0;
    public const int Tree = 1;
    public const int Cave = 2;
}
