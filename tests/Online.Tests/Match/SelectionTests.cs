/*
 * Checks that the panels follow the player who looks at them and not the owner of the thing shown.
 * Each test starts a three-player match and works one peer's own controller. It then reads back
 * from that peer's objects which colour groups are active, or which sprites the production and
 * research panels hold.
 */
using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>What a player's panels show in its own colour, whoever owns what it selected.</summary>
public sealed class SelectionTests
{
    /// <summary>
    /// Both arrays run in player order, so index 2 is the yellow of player 3; yellowOnly relies on
    /// this.
    /// </summary>
    private static readonly string[] TownHallGroup = { "BlueTownhallUI", "RedTownhallUI", "YellowTownhallUI", "PurpleTownhallUI" };
    private static readonly string[] PlayerGroup = { "VillagerBlueTeamUI", "VillagerRedTeamUI", "VillagerYellowTeamUI", "VillagerPurpleTeamUI" };

    /// <summary>
    /// Hidden groups must be found too, hence includeInactive. Single makes a missing or doubled
    /// tag fail the test instead of shifting the flags.
    /// </summary>
    private static bool[] Shown(Engine peer, string[] group) =>
        group.Select(tag => peer.Objects.FindAllWithTag(tag, includeInactive: true).Single().ActiveSelf).ToArray();

    [Fact]
    public void Another_players_town_hall_or_villager_shows_the_local_players_colour_group_without_the_command_panel()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var yellow = m.Of(3);
        var controller = LocalMatch.Controller(yellow)!;
        var yellowOnly = new[] { false, false, true, false };

        controller.select(StartHall(yellow, 1));
        Assert.Equal(yellowOnly, Shown(yellow, TownHallGroup));
        Assert.False(controller.TownHallUI!.ActiveSelf);

        // Each peer has its own objects, so player 1's villager is looked up as yellow's copy
        // before yellow's controller selects it.
        var blueVillager = LocalMatch.CopyOf(yellow, LocalMatch.OwnUnits(m.Of(1)).First(u => u.GameObject.CompareTag("Villager")).GameObject)!;
        controller.select(blueVillager);
        Assert.Equal(yellowOnly, Shown(yellow, PlayerGroup));
        Assert.False(controller.VillagerUI!.ActiveSelf);
    }

    [Fact]
    public void The_production_and_research_buttons_show_units_of_the_local_players_colour()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        foreach (var (peer, colour) in new[] { (m.Of(2), "red"), (m.Of(3), "yellow") })
        {
            var controller = LocalMatch.Controller(peer)!;
            foreach (var panel in new[] { controller.CastleUI!, controller.TownHallUI!, controller.UniversityUI! })
            {
                var pictures = panel.GetComponentsInChildren<UIImage>(includeInactive: true)
                    .Select(i => i.Sprite?.Name).Where(n => n != null && (n.Contains("villager") || n.Contains("archer") || n.Contains("knight"))).ToList();
                // Assert.All passes on an empty list, so this keeps a failed name filter from
                // hiding the check below.
                Assert.NotEmpty(pictures);
                Assert.All(pictures, n => Assert.EndsWith("_" + colour, n));
            }
        }
    }
}
