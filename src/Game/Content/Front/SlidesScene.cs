/*
 * Build lays out the whole scene once, and two behaviours on the "Slides" object then run it every
 * frame. HybridTutorial holds the page index that both sides share: buttons and keys change it
 * through its left and next actions, and SlideCaption reads it back to refresh the texts and dots.
 * Nothing notifies the caption of a page change; it polls. Both ways of paging go through the
 * local Turn function, so they sound alike.
 */
using Hearthgold.Game.Art;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.Front.MenuKit;

namespace Hearthgold.Game.Content.Front;

/// <summary>Builds the slide-show tutorial "TutorialSlides": the pictures in a frame over the landscape, each
/// with its title and caption, page dots, previous and next (finish on the last), and the way back to the menu.</summary>
public static class SlidesScene
{
    public static void Build(Engine engine)
    {
        FrontScenes.Backdrop(engine);
        var kit = new MenuKit(engine);
        var backdrop = MenuBackdrop.Build(kit, night: false, walkers: false);
        backdrop.Dim.Color = backdrop.Dim.Color.WithAlpha(120);
        var canvas = kit.Canvas("Slides Canvas", 0);
        var sound = GameContent.For(engine).Sound;

        var obj = engine.CreateObject("Slides");
        var pages = obj.AddComponent(new AudioSource { Clip = sound.Get("page_turn") });
        // Sprites are looked up by index, slide_0 up to SlideArt.Count - 1, and this array's
        // length also sets the number of dots and which page counts as the last.
        var phases = Enumerable.Range(0, SlideArt.Count).Select(i => (Sprite?)kit.Sprite($"slide_{i}")).ToArray();

        var plaque = kit.Panel("Title Plaque", canvas, At(0.5f, 0f, 0f, 20f, 700f, 64f));
        var title = kit.Label("Title", plaque, r => r.Stretch(6f), null, 32f, color: Gold, bold: true, shadow: true);
        var frame = kit.Panel("Frame", canvas, At(0.5f, 0f, 0f, 96f, 672f, 392f));
        var slide = kit.Image("slide", frame, At(0.5f, 0.5f, 0f, 0f, SlideArt.Width * 4f, SlideArt.Height * 4f), null);
        slide.Sprite = phases[0];
        var tutorial = obj.AddComponent(new HybridTutorial { phases = phases, slide = slide });

        var captionPanel = kit.Panel("Caption", canvas, At(0.5f, 0f, 0f, 498f, 900f, 108f));
        var caption = kit.Label("Text", captionPanel, r => r.Stretch(18f), null, 22f, TextAlignment.MiddleCenter, Ink);

        void Turn(Action page)
        {
            // Stopping first makes the sound start afresh when pages are turned faster than the
            // clip lasts.
            pages.Stop();
            pages.Play();
            page();
        }
        kit.Button("Previous", canvas, At(0.5f, 1f, -330f, -24f, 220f, 56f), "slides.previous", () => Turn(tutorial.left), "menu_icon_back", fontSize: 22f);
        var next = kit.Button("Next", canvas, At(0.5f, 1f, 330f, -24f, 220f, 56f), "slides.next", () => Turn(tutorial.next), "menu_icon_next", primary: true, fontSize: 22f);
        kit.Button("Menu", canvas, At(0f, 0f, 40f, 26f, 170f, 52f), "slides.back", () => SceneLoads.Load(engine, SceneIndices.MainMenu), "menu_icon_back", fontSize: 22f);

        var dots = new UIImage[phases.Length];
        // Offsets are centred on the middle of the row: four dots would sit at -39, -13, 13 and
        // 39. Dividing by 2f keeps the half step that an even count needs.
        for (var i = 0; i < dots.Length; i++)
            dots[i] = kit.Image("Dot " + i, canvas, At(0.5f, 1f, (i - (dots.Length - 1) / 2f) * 26f, -44f, 14f, 14f), null, Muted);

        obj.AddComponent(new SlideCaption
        {
            tutorial = tutorial, title = title, caption = caption, dots = dots, nextLabel = next.GetComponent<ButtonLook>()!.label,
        });
        obj.AddComponent(new SlideKeys { tutorial = tutorial, turn = Turn });
    }
}

/// <summary>Writes the shown slide's title and caption in the selected language, lights its page dot and names the
/// last page's button "Finish".</summary>
public sealed class SlideCaption : Behaviour
{
    public HybridTutorial? tutorial;
    public UIText? title, caption, nextLabel;
    public UIImage[] dots = Array.Empty<UIImage>();

    protected override void OnFrame()
    {
        if (tutorial == null) return;
        // The inner Max keeps the upper bound at 0 or more, since Math.Clamp throws when the
        // maximum is below the minimum. With no phases i is 0, and the button keeps its "next"
        // text because 0 is not -1.
        var i = Math.Clamp(tutorial.i, 0, Math.Max(0, tutorial.phases.Length - 1));
        var texts = Engine.Localization;
        if (title != null) title.Text = texts.Get($"slides.title{i}");
        if (caption != null) caption.Text = texts.Get($"slides.caption{i}");
        if (nextLabel != null) nextLabel.Text = texts.Get(i == tutorial.phases.Length - 1 ? "slides.finish" : "slides.next");
        // Every dot is recoloured each frame, which replaces the colour given when it was built.
        for (var d = 0; d < dots.Length; d++) dots[d].Color = d == i ? MenuKit.Gold : new Color32(120, 104, 84);
    }
}

/// <summary>The arrow keys page through the slides; Escape goes back to the menu.</summary>
public sealed class SlideKeys : Behaviour
{
    public HybridTutorial? tutorial;
    /// <summary>
    /// Receives the paging action to run, wrapped with the page sound.
    /// </summary>
    public Action<Action>? turn;

    protected override void OnFrame()
    {
        if (tutorial == null || turn == null) return;
        // The else chain allows one action per frame, with forward winning over back and back over
        // Escape.
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) turn(tutorial.next);
        else if (Input.GetKeyDown(Key.Left)) turn(tutorial.left);
        else if (Input.GetKeyDown(Key.Escape)) SceneLoads.Load(Engine, SceneIndices.MainMenu);
    }
}
