using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Menus;

/// <summary>The in-game menu's labels, read from the shipped file "Menus/ingame.json".</summary>
public sealed class MenuTexts
{
    public const string FileName = "Menus/ingame.json";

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
    public string[] sides = Array.Empty<string>();

    public static MenuTexts Load(ShippedData data) => data.ReadJson<MenuTexts>(FileName);
}
