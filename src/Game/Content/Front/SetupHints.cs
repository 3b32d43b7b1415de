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

/// <summary>Shows why the set-up refuses: that the last computer player cannot go, just after the player tried; or
/// why Play does nothing while no computer player is an opponent.</summary>
public sealed class OpponentWarning : Behaviour
{
    public const string LastPlayerKey = "newgame.lastPlayer", NoOpponentKey = "newgame.noOpponent";

    public MenuController? menu;
    public UIText? warning;

    protected override void OnFrame()
    {
        if (menu == null || warning == null) return;
        var key = menu.lastEntryRefused ? LastPlayerKey : menu.HasOpponent() ? null : NoOpponentKey;
        warning.GameObject.SetActive(key != null);
        if (key != null) warning.Text = Engine.Localization.Get(key);
    }
}
