using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.Front.MenuKit;

namespace Hearthgold.Game.Content.Front;

/// <summary>The opening scene and the main menu; each holds a game-setup object (the first one created is kept).</summary>
public static class FrontScenes
{
    public static void Opening(Engine engine)
    {
        AddSetup(engine);
        Backdrop(engine);
        var kit = new MenuKit(engine);
        var backdrop = MenuBackdrop.Build(kit, night: true, walkers: false);
        backdrop.Dim.Color = Color32.Black;
        var canvas = kit.Canvas("Opening Canvas", 0);
        var glow = kit.Image("Glow", canvas, At(0.5f, 0.5f, 0f, -110f, 420f, 420f), "light_glow", new Color32(255, 214, 140, 0));
        var (crestNode, crest) = kit.Group("Crest", canvas, At(0.5f, 0.5f, 0f, -110f, 176f, 216f), alpha: 0f);
        kit.Image("Picture", crestNode, r => r.Stretch(), "menu_crest");
        var (titleNode, title) = kit.Group("Title", canvas, At(0.5f, 0.5f, 0f, 70f, 900f, 110f), alpha: 0f);
        kit.Label("Text", titleNode, r => r.Stretch(), null, 80f, color: Gold, bold: true, shadow: true, text: "Hearthgold");

        var obj = engine.CreateObject("Opening");
        var events = obj.AddComponent(new Animator());
        obj.AddComponent(new Opening());
        obj.AddComponent(new OpeningAnimation
        {
            events = events, veil = backdrop.Dim, crest = crest, crestRect = crestNode.GameObject.GetComponent<UIRect>(),
            title = title, glow = glow,
        });
    }

    public static void MainMenu(Engine engine)
    {
        AddSetup(engine);
        Backdrop(engine);
        MainMenuScene.Build(engine);
    }

    /// <summary>The game-setup object with the start templates and the storm of the battle content.</summary>
    private static void AddSetup(Engine engine)
    {
        var content = GameContent.For(engine);
        var obj = engine.CreateObject("Game Setup");
        obj.Tag = SceneTags.Config;
        // Every peer of an online match makes this object itself: it carries an identity agreed in advance.
        obj.AddComponent(new NetworkObject { FixedId = Configuration.NetworkId });
        var config = new Configuration { stormGeneration = content.Storm };
        Template[] starts;
        try
        {
            starts = content.Starts.All();
            var match = content.Match;
            match.Register(engine.Network.Templates);
            config.EnemyMultiplayer = match.Starts;
            config.selectionControllerMultiplayer = match.Controller;
        }
        catch (DataFileException e)
        {
            // The menus still open; the battles that need these templates refuse to open, naming the same fault.
            engine.Data.Report(e);
            starts = Array.Empty<Template>();
        }
        for (var i = 0; i < starts.Length; i++) config.EnemyAI[i] = starts[i];
        obj.AddComponent(config);
    }

    /// <summary>A camera for the world layer, which the front end leaves empty: the landscape is drawn on a canvas.</summary>
    public static void Backdrop(Engine engine)
    {
        var camera = engine.CreateObject("Camera");
        camera.AddComponent(new Camera { Background = new Color32(12, 10, 18) });
    }
}
