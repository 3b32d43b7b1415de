using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.UiBuilder;

namespace Hearthgold.Game.Content.Front;

/// <summary>The opening scene and the main menu; each holds a game-setup object (the first one created is kept).</summary>
public static class FrontScenes
{
    public static void Opening(Engine engine)
    {
        AddSetup(engine);
        Backdrop(engine, new Color32(26, 30, 40));
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Opening Canvas");
        var art = GameContent.For(engine).Art;
        ui.Panel("Crest", canvas, At(0.5f, 0.5f, 0f, -150f, 96f, 96f), Color32.White, art.Get("castle_blue"));
        ui.Text("Title", canvas, At(0.5f, 0.5f, 0f, -30f, 800f, 90f), "Hearthgold", 72f, Gold, bold: true);
        ui.Text("Subtitle", canvas, At(0.5f, 0.5f, 0f, 40f, 800f, 40f), "Found a town. Raise an army. Hold the river.", 22f);
        var hint = ui.Text("Hint", canvas, At(0.5f, 1f, 0f, -60f, 600f, 30f), "Tap to continue", 18f);
        engine.CreateObject("Opening").AddComponent(new Opening { hint = hint });
    }

    public static void MainMenu(Engine engine)
    {
        AddSetup(engine);
        Backdrop(engine, new Color32(34, 46, 38));
        var ui = new UiBuilder(engine);
        var canvas = ui.Canvas("Menu Canvas");
        var menu = engine.CreateObject("Menu").AddComponent(new BattleSetupMenu());
        ui.Text("Title", canvas, At(0.5f, 0f, 0f, 40f, 800f, 70f), "Hearthgold", 56f, Gold, bold: true);
        var panel = ui.Panel("New Battle", canvas, At(0.5f, 0.5f, 0f, 30f, 760f, 470f));
        ui.Text("Heading", panel, At(0.5f, 0f, 0f, 14f, 700f, 34f), "New battle", 26f, Gold, bold: true);

        ui.Text("Map Caption", panel, At(0f, 0f, 30f, 70f, 160f, 44f), "Map", 20f, alignment: TextAlignment.MiddleLeft);
        menu.mapLabel = ui.Button("Map", panel, At(0f, 0f, 200f, 70f, 300f, 44f), "", menu.NextMap).Label;
        ui.Text("Time Caption", panel, At(0f, 0f, 30f, 126f, 160f, 44f), "Time of day", 20f, alignment: TextAlignment.MiddleLeft);
        menu.dayLabel = ui.Button("Day", panel, At(0f, 0f, 200f, 126f, 300f, 44f), "", menu.ToggleDay).Label;

        for (var i = 0; i < 3; i++)
        {
            var slot = i;
            var y = 192f + i * 58f;
            menu.slotLabels[i] = ui.Button($"Slot {i + 1}", panel, At(0f, 0f, 30f, y, 160f, 44f), "", () => menu.ToggleSlot(slot)).Label;
            menu.teamLabels[i] = ui.Button($"Team {i + 1}", panel, At(0f, 0f, 200f, y, 240f, 44f), "", () => menu.CycleTeam(slot)).Label;
            menu.levelLabels[i] = ui.Button($"Level {i + 1}", panel, At(0f, 0f, 450f, y, 170f, 44f), "", () => menu.CycleLevel(slot)).Label;
        }
        menu.message = ui.Text("Message", panel, At(0.5f, 1f, 0f, -86f, 700f, 28f), "", 18f, new Color32(255, 170, 140));
        ui.Button("Play", panel, At(0.5f, 1f, -90f, -20f, 220f, 56f), "Play", menu.Play, 24f, new Color32(70, 130, 60));
        ui.Button("Quit", panel, At(0.5f, 1f, 150f, -20f, 160f, 56f), "Quit", menu.Quit, 20f, new Color32(110, 60, 50));
    }

    /// <summary>The game-setup object with the start templates and the storm of the battle content.</summary>
    private static void AddSetup(Engine engine)
    {
        var content = GameContent.For(engine);
        var obj = engine.CreateObject("Game Setup");
        obj.Tag = "config";
        var config = new Configuration { stormGeneration = content.Storm };
        var starts = content.Starts.All();
        for (var i = 0; i < starts.Length; i++) config.EnemyAI[i] = starts[i];
        obj.AddComponent(config);
    }

    private static void Backdrop(Engine engine, Color32 colour)
    {
        var camera = engine.CreateObject("Camera");
        camera.AddComponent(new Camera { Background = colour });
    }
}
