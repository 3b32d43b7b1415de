using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Online.Tests;

/// <summary>What every peer of a match must agree on, as sorted lines: the networked actors by id (kind, owner, team,
/// life), the placed buildings by name (owner, team, life, finished), the resource container's children in order;
/// positions apart, to be compared within a tolerance.</summary>
public sealed class WorldState
{
    private WorldState(List<string> lines, Dictionary<string, Vector3> positions)
    {
        Lines = lines;
        Positions = positions;
    }

    public List<string> Lines { get; }
    public Dictionary<string, Vector3> Positions { get; }

    /// <summary>A short hash of the lines, with the stocks given (each player's stock as its own peer has it).</summary>
    public string Hash(IEnumerable<string>? stocks = null)
    {
        var text = string.Join("\n", Lines.Concat(stocks ?? Enumerable.Empty<string>()));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..12].ToLowerInvariant();
    }

    public static WorldState Of(Engine peer)
    {
        var lines = new List<string>();
        var positions = new Dictionary<string, Vector3>();
        foreach (var unit in peer.Objects.FindAll<Unit>())
        {
            // A dying unit's record and a fallen building wait for their removal: they are not part of the world any more.
            if ((unit.isUnit && unit.life <= 0) || unit.HasFallen) continue;
            var obj = unit.GameObject;
            string key;
            if (obj.GetComponent<NetworkObject>() is { HasIdentity: true } n) key = $"actor {n.NetworkId}";
            else if (obj.Name.StartsWith("Building_", StringComparison.Ordinal) || obj.Name.StartsWith("GoblinCave_", StringComparison.Ordinal)) key = $"building {obj.Name}";
            else continue;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{key} {obj.Tag} owner {unit.Owner} team {unit.team} life {unit.life}/{unit.maxLife} built {unit.isBuilt} attack {unit.attack} defence {unit.defence} name {obj.Name}"));
            positions[key] = obj.Transform.Position;
        }
        var container = peer.FindWithTag(SceneResources.Tag);
        if (container != null)
            for (var i = 0; i < container.Transform.ChildCount; i++)
            {
                var child = container.Transform.GetChild(i).GameObject;
                lines.Add($"resource {i} {child.Tag} children {child.Transform.ChildCount}");
                positions[$"resource {i}"] = child.Transform.Position;
            }
        lines.Sort(StringComparer.Ordinal);
        return new WorldState(lines, positions);
    }

    /// <summary>The local player's stock on its own peer.</summary>
    public static string Stock(Engine peer)
    {
        var stock = peer.FindWithTag("resources")!.GetComponent<Resources>()!.resources;
        return $"player {Configuration.instance(peer)!.ownership} stock {stock[0]} {stock[1]} {stock[2]}";
    }

    /// <summary>The lines this state has and the other lacks, both ways; empty when they agree.</summary>
    public IEnumerable<string> Differences(WorldState other) =>
        Lines.Except(other.Lines).Select(l => "- " + l).Concat(other.Lines.Except(Lines).Select(l => "+ " + l));

    /// <summary>The positions further apart than the tolerance.</summary>
    public IEnumerable<string> PositionsApart(WorldState other, float tolerance) =>
        Positions.Where(p => other.Positions.TryGetValue(p.Key, out var q) && Vector3.Distance(p.Value, q) > tolerance)
            .Select(p => $"{p.Key}: {p.Value} against {other.Positions[p.Key]}");
}
