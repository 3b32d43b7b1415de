using System.Numerics;
using Hearthgold.Game.Content.Front;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Canvas = Hearthgold.Platform.Canvas;

namespace Hearthgold.Game.Content.Menus;

/// <summary>The battle's watcher object (tag "warController") and its in-game menu canvas: the menu button,
/// the menu's main panel (PauseScr) with the result line, the statistics panel and the save notice.</summary>
public static class InGameMenu
{
    /// <summary>Above the battle HUD, so the open menu covers it.</summary>
    public const int SortOrder = 20;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ButtonSize = new(300f, 50f);

    /// <param name="onlinePlayer">Online, the local player number: the statistics name the players; 0 in single player.</param>
    public static WarController Add(Engine engine, BattleArt art, int onlinePlayer = 0)
    {
        GameLocales.Load(engine);
        var texts = MenuTexts.Load(engine.Localization);
        var ui = new UiWidgets(engine);

        var watcher = engine.CreateObject("War Controller");
        watcher.Tag = SceneTags.WarController;
        // No notice at the start: the save notice shows only while its timer is not negative.
        var war = watcher.AddComponent(new WarController { timer = -1f });
        var home = watcher.AddComponent(new PauseController());
        // The leave-for-the-main-menu button component sits beside the watcher, as on every battle's watcher.
        watcher.AddComponent(new exit());

        var canvasObj = engine.CreateObject("Game Menu Canvas");
        canvasObj.Layer = engine.Layers.NameToLayer("UI");
        canvasObj.AddComponent<UIRect>();
        canvasObj.AddComponent(new Canvas { SortOrder = SortOrder });
        var canvas = canvasObj.Transform;
        var anim = canvasObj.AddComponent(new Animator());
        war.anim = anim;

        // The battle runs on behind the menu, so its button and title claim no pause.
        var open = ui.Box("Menu Button", canvas, r => r.Place(new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(56f, 56f)),
            Color32.White, art.Get("icon_menu"));
        open.GameObject.AddComponent(new UIButton()).OnClick.Add(war.Exit);

        // The backdrop only dims: the battle stays visible and keeps running behind the menu.
        var menu = ui.Box("Menu", canvas, r => r.Stretch(), new Color32(0, 0, 0, 90));
        var view = canvasObj.AddComponent(new MenuView { anim = war.anim, menu = menu.GameObject });

        war.PauseScr = PausePanel(ui, menu, texts, war, view, home);
        war.InfoScr = InfoPanel(ui, menu, texts, war, texts.Sides(onlinePlayer));
        war.InfoScr.SetActive(false);
        menu.GameObject.SetActive(false);
        // Escape opens the menu, steps back from the statistics and closes it again, as its buttons do.
        canvasObj.AddComponent(new EscapeKey
        {
            press = () =>
            {
                if (anim.GetBool(MenuView.ShownFlag) && war.InfoScr?.ActiveSelf != true) war.resume();
                else war.Exit();
            },
        });

        // Made after the menu, so it is drawn over the menu's dimmed backdrop: the save button sits on that menu.
        var notice = ui.Box("Save Notice", canvas, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(260f, 44f)), UiWidgets.Panel);
        ui.Label("Text", notice, r => r.Stretch(4f), texts.saved, 20f, color: UiWidgets.Gold);
        notice.GameObject.SetActive(false);
        war.PopUp = notice.GameObject;
        return war;
    }

    private static GameObject PausePanel(UiWidgets ui, Transform menu, MenuTexts texts, WarController war,
        MenuView view, PauseController home)
    {
        var panel = ui.Box("Pause Panel", menu, r => r.Place(Centre, Vector2.Zero, new Vector2(380f, 440f)), UiWidgets.Panel);
        war.Victory = ui.Label("Result", panel, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(340f, 60f)),
            texts.title, 34f, color: UiWidgets.Gold);
        war.Victory.Bold = true;
        (string Label, Action Click)[] buttons =
        {
            (texts.resume, war.resume),
            (texts.save, view.Save),
            (texts.info, war.Info),
            (texts.mainMenu, war.MainMenu),
            (texts.home, home.home),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var y = 100f + i * 64f;
            var button = ui.Button(buttons[i].Label, panel, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), ButtonSize),
                buttons[i].Label, buttons[i].Click);
            if (i == 1) view.saveButton = button;
        }
        return panel.GameObject;
    }

    private static GameObject InfoPanel(UiWidgets ui, Transform menu, MenuTexts texts, WarController war, string[] sides)
    {
        var panel = ui.Box("Info Panel", menu, r => r.Place(Centre, Vector2.Zero, new Vector2(760f, 400f)), UiWidgets.Panel);
        ui.Label("Title", panel, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(600f, 44f)),
            texts.statistics, 28f, color: UiWidgets.Gold).Bold = true;
        string[] headers = { texts.delivered, texts.actors, texts.mostAtOnce };
        for (var c = 0; c < headers.Length; c++) Cell(ui, panel, "Header", 0, c + 1, headers[c], UiWidgets.Gold).FontSize = 18f;
        var cells = new UIText?[4, 3];
        for (var row = 0; row < 4; row++)
        {
            Cell(ui, panel, "Side", row + 1, 0, row < sides.Length ? sides[row] : "", UiWidgets.Cream);
            for (var c = 0; c < 3; c++) cells[row, c] = Cell(ui, panel, "Value", row + 1, c + 1, "0", UiWidgets.Cream);
        }
        (war.resourcesP, war.unitsP, war.MunitsP) = (cells[0, 0], cells[0, 1], cells[0, 2]);
        (war.resourcesAI2, war.unitsAI2, war.MunitsAI2) = (cells[1, 0], cells[1, 1], cells[1, 2]);
        (war.resourcesAI3, war.unitsAI3, war.MunitsAI3) = (cells[2, 0], cells[2, 1], cells[2, 2]);
        (war.resourcesAI4, war.unitsAI4, war.MunitsAI4) = (cells[3, 0], cells[3, 1], cells[3, 2]);
        ui.Button("Back", panel, r => r.Place(new Vector2(0.5f, 1f), new Vector2(-160f, -20f), new Vector2(280f, 50f)), texts.back, war.Exit);
        ui.Button("Resume", panel, r => r.Place(new Vector2(0.5f, 1f), new Vector2(160f, -20f), new Vector2(280f, 50f)), texts.resume, war.resume);
        return panel.GameObject;
    }

    /// <summary>One cell of the statistics table: a name column 190 wide, then three columns 170 wide.</summary>
    private static UIText Cell(UiWidgets ui, Transform panel, string name, int row, int column, string text, Color32 color)
    {
        var x = column == 0 ? 24f : 214f + (column - 1) * 170f;
        var width = column == 0 ? 190f : 170f;
        return ui.Label(name, panel, r => r.Place(Vector2.Zero, new Vector2(x, 76f + row * 44f), new Vector2(width, 40f)),
            text, 20f, column == 0 ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter, color);
    }
}
