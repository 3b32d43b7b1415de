using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>Names the day or night that the set-up's picture shows.</summary>
public sealed class DayNightLabel : Behaviour
{
    public MenuController? menu;
    public UIText? label;

    protected override void OnFrame()
    {
        if (menu == null || label == null) return;
        label.Text = Engine.Localization.Get(menu.isDay ? "newgame.day" : "newgame.night");
    }
}

/// <summary>Marks a computer player's team number 1 as the player's own side.</summary>
public sealed class AllyHint : Behaviour
{
    public UIText? team;
    public UIText? hint;

    protected override void OnFrame()
    {
        if (team != null && hint != null) hint.Enabled = team.Text == "1";
    }
}

/// <summary>Shows why Play does nothing while no computer player is an opponent.</summary>
public sealed class OpponentWarning : Behaviour
{
    public MenuController? menu;
    public GameObject? warning;

    protected override void OnFrame()
    {
        if (menu != null) warning?.SetActive(!menu.HasOpponent());
    }
}
