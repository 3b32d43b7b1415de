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
    };
}
