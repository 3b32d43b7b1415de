using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Online;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Online.Tests;

/// <summary>What the tests do in a match as a player would: units from their town hall, taps, placements.</summary>
public static class MatchActions
{
    public const int VillagerKind = 0, Archer = 1, Knight = 2;

    public static GameObject StartHall(Engine peer, int player) =>
        peer.FindAllWithTag("TownHall").Single(o => o.Name == SelectMultiplayer.StartBuildingName(player));

    /// <summary>A unit of a player, asked of the host by that player's peer as its production would; the host's copy.</summary>
    public static GameObject MakeUnit(this LocalMatch m, int player, int kind, Vector3? at = null)
    {
        var peer = m.Of(player);
        var corner = Footprint.Corner(StartHall(peer, player));
        var before = m.Host.Objects.FindAll<Unit>().Count(u => u.isUnit && u.Owner == player);
        var spot = at ?? corner + new Vector3(1f + 0.3f * (before % 6), -0.05f, 0f);
        var colour = SelectMultiplayer.ColourOf(player);
        LocalMatch.Controller(peer)!.createNetworkUnit(spot, MatchTemplates.UnitIndex(colour, kind), m.Teams[player - 1]);
        GameObject? made = null;
        if (!m.RunUntil(() =>
            {
                made = m.Host.Objects.FindAll<Unit>().Where(u => u.isUnit && u.Owner == player).Skip(before).FirstOrDefault()?.GameObject;
                return made != null && m.Peers.All(p => LocalMatch.CopyOf(p, made)?.GetComponent<Unit>()?.team == m.Teams[player - 1]);
            }))
            throw new InvalidOperationException($"player {player}'s unit did not arrive on every peer");
        m.Frames(2); // the copies start
        return made!;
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
    public static Vector3? Place(this LocalMatch m, Engine peer, int kind)
    {
        var player = LocalMatch.PlayerOf(peer);
        var controller = LocalMatch.Controller(peer)!;
        var hall = StartHall(peer, player).Transform.Position;
        controller.build(5 * SelectMultiplayer.ColourOf(player) + kind);
        m.Frame();
        foreach (var offset in Spiral(12))
        {
            var at = new Vector3(MathF.Floor(hall.X) + offset.X, MathF.Floor(hall.Y) + offset.Y, 0f);
            controller.buildingPreview!.Transform.Position = at;
            if (!controller.validPos()) continue;
            controller.place();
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
