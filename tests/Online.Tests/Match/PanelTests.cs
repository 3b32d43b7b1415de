/*
 * Selects a villager and then a town hall on a client's own controller under two language
 * settings, and checks that the panel's name text stays the same.
 */
using static Hearthgold.Online.Tests.MatchActions;

namespace Hearthgold.Online.Tests.Match;

/// <summary>What a player's own panels show in an online match.</summary>
public sealed class PanelTests
{
    [Fact]
    public void The_selection_panel_names_the_selection_by_its_tag_in_every_language()
    {
        using var m = new LocalMatch(new MatchSetup { Players = 2, Teams = new[] { 0, 1 } });
        Assert.True(m.Start());
        var villager = m.MakeUnit(2, VillagerKind);
        var red = m.Of(2);
        var controller = LocalMatch.Controller(red)!;

        var shown = new List<string>();
        // Each unit is selected again after the setting changes, so the name is read afresh under
        // language 1 and then 0.
        foreach (var language in new[] { 1, 0 })
        {
            red.Settings.SetInt("language", language);
            controller.select(LocalMatch.CopyOf(red, villager)!);
            shown.Add(controller.UnitName!.Text);
            controller.select(StartHall(red, 2));
            shown.Add(controller.UnitName.Text);
        }

        Assert.Equal(new[] { "Villager", "TownHall", "Villager", "TownHall" }, shown);
    }
}
