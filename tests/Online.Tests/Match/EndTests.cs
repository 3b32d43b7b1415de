using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>Online, each peer's battle-end watcher judges its own player: beaten when it has nothing left, the winner
/// when no other team has; no points are given.</summary>
public sealed class EndTests
{
    [Fact]
    public void When_player_2_has_nothing_left_player_1_wins_and_player_2_is_beaten()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start());
        m.TimeScale(5f);
        m.RunUntil(() => m.Host.Time.Time > WarController.GracePeriod + 1f);
        var points = m.Peers.Select(p => p.Settings.GetInt("Points")).ToList();
        Assert.All(m.Peers, p => Assert.False(p.FindWithTag("warController")!.GetComponent<WarController>()!.gameOver));

        // The host's blows: the lives reach every peer by the life messages, the deaths by the host's removal.
        var hall = StartHall(m.Host, 2).GetComponent<Unit>()!;
        var reporter = m.Host.Objects.FindAll<Agent>().First();
        hall.takeDamage(10_000, reporter.GameObject);
        reporter.SyncBuildingLifeClientRpc(hall.GameObject.Name, hall.life);
        foreach (var unit in m.Host.Objects.FindAll<Unit>().Where(u => u.Owner == 2 && u.isUnit).ToList())
        {
            unit.takeDamage(10_000, reporter.GameObject);
            reporter.ReportLife(unit, unit.life);
            unit.GetComponent<UnitMover>()!.Die();
        }

        WarController War(Engine p) => p.FindWithTag("warController")!.GetComponent<WarController>()!;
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
