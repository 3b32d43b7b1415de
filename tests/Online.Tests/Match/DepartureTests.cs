using Hearthgold.Game.Multiplayer;
using Hearthgold.Game.Units;
using Hearthgold.Platform;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>A player who leaves: the match goes on without it; the host who leaves ends it for everyone.</summary>
public sealed class DepartureTests
{
    [Fact]
    public void A_client_that_leaves_keeps_its_units_on_the_map_idle_and_the_others_play_on()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var red = m.Of(2);
        var walker = LocalMatch.OwnUnits(red).First().GameObject;
        var hostWalker = LocalMatch.CopyOf(m.Host, walker)!;
        var far = StartHall(m.Host, 2).Transform.Position + new System.Numerics.Vector3(-6f, 4f, 0f);
        LocalMatch.Controller(red)!.walkHere(walker, far);
        Assert.True(m.RunUntil(() => hostWalker.GetComponent<UnitMover>()!.action == "walk"));

        red.Network.Shutdown();
        Assert.True(m.RunUntil(() => m.Host.Network.ConnectedClients.Count == 1));

        Assert.Equal("stop", hostWalker.GetComponent<UnitMover>()!.action);
        Assert.All(m.Peers.Where(p => p != red), p => Assert.Equal(2, p.Objects.FindAll<Unit>().Count(u => u.Owner == 2 && u.isUnit)));
        Assert.Contains(m.Log(m.Host), l => l.Message.StartsWith("Peer 1 left the match"));
        // Every peer that stays is told, the other client too: it has no connection of its own to the one who left.
        static GameObject Tagged(Engine peer, string tag) => peer.Objects.FindAllWithTag(tag, includeInactive: true).Single();
        Assert.True(m.RunUntil(() => m.Peers.Where(p => p != red).All(p => Tagged(p, "infoUITxt").GetComponent<UIText>()!.Text == "Player 2 left the match")));
        Assert.All(m.Peers.Where(p => p != red), p => Assert.True(Tagged(p, "infoUI").ActiveSelf));
        // The others still play: the third player's order is carried out.
        var yellow = m.Of(3);
        var own = LocalMatch.OwnUnits(yellow).First().GameObject;
        LocalMatch.Controller(yellow)!.walkHere(own, StartHall(yellow, 3).Transform.Position + new System.Numerics.Vector3(3f, -3f, 0f));
        Assert.True(m.RunUntil(() => LocalMatch.CopyOf(m.Host, own)!.GetComponent<UnitMover>()!.action == "walk"));
    }

    [Fact]
    public void The_host_leaving_ends_the_match_for_the_clients_with_a_way_back_to_the_menu()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2 });
        Assert.True(m.Start());
        var red = m.Of(2);
        var panel = red.Objects.FindFirst<MatchConnection>()!.hostLeftPanel!;
        Assert.False(panel.ActiveSelf);

        // The host leaves through the in-game menu's main-menu button.
        m.Host.FindWithTag("warController")!.GetComponent<Game.GameControllers.WarController>()!.MainMenu();
        Assert.True(m.RunUntil(() => panel.ActiveSelf));
        Assert.Equal(NetworkRole.None, m.Host.Network.Role);
        Assert.Equal("MainMenu", m.Host.ActiveScene.Name);
        m.Frames(1);
        Assert.Empty(m.Host.Objects.FindAll<Unit>()); // the match's objects left with it

        red.Objects.FindFirst<MatchConnection>()!.MainMenu();
        m.Frames(2);
        Assert.Equal("MainMenu", red.ActiveScene.Name);
        Assert.Equal(NetworkRole.None, red.Network.Role);
        Assert.Empty(red.Objects.FindAll<Unit>());
    }

    /// <summary>Closing the game (its window, Quit, a signal) in the middle of a match says goodbye: the others learn
    /// it within moments, not when the connection times out some ten seconds later with the world frozen.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_host_that_closes_the_game_mid_match_ends_it_for_the_clients_at_once(bool overRelay)
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2, OverRelay = overRelay });
        Assert.True(m.Start());
        var panel = m.Of(2).Objects.FindFirst<MatchConnection>()!.hostLeftPanel!;

        m.Host.Close();
        // The closed game runs no more frames; the others learn it within a second of frames (over the relay, within
        // half the ten seconds after which a silent host would have timed out).
        Assert.True(m.Links.RunUntil(() => m.Frame(runElsewhere: m.Host), () => panel.ActiveSelf, frames: 60, patience: TimeSpan.FromSeconds(5)),
            "no host-left panel after the host closed");
        Assert.Equal(NetworkRole.None, m.Host.Network.Role);
    }
}
