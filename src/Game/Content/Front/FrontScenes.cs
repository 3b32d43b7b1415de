using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.UiWidgets;

namespace Hearthgold.Game.Content.Front;

/// <summary>The opening scene and the main menu; each holds a game-setup object (the first one created is kept).</summary>
public static class FrontScenes
{
    public static void Opening(Engine engine)
    {
        AddSetup(engine);
        Backdrop(engine, new Color32(26, 30, 40));
        var ui = new UiWidgets(engine);
        var canvas = ui.Canvas("Opening Canvas");
        var art = GameContent.For(engine).Art;
        ui.Box("Crest", canvas, At(0.5f, 0.5f, 0f, -150f, 96f, 96f), Color32.White, art.Get("castle_blue"));
        ui.Label("Title", canvas, At(0.5f, 0.5f, 0f, -30f, 800f, 90f), "Hearthgold", 72f, color: Gold).Bold = true;
        ui.Label("Subtitle", canvas, At(0.5f, 0.5f, 0f, 40f, 800f, 40f), "Found a town. Raise an army. Hold the river.", 22f);
        var hint = ui.Label("Hint", canvas, At(0.5f, 1f, 0f, -60f, 600f, 30f), "Tap to continue", 18f);
        engine.CreateObject("Opening").AddComponent(new Opening { hint = hint });
    }

    public static void MainMenu(Engine engine)
    {
        AddSetup(engine);
        Backdrop(engine, new Color32(34, 46, 38));
        var ui = new UiWidgets(engine);
        var canvas = ui.Canvas("Menu Canvas");
        var menu = engine.CreateObject("Menu").AddComponent(new BattleSetupMenu());
        ui.Label("Title", canvas, At(0.5f, 0f, 0f, 40f, 800f, 70f), "Hearthgold", 56f, color: Gold).Bold = true;
        var panel = ui.Box("New Battle", canvas, At(0.5f, 0.5f, 0f, 30f, 760f, 470f), Panel);
        ui.Label("Heading", panel, At(0.5f, 0f, 0f, 14f, 700f, 34f), "New battle", 26f, color: Gold).Bold = true;

        ui.Label("Map Caption", panel, At(0f, 0f, 30f, 70f, 160f, 44f), "Map", 20f, TextAlignment.MiddleLeft);
        menu.mapLabel = LabelOf(ui.Button("Map", panel, At(0f, 0f, 200f, 70f, 300f, 44f), "", menu.NextMap));
        ui.Label("Time Caption", panel, At(0f, 0f, 30f, 126f, 160f, 44f), "Time of day", 20f, TextAlignment.MiddleLeft);
        menu.dayLabel = LabelOf(ui.Button("Day", panel, At(0f, 0f, 200f, 126f, 300f, 44f), "", menu.ToggleDay));

        for (var i = 0; i < 3; i++)
        {
            var slot = i;
            var y = 192f + i * 58f;
            menu.slotLabels[i] = LabelOf(ui.Button($"Slot {i + 1}", panel, At(0f, 0f, 30f, y, 160f, 44f), "", () => menu.ToggleSlot(slot)));
            menu.teamLabels[i] = LabelOf(ui.Button($"Team {i + 1}", panel, At(0f, 0f, 200f, y, 240f, 44f), "", () => menu.CycleTeam(slot)));
            menu.levelLabels[i] = LabelOf(ui.Button($"Level {i + 1}", panel, At(0f, 0f, 450f, y, 170f, 44f), "", () => menu.CycleLevel(slot)));
            foreach (var label in new[] { menu.slotLabels[i], menu.teamLabels[i], menu.levelLabels[i] }) label.FontSize = 18f;
        }
        menu.message = ui.Label("Message", panel, At(0.5f, 1f, 0f, -86f, 700f, 28f), "", 18f, color: new Color32(255, 170, 140));
        LabelOf(ui.Button("Play", panel, At(0.5f, 1f, -90f, -20f, 220f, 56f), "Play", menu.Play, new Color32(70, 130, 60))).FontSize = 24f;
        ui.Button("Quit", panel, At(0.5f, 1f, 150f, -20f, 160f, 56f), "Quit", menu.Quit, new Color32(110, 60, 50));
        for (var slot = 0; slot < 2; slot++)
        {
            var isAuto = slot == 1;
            menu.continueButtons[slot] = ui.Button(isAuto ? "Continue Auto" : "Continue", canvas,
                At(0.5f, 1f, isAuto ? 200f : -200f, -20f, 380f, 48f), "Continue", () => menu.Continue(isAuto), new Color32(60, 100, 130));
        }
    }

    /// <summary>The game-setup object with the start templates and the storm of the battle content.</summary>
    private static void AddSetup(Engine engine)
    {
        var content = GameContent.For(engine);
        var obj = engine.CreateObject("Game Setup");
        obj.Tag = "config";
        var config = new Configuration { stormGeneration = content.Storm };
        Template[] starts;
        try { starts = content.Starts.All(); }
        catch (DataFileException e)
        {
            // The menus still open; the battles that need these templates refuse to open, naming the same fault.
            engine.Log.Error(e.Message);
            starts = Array.Empty<Template>();
        }
        for (var i = 0; i < starts.Length; i++) config.EnemyAI[i] = starts[i];
        obj.AddComponent(config);
    }

    private static void Backdrop(Engine engine, Color32 colour)
    {
        var camera = engine.CreateObject("Camera");
        camera.AddComponent(new Camera { Background = colour });
    }
}
