using System.Collections.Frozen;
using Hearthgold.Game.Units;

namespace Hearthgold.Game;

/// <summary>The tags of the actors on a map by kind: units, buildings, map resources and their markers. Taps,
/// orders and searches tell the kinds apart by them; a search may find none.</summary>
public static class ActorTags
{
    public const string Villager = "Villager";
    public const string Archer = "Archer";
    public const string Knight = "Knight";
    public const string Goblin = "Goblin";

    public const string House = "House";
    public const string Tower = "Tower";
    public const string University = "University";
    public const string Castle = "Castle";
    public const string TownHall = "TownHall";
    public const string Market = "Market";
    public const string GoblinTower = "GoblinTower";

    public const string Tree = "Tree";
    public const string Sheep = "Sheep";
    public const string GoblinCave = "GoblinCave";

    /// <summary>The container of a goblin cave that a used-up cave leaves behind on an online map.</summary>
    public const string GoblinCaveShell = "GoblinCaveShell";

    /// <summary>A selection or order marker hung under an actor; hidden when the actor goes.</summary>
    public const string SelectionUI = "SelectionUI";

    /// <summary>The base under a placement preview, coloured by whether the place is free.</summary>
    public const string PreviewBase = "base";

    /// <summary>The player's buildings: castle, tower, house, university, town hall and market.</summary>
    public static readonly FrozenSet<string> Buildings = FrozenSet.Create(Castle, Tower, House, University, TownHall, Market);

    /// <summary>What a villager gathers: trees, sheep and goblin caves.</summary>
    public static readonly FrozenSet<string> Resources = FrozenSet.Create(Tree, Sheep, GoblinCave);

    /// <summary>The tag of a resource kind: food sheep, wood trees, anything else goblin caves.</summary>
    public static string OfResource(int kind) => kind switch
    {
        Units.Villager.Food => Sheep,
        Units.Villager.Wood => Tree,
        _ => GoblinCave,
    };
}
