/*
 * Builds the settings and credits boards under one screen node and hands their widgets to a
 * SettingsController, which does the switching, loading and saving. Build creates the controller
 * first, because the tabs and the save button call its methods, and then fills its fields as each
 * widget is made. A widget that is added here but not assigned to its field stays out of the
 * controller's reach. SavedNotice runs on its own timer, restarted by each click on save.
 */
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.Front.MenuKit;

namespace Hearthgold.Game.Content.Front;

/// <summary>The settings and credits screen of the menu: two tabs, the language and music lists, the two volume
/// sliders with their values and the save button; the credits. Its controller sits on the menu object, so the
/// stored language reaches the localization service as the menu starts.</summary>
public sealed class SettingsScreen
{
    private SettingsScreen(GameObject screen, SettingsController controller)
    {
        GameObject = screen;
        Controller = controller;
    }

    public GameObject GameObject { get; }
    public SettingsController Controller { get; }

    public static SettingsScreen Build(MenuKit kit, Transform screen, MenuController menu)
    {
        var controller = menu.GameObject.AddComponent(new SettingsController { menuController = menu });
        // The boards don't exist yet at this point. The tabs take functions rather than objects,
        // so they read the controller's fields when their look is needed, after Build has set
        // them.
        kit.Tab("Settings Tab", screen, TopLeft(20f, 0f, 220f, 48f), "settings.tab", controller.onSettings, "menu_icon_gear", () => controller.Settings);
        kit.Tab("Credits Tab", screen, TopLeft(250f, 0f, 220f, 48f), "settings.creditsTab", controller.onCredits, "icon_research", () => controller.Credits);
        controller.subtittle = kit.Label("subtittle", screen, At(1f, 0f, -20f, 0f, 400f, 48f), null, 28f, TextAlignment.MiddleRight, Gold, bold: true, shadow: true);

        var settings = kit.Node("Settings", screen, TopLeft(0f, 70f, 1080f, 430f));
        controller.Settings = settings.GameObject;
        Row(kit, settings, 0, "settings.language");
        controller.languageSelector = kit.Dropdown("languageSelector", settings, TopLeft(400f, 8f, 380f, 48f));
        // Options are added in the order of AvailableLocales, so a position in this list is also
        // the position of its locale; sorting or filtering here would break that match.
        foreach (var locale in menu.Engine.Localization.AvailableLocales) controller.languageSelector.Options.Add(locale.Name);
        Row(kit, settings, 1, "settings.music");
        controller.musicSelector = kit.Dropdown("musicSelector", settings, TopLeft(400f, 80f, 380f, 48f));
        // The options are there from the start, so that the stored choice can be shown before the screen first opens.
        controller.musicSelector.GameObject.AddComponent(new LocalizedOptions { Keys = new[] { "settings.musicOn", "settings.musicOff" } }).Apply();
        Row(kit, settings, 2, "settings.volume");
        controller.volumeMusic = kit.Slider("volumeMusic", settings, TopLeft(400f, 162f, 460f, 28f));
        controller.volumeMusicValue = kit.Label("volumeMusicValue", settings, TopLeft(880f, 152f, 90f, 48f), null, 26f, TextAlignment.MiddleLeft, Gold, bold: true);
        Row(kit, settings, 3, "settings.volumeFx");
        controller.volumeFx = kit.Slider("volumeFx", settings, TopLeft(400f, 234f, 460f, 28f));
        controller.volumeMusicFxValue = kit.Label("volumeMusicFxValue", settings, TopLeft(880f, 224f, 90f, 48f), null, 26f, TextAlignment.MiddleLeft, Gold, bold: true);
        kit.Label("Volumes Note", settings, TopLeft(60f, 302f, 680f, 68f), "settings.note", 18f, TextAlignment.MiddleLeft, Muted);
        var saved = kit.Label("Saved", settings, TopLeft(760f, 372f, 260f, 30f), "settings.saved", 18f, TextAlignment.MiddleCenter, Gold, bold: true);
        var notice = settings.GameObject.AddComponent(new SavedNotice { notice = saved });
        // The notice comes after the save call, so an exception from saving leaves it unshown.
        kit.Button("Save", settings, TopLeft(760f, 306f, 260f, 60f), "settings.save", () =>
        {
            controller.saveSettings();
            notice.Show();
        }, "menu_icon_disk", primary: true, fontSize: 24f);

        var credits = kit.Node("Credits", screen, TopLeft(0f, 70f, 1080f, 430f));
        controller.Credits = credits.GameObject;
        kit.Image("Crest", credits, TopLeft(70f, 40f, 176f, 216f), "menu_crest");
        kit.Label("Title", credits, TopLeft(320f, 20f, 700f, 50f), null, 36f, TextAlignment.MiddleLeft, Gold, bold: true, shadow: true, text: "Hearthgold");
        kit.Label("Credits Text", credits, TopLeft(320f, 80f, 700f, 320f), "credits.text", 20f, TextAlignment.TopLeft, Ink);
        // Only the credits are switched off, so the settings board is the one in view at first and
        // its tab is the lit one.
        credits.GameObject.SetActive(false);
        return new SettingsScreen(screen.GameObject, controller);
    }

    private static void Row(MenuKit kit, Transform panel, int index, string key)
    {
        // Rows are 64 high with a gap of 8. The controls are placed separately, by numbers that
        // centre them in their row: row 2 starts at 144, and its 28-high slider sits at 144 + (64
        // - 28) / 2 = 162. Changing the step or the order means moving those controls too.
        var y = index * 72f;
        kit.Well("Row " + index, panel, TopLeft(40f, y, 1000f, 64f));
        kit.Label("Caption", panel, TopLeft(64f, y, 320f, 64f), key, 22f, TextAlignment.MiddleLeft, Ink, bold: true);
    }
}

/// <summary>A short "saved" line under the save button that fades after two seconds.</summary>
public sealed class SavedNotice : Behaviour
{
    public UIText? notice;
    /// <summary>
    /// Seconds the notice has left; zero keeps it invisible.
    /// </summary>
    private float _left;

    protected override void OnStart()
    {
        // The label is built in full colour, so it is cleared here to stay hidden until the first
        // save.
        if (notice != null) notice.Color = notice.Color.WithAlpha(0);
    }

    /// <summary>
    /// Sets the time instead of adding to it, so repeated clicks restart the two seconds and don't
    /// pile up.
    /// </summary>
    public void Show() => _left = 2f;

    protected override void OnFrame()
    {
        if (notice == null) return;
        // Unscaled time lets the notice run out even when game time is slowed or stopped.
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        // The division holds the text fully opaque for the first 1.5 seconds and fades it over the
        // last half: with 0.25 left, the alpha is 127.
        notice.Color = notice.Color.WithAlpha((byte)(255 * Math.Clamp(_left / 0.5f, 0f, 1f)));
    }
}
