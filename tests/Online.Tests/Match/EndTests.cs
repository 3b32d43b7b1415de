using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>Online, each peer's battle-end watcher judges its own player: beaten when it has nothing left, the winner
/// when no other team has; no points are given.</summary>
public sealed class EndTests
{
    /// <summary>A two-player match past the battle-end watcher's first seconds, at five times the speed.</summary>
    private static LocalMatch Started()
    {
        var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start());
        m.TimeScale(5f);
        m.RunUntil(() => m.Host.Time.Time > WarController.GracePeriod + 1f);
        return m;
    }

    private static WarController War(Engine peer) => peer.FindWithTag("warController")!.GetComponent<WarController>()!;

    /// <summary>The host's blows on player 2's town hall and units (but one): the lives reach every peer by the life
    /// messages, the deaths by the host's removal.</summary>
    private static void FellPlayer2(LocalMatch m, Agent reporter, GameObject? spared = null)
    {
        var hall = StartHall(m.Host, 2).GetComponent<Unit>()!;
        hall.takeDamage(10_000, reporter.GameObject);
        reporter.SyncBuildingLifeClientRpc(hall.GameObject.Name, hall.life);
        foreach (var unit in m.Host.Objects.FindAll<Unit>().Where(u => u.Owner == 2 && u.isUnit && u.GameObject != spared).ToList())
        {
            unit.takeDamage(10_000, reporter.GameObject);
            reporter.ReportLife(unit, unit.life);
            unit.GetComponent<UnitMover>()!.Die();
        }
    }

    [Fact]
    public void When_player_2_has_nothing_left_player_1_wins_and_player_2_is_beaten()
    {
        using var m = Started();
        var points = m.Peers.Select(p => p.Settings.GetInt("Points")).ToList();
        Assert.All(m.Peers, p => Assert.False(War(p).gameOver));

        FellPlayer2(m, m.Host.Objects.FindAll<Agent>().First());

        Assert.True(m.RunUntil(() => m.Peers.All(p => War(p).gameOver)));
        Assert.Equal("Victory!", War(m.Of(1)).Victory!.Text);
        Assert.Equal("Defeated!", War(m.Of(2)).Victory!.Text);
        Assert.Equal(points, m.Peers.Select(p => p.Settings.GetInt("Points")).ToList());
        // The statistics' rows are the players by number, each peer's own as "You" (no computer players online).
        string[] Sides(Engine p) => War(p).InfoScr!.GetComponentsInChildren<UIText>(includeInactive: true)
            .Where(l => l.GameObject.Name == "Side").Select(l => l.Text).ToArray();
        Assert.Equal(new[] { "You", "Player 2", "Player 3", "Player 4" }, Sides(m.Of(1)));
        Assert.Equal(new[] { "Player 1", "You", "Player 3", "Player 4" }, Sides(m.Of(2)));
    }

    [Fact]
    public void A_clients_last_villager_standing_in_a_wood_can_be_attacked_by_a_tap_so_the_match_ends()
    {
        using var m = Started();

        // Inside a wood: the tree nearest player 2's town with trees on all four sides.
        var trees = m.Host.FindAllWithTag("Tree").Select(t => t.Transform.Position).ToList();
        bool TreeAt(Vector3 p) => trees.Any(t => Vector3.Distance(t, p) < 0.1f);
        var sides = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY };
        var town = StartHall(m.Host, 2).Transform.Position;
        var wood = trees.Where(t => sides.All(d => TreeAt(t + d))).OrderBy(t => Vector3.Distance(t, town)).First();
        // The host carries a creation out only beside the producing town, so the two are set there by hand.
        var last = m.MakeUnit(2, VillagerKind);
        var knight = m.MakeUnit(1, Knight);
        last.Transform.Position = wood + new Vector3(0.2f, 0.2f, 0f);
        knight.Transform.Position = wood + new Vector3(3.5f, 0.2f, 0f);

        FellPlayer2(m, knight.GetComponent<Agent>()!, spared: last);

        LocalMatch.Controller(m.Host)!.select(knight);
        m.Tap(m.Host, last.Transform.Position);

        Assert.Same(last.GetComponent<Unit>(), knight.GetComponent<UnitMover>()!.enemy);
        Assert.True(m.RunUntil(() => m.Peers.All(p => War(p).gameOver), frames: 1200));
        Assert.Equal("Victory!", War(m.Of(1)).Victory!.Text);
        Assert.Equal("Defeated!", War(m.Of(2)).Victory!.Text);
    }

    [Fact]
    public void Key_A_speeds_no_peer_up_online()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start());
        foreach (var peer in m.Peers) peer.Input.PressKey(Key.A);
        m.Frames(2);
        foreach (var peer in m.Peers) peer.Input.ReleaseKey(Key.A);
        m.Frames(2);
        Assert.All(m.Peers, p => Assert.Equal(1f, p.Time.TimeScale));
    }
}
