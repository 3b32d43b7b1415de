using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Online;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Rules;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Online.Tests;

/// <summary>What the tests do in a match as a player would: units from their town hall, taps, placements.</summary>
public static class MatchActions
{
    public const int VillagerKind = 0, Archer = 1, Knight = 2;

    public static GameObject StartHall(Engine peer, int player) =>
        peer.FindAllWithTag("TownHall").Single(o => o.Name == SelectMultiplayer.StartBuildingName(player));

    /// <summary>A unit the host makes for a player beside its start, as it makes a start set's (no research bonus);
    /// the host's copy, once every peer has it with its team.</summary>
    public static GameObject MakeUnit(this LocalMatch m, int player, int kind, Vector3? at = null)
    {
        var corner = Footprint.Corner(StartHall(m.Host, player));
        var before = m.Host.Objects.FindAll<Unit>().Count(u => u.isUnit && u.Owner == player);
        var spot = at ?? corner + new Vector3(1f + 0.3f * (before % 6), -0.05f, 0f);
        var host = LocalMatch.Controller(m.Host)!;
        var made = m.Host.Network.Instantiate(host.UnitPrefab[MatchTemplates.UnitIndex(SelectMultiplayer.ColourOf(player), kind)], spot);
        var record = made.GetComponent<Unit>()!;
        (record.team, record.Owner) = (m.Teams[player - 1], player);
        m.Host.Network.Spawn(made);
        host.assignTeamClientRpc(record.team, new NetworkObjectReference(made.GetComponent<NetworkObject>()!.NetworkId));
        if (!m.RunUntil(() => m.Peers.All(p => LocalMatch.CopyOf(p, made)?.GetComponent<Unit>()?.team == m.Teams[player - 1])))
            throw new InvalidOperationException($"player {player}'s unit did not arrive on every peer");
        m.Frames(2); // the copies start
        return made;
    }

    /// <summary>Deliveries of a player's villagers on the host, as the villagers' own would be made.</summary>
    public static void Give(this LocalMatch m, int player, int food, int wood, int gold)
    {
        var carrier = m.Host.Objects.FindAll<Agent>().First();
        var host = LocalMatch.Controller(m.Host)!;
        foreach (var (kind, amount) in new[] { (0, food), (1, wood), (2, gold) })
            if (amount > 0) host.Deliver(carrier, player, kind, amount);
    }

    /// <summary>The stock the host holds for a player, and the one that player's own screen shows.</summary>
    public static (int[] Host, int[] Screen) Stocks(this LocalMatch m, int player) =>
        ((int[])LocalMatch.Controller(m.Host)!.Ledger.StockOf(player)!.Clone(),
         (int[])m.Of(player).FindWithTag("resources")!.GetComponent<Resources>()!.resources.Clone());

    /// <summary>The player's own building of that tag, as its peer has it (its start town hall, or the last placed).</summary>
    public static GameObject Own(this LocalMatch m, Engine peer, string tag) =>
        peer.FindAllWithTag(tag).Last(o => o.GetComponent<Unit>()!.Owner == LocalMatch.PlayerOf(peer));

    /// <summary>The player places a building of a kind with one of its villagers selected and runs until it stands
    /// finished on every peer; the host's copy.</summary>
    public static GameObject PlaceAndBuild(this LocalMatch m, int player, int kind)
    {
        var peer = m.Of(player);
        var villager = peer.Objects.FindAll<Villager>().First(v => v.GetComponent<Unit>()!.Owner == player).GameObject;
        LocalMatch.Controller(peer)!.select(villager);
        var tag = new[] { "House", "Tower", "University", "Castle", "Market" }[kind];
        var before = m.Host.FindAllWithTag(tag).Count;
        if (m.Place(peer, kind) == null) throw new InvalidOperationException($"no free place for a {tag}");
        GameObject? placed = null;
        if (!m.RunUntil(() =>
            {
                placed = m.Host.FindAllWithTag(tag).Skip(before).FirstOrDefault();
                return placed != null && m.Peers.All(p => p.FindAllWithTag(tag).Any(o => o.Name == placed.Name && o.GetComponent<Unit>()!.isBuilt));
            }, frames: 1800))
            throw new InvalidOperationException($"player {player}'s {tag} was not built on every peer");
        return placed!;
    }

    /// <summary>The player selects its own finished building and presses one of its panel's buttons.</summary>
    public static void Press(this LocalMatch m, Engine peer, GameObject building, Action button)
    {
        var controller = LocalMatch.Controller(peer)!;
        controller.select(peer.FindAllWithTag(building.Tag).Single(o => o.Name == building.Name));
        button();
        controller.dismissSelection();
    }

    /// <summary>A tap of the player on a world point, with the camera centred on it (clear of the HUD).</summary>
    public static void Tap(this LocalMatch m, Engine peer, Vector3 world)
    {
        var pivot = peer.FindWithTag("cameraPivot")!;
        pivot.Transform.Position = new Vector3(world.X, world.Y, pivot.Transform.Position.Z);
        m.Frame();
        var camera = peer.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var screen = camera.WorldToScreenPoint(world);
        peer.Input.AddTouch(new Touch(0, screen, Vector2.Zero, TouchPhase.Began));
        m.Frame();
        peer.Input.AddTouch(new Touch(0, screen, Vector2.Zero, TouchPhase.Ended));
        m.Frame();
    }

    /// <summary>The player chooses a building of its colour, puts the preview on the first free place near its start
    /// and presses Place; the place, or null when none was free.</summary>
    public static Vector3? Place(this LocalMatch m, Engine peer, int kind) => m.Preview(peer, kind, place: true);

    /// <summary>The first free place near the player's start for a building of the kind, as its preview finds it;
    /// nothing is placed.</summary>
    public static Vector3? FreeSpot(this LocalMatch m, Engine peer, int kind) => m.Preview(peer, kind, place: false);

    private static Vector3? Preview(this LocalMatch m, Engine peer, int kind, bool place)
    {
        var player = LocalMatch.PlayerOf(peer);
        var controller = LocalMatch.Controller(peer)!;
        var hall = StartHall(peer, player).Transform.Position;
        controller.build(5 * SelectMultiplayer.ColourOf(player) + kind);
        m.Frame();
        var grid = peer.FindWithTag("SceneGrid")!.GetComponent<Grid>()!;
        foreach (var offset in Spiral(12))
        {
            // Where a tap on that cell puts the preview.
            var cell = grid.WorldToCell(new Vector3(MathF.Floor(hall.X) + offset.X, MathF.Floor(hall.Y) + offset.Y, 0f));
            var at = PlacementRules.Anchor(grid, cell, controller.buildingCollider!);
            controller.buildingPreview!.Transform.Position = at;
            if (!controller.validPos()) continue;
            if (place) controller.place();
            else controller.cancelBuild();
            return at;
        }
        controller.cancelBuild();
        return null;
    }

    private static IEnumerable<Vector2> Spiral(int reach)
    {
        for (var r = 3; r <= reach; r++)
            for (var x = -r; x <= r; x++)
                for (var y = -r; y <= r; y++)
                    if (Math.Max(Math.Abs(x), Math.Abs(y)) == r) yield return new Vector2(x, y);
    }

    /// <summary>Every peer's copies of a host object's record.</summary>
    public static IEnumerable<Unit> Copies(this LocalMatch m, GameObject original) =>
        m.Peers.Select(p => LocalMatch.CopyOf(p, original)?.GetComponent<Unit>() ?? throw new InvalidOperationException($"{original.Name} has no copy"));
}
