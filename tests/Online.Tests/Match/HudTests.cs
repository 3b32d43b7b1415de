/*
 * Plays a three-player match and drives player 3's own controller through a selection and a build
 * click, checking that the panels, the building choice and the preview that follow belong to that
 * peer and its colour.
 */
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>Each peer's copy of the networked controller works the HUD of that peer, in its player's colour.</summary>
public sealed class HudTests
{
    [Fact]
    public void Player_3_selecting_its_own_town_hall_sees_the_stats_and_the_town_hall_panel_in_yellow_and_its_build_buttons_place_in_yellow()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 3 });
        Assert.True(m.Start());
        var yellow = m.Of(3);
        var controller = LocalMatch.Controller(yellow)!;

        controller.select(StartHall(yellow, 3));

        Assert.True(controller.StatsUI!.ActiveSelf && controller.TownHallUI!.ActiveSelf);
        Assert.Same(yellow, controller.TownHallUI.Engine);
        Assert.Equal("TownHall", controller.UnitName!.Text);
        var group = new[] { controller.TownhallBlueUI!, controller.TownhallRedUI!, controller.TownhallYellowUI!, controller.TownhallPurpleUI! };
        // The group is listed blue, red, yellow, purple, so player 3 sits at index 2 and that
        // entry alone may be active.
        Assert.Equal(new[] { false, false, true, false }, group.Select(g => g.ActiveSelf));

        controller.select(m.Own(yellow, "Villager"));
        controller.VillagerUI!.GetComponent<Game.Menu.VillagerUI>()!.Expand();
        m.Frame();
        // Colours count from 0 here, so player 3 asks for colour 2.
        yellow.FindWithTag(Game.Multiplayer.SelectMultiplayer.BuildButtonTag(colour: 2, kind: 0))!.GetComponent<UIButton>()!.Click();
        Assert.True(controller.building);
        Assert.Equal(10, controller.selectedBuilding);
        Assert.NotNull(controller.buildingPreview);
    }
}
