using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Menus;

/// <summary>The in-game menu's labels in the selected language, from the localization service's "ingame." texts.</summary>
public sealed class MenuTexts
{
    /// <summary>The menu's title until the battle ends and the result takes its place.</summary>
    public string title = "";
    public string resume = "";
    public string save = "";
    public string info = "";
    public string mainMenu = "";
    public string home = "";
    public string back = "";
    public string saved = "";
    public string statistics = "";
    public string delivered = "";
    public string actors = "";
    public string mostAtOnce = "";

    /// <summary>Online, on a client whose host has gone: the match is over.</summary>
    public string hostLeft = "";
    /// <summary>The statistics' rows: the player, then the computer players by their names in the set-up.</summary>
    public string[] sides = Array.Empty<string>();
    /// <summary>Online, a statistics row of another player: "Player {0}" with the player number.</summary>
    public string player = "";

    public static MenuTexts Load(Localization texts) => new()
    {
        title = texts.Get("ingame.title"),
        resume = texts.Get("ingame.resume"),
        save = texts.Get("ingame.save"),
        info = texts.Get("ingame.info"),
        mainMenu = texts.Get("ingame.mainMenu"),
        home = texts.Get("ingame.home"),
        back = texts.Get("ingame.back"),
        saved = texts.Get("ingame.saved"),
        statistics = texts.Get("ingame.statistics"),
        delivered = texts.Get("ingame.delivered"),
        actors = texts.Get("ingame.actors"),
        mostAtOnce = texts.Get("ingame.mostAtOnce"),
        hostLeft = texts.Get("ingame.hostLeft"),
        sides = new[] { texts.Get("ingame.side0") }.Concat(Enumerable.Range(0, 3).Select(MenuController.EntryName)).ToArray(),
        player = texts.Get("ingame.player"),
    };

    /// <summary>The statistics' row names. Online (a local player number from 1) the rows are players 1 to 4, the
    /// local one named as the player is in single player; otherwise <see cref="sides"/>.</summary>
    public string[] Sides(int onlinePlayer) => onlinePlayer < 1
        ? sides
        : Enumerable.Range(1, 4).Select(p => p == onlinePlayer ? sides[0] : string.Format(player, p)).ToArray();
}
