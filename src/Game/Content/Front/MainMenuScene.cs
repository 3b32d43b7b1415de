/*
 * Builds the main menu in two steps: the constructor makes the MenuController and gives it its
 * sprites, sounds, link addresses and map names, then BuildAll makes the two views and their
 * screens and stores the parts that change in the controller's fields. Clicks run from the buttons
 * into the controllers' methods, while ViewSlide and FadeOverlay are each handed an Animator and
 * the flag to follow on it. The screen methods share _menu and Campaign, so their order counts:
 * CampaignScreen sets Campaign, which the campaign fade needs afterwards. A faulty links, level or
 * map file is reported and the rest of the menu is still built.
 */
using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.Front.MenuKit;

namespace Hearthgold.Game.Content.Front;

/// <summary>Builds scene 1, the main menu: the landscape, the home view (crest, title, the menu's buttons, settings,
/// trophies, links), the content view (back button, title, one framed screen at a time) and the fade.</summary>
public sealed class MainMenuScene
{
    /// <summary>The content frame's size; every screen is laid out inside it.</summary>
    public static readonly Vector2 Frame = new(1120f, 540f);

    private readonly Engine _engine;
    private readonly MenuKit _kit;
    /// <summary>
    /// Made in the constructor, before any screen, because the screen methods both take click
    /// actions from it and write their labels, buttons and root objects into it.
    /// </summary>
    private readonly MenuController _menu;
    private readonly GameContent _content;

    private MainMenuScene(Engine engine)
    {
        // The engine is stored first because Faultless, called further down in this constructor,
        // reports through it.
        _engine = engine;
        _content = GameContent.For(engine);
        _kit = new MenuKit(engine);
        var obj = engine.CreateObject("Menu");
        // BuildAll fetches this Animator again through _menu.GetComponent for ViewSlide and the
        // menu's FadeOverlay, so it has to sit on the same object as the controller.
        obj.AddComponent(new Animator());
        obj.AddComponent(new AudioSource());
        _menu = obj.AddComponent(new MenuController
        {
            accept = _content.Sound.Get("menu_accept"),
            cancel = _content.Sound.Get("menu_locked"),
            add = _kit.Sprite("menu_plus"),
            remove = _kit.Sprite("menu_minus"),
            day = _kit.Sprite("menu_day"),
            night = _kit.Sprite("menu_night"),
            canload = _kit.Sprite("menu_slot_full"),
            cannotload = _kit.Sprite("menu_slot_empty"),
            trophieColor = Color32.White,
        });
        for (var i = 0; i < 3; i++) _menu.levelImg[i] = _kit.Sprite($"menu_level_{i}");
        // With a faulty links file the four addresses below are whatever a fresh MenuLinks holds.
        var links = Faultless(() => MenuLinks.Load(engine.Data), new MenuLinks());
        _menu.privacyPolicyAddress = links.privacyPolicy;
        _menu.websiteAddress = links.website;
        _menu.instagramAddress = links.instagram;
        _menu.discordAddress = links.discord;
        // The first map is left out here, as it is the one the lobby screen offers for online
        // matches. Index 0 in this array is therefore index 1 in SceneList.Maps.
        _menu.maps = SceneList.Maps.Skip(1).Select(m => m.Name).ToArray();
    }

    /// <summary>What a menu file holds, or a stand-in when it is faulty: the fault costs one line and the menu opens.</summary>
    private T Faultless<T>(Func<T> read, T standIn)
    {
        try { return read(); }
        catch (DataFileException e)
        {
            _engine.Data.Report(e);
            return standIn;
        }
    }

    public static MenuController Build(Engine engine)
    {
        // The scene object lives on after this call although only its controller is returned:
        // click lambdas such as those for AddPlayer and Campaign.loadlevel hold on to it.
        var scene = new MainMenuScene(engine);
        scene.BuildAll();
        return scene._menu;
    }

    private void BuildAll()
    {
        var backdrop = MenuBackdrop.Build(_kit, night: false, walkers: true);
        // The mood component gets the controller together with the night part of the backdrop,
        // which was built with night off; the backdrop's Dim goes to ViewSlide further down.
        _menu.GameObject.AddComponent(new BackdropMood { menu = _menu, night = backdrop.Night });
        var canvas = _kit.Canvas("Menu Canvas", 0);
        var music = canvas.GameObject.AddComponent(new AudioSource { Clip = _content.Sound.Get("music_menu"), Loop = true, Volume = 0.6f, FollowsEffects = false });
        music.Play();

        // Home starts visible and the content view below starts at alpha 0. Both groups and their
        // rectangles go to ViewSlide, which works from the controller's CampaignFlag.
        var (home, homeGroup) = _kit.Group("Home", canvas, r => r.Stretch());
        // The content view keeps the reference layout whole, centred on any window.
        var (contentView, contentGroup) = _kit.Group("Content View", canvas, At(0.5f, 0.5f, 0f, 0f, 1280f, 720f), alpha: 0f);
        Home(home);
        var frame = ContentView(contentView);

        // Each screen method returns the root object of its screen, and the controller keeps it in
        // the field for that screen. A new screen needs such a field as well as a method here.
        _menu.QuickgameContent = NewGameScreen(frame);
        _menu.CampaignsContent = CampaignScreen(frame);
        _menu.TutorialContent = TutorialScreen(frame);
        _menu.LoadContent = LoadScreen(frame);
        // The settings screen is kept under the Credits names: its root goes into CreditsContent
        // and the Settings button on the home view calls _menu.Credits. The whole component is
        // held in a local because MenuKeys needs its Controller below.
        var settings = SettingsScreen(frame);
        _menu.CreditsContent = settings.GameObject;
        _menu.TrophiesContent = Front.TrophiesScreen.Build(_kit, Screen(frame, "TrophiesContent"), _menu);
        _menu.multiplayerContent = MultiplayerScreen(frame);
        // Comes after the assignments above, so that the controller already has the root of every
        // screen when it is told to hide them.
        _menu.hideAll();

        _menu.GameObject.AddComponent(new ViewSlide
        {
            flags = _menu.GetComponent<Animator>(), flag = MenuController.CampaignFlag,
            home = homeGroup, content = contentGroup,
            homeRect = home.GameObject.GetComponent<UIRect>(), contentRect = contentView.GameObject.GetComponent<UIRect>(),
            dim = backdrop.Dim,
        });
        _menu.GameObject.AddComponent(new MenuKeys { menu = _menu, settings = settings.Controller });

        // The fade over everything: the scene comes up out of black, and Play goes out through it.
        var fadeCanvas = _kit.Canvas("Fade Canvas", 100);
        var veil = _kit.Image("Fade", fadeCanvas, r => r.Stretch(), null, Color32.Black, catches: true);
        // The events are passed as method names, and nameof keeps them in step when a method is
        // renamed. The overlay sits on the same object as the controller that declares those
        // methods; the campaign overlay below follows the same pattern.
        _menu.GameObject.AddComponent(new FadeOverlay
        {
            flags = _menu.GetComponent<Animator>(), flag = MenuController.FadeFlag, veil = veil, seconds = 0.6f,
            closingEvent = nameof(MenuController.startPlay), openingEvent = nameof(MenuController.Playing),
        });
        // Needs CampaignScreen to have run, since Campaign is null until then. The image is made
        // on the fade canvas, not inside the campaign screen, so it covers the whole window and
        // not just the frame.
        Campaign.fadeOut = _kit.Image("Campaign Fade", fadeCanvas, r => r.Stretch(), null, Color32.Black).GameObject;
        Campaign.fadeOut.GetComponent<UIImage>()!.Enabled = false;
        // Unlike the menu's fade this one starts with amount 0 and a disabled image, so it does
        // not blacken the menu on opening. It follows a flag on the campaign screen's own Animator
        // and has no opening event.
        Campaign.GameObject.AddComponent(new FadeOverlay
        {
            flags = Campaign.anim, flag = CampaignController.FadeFlag, veil = Campaign.fadeOut.GetComponent<UIImage>(),
            seconds = 0.6f, amount = 0f, closingEvent = nameof(CampaignController.StartPlaying),
        });
    }

    /// <summary>
    /// Set in CampaignScreen. The null! only quiets the compiler, so code that runs earlier in
    /// BuildAll must not read it.
    /// </summary>
    private CampaignController Campaign { get; set; } = null!;

    // ---------------------------------------------------------------- home view

    private void Home(Transform home)
    {
        var column = _kit.Node("Column", home, r => r.Place(new Vector2(0f, 0.5f), new Vector2(60f, -24f), new Vector2(380f, 600f)));
        _kit.Image("Crest", column, At(0.5f, 0f, 0f, 4f, 88f, 108f), "menu_crest");
        _kit.Label("Title", column, At(0.5f, 0f, 0f, 110f, 380f, 60f), null, 56f, color: Gold, bold: true, shadow: true, text: "Hearthgold");
        _kit.Label("Tagline", column, At(0.5f, 0f, 0f, 172f, 560f, 22f), "menu.tagline", 16f, color: Ink, shadow: true);

        // The panel is sized for six buttons: they step by 59 from 22, so the last starts at 317
        // and ends at 369 of 392. A seventh would end at 428, past the panel's edge.
        var panel = _kit.Panel("Buttons", column, At(0.5f, 0f, 0f, 206f, 360f, 392f));
        (string Key, string Icon, Action Click, bool Primary)[] buttons =
        {
            ("menu.newGame", "menu_icon_swords", _menu.NewGame, true),
            ("menu.quickGame", "menu_icon_bolt", _menu.QuickGame, false),
            ("menu.campaigns", "menu_icon_flag", _menu.ShowCampaigns, false),
            ("menu.tutorial", "icon_research", _menu.ShowTutorials, false),
            ("menu.loadGame", "menu_icon_scroll", _menu.loadGames, false),
            ("menu.multiplayer", "menu_icon_people", _menu.Multiplayer, false),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            // The text key also serves as the name of the button's node.
            _kit.Button(b.Key, panel, At(0.5f, 0f, 0f, 22f + i * 59f, 312f, 52f), b.Key, b.Click, b.Icon, b.Primary, 24f);
        }

        var bar = _kit.Node("Bottom Bar", home, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(1160f, 48f)));
        _kit.Button("Settings", bar, TopLeft(0f, 0f, 190f, 48f), "menu.settings", _menu.Credits, "menu_icon_gear", fontSize: 20f);
        _kit.Button("Trophies", bar, TopLeft(200f, 0f, 190f, 48f), "menu.trophies", _menu.Trophies, "menu_icon_cup", fontSize: 20f);
        (string Name, string Icon, Action Click)[] links =
        {
            ("Privacy", "menu_icon_shield", _menu.privacyPolicy), ("More games", "menu_icon_dice", _menu.otherGames),
            ("Website", "menu_icon_globe", _menu.website), ("Photos", "menu_icon_camera", _menu.instagram), ("Chat", "menu_icon_chat", _menu.discord),
        };
        // Each link takes 56 units, a 48 wide button with 4 on either side, so five links make a
        // row of 280. The caption is placed from the same count, 290 in from the right, and moves
        // along when a link is added.
        var linkRow = _kit.Node("Links", bar, At(1f, 0f, 0f, 0f, links.Length * 56f, 48f));
        _kit.Label("Links Caption", bar, At(1f, 0f, -links.Length * 56f - 10f, 0f, 260f, 48f), "menu.follow", 18f, TextAlignment.MiddleRight, Ink, shadow: true);
        for (var i = 0; i < links.Length; i++)
            _kit.Button(links[i].Name, linkRow, TopLeft(i * 56f + 4f, 0f, 48f, 48f), null, links[i].Click, links[i].Icon);
        _kit.Button("Quit", home, At(1f, 0f, -20f, 20f, 150f, 46f), "menu.quit", _engine.Quit, "menu_icon_exit", fontSize: 20f);
    }

    // ---------------------------------------------------------------- content view

    private Transform ContentView(Transform view)
    {
        // One Back button serves all the screens, since they share this view and its frame.
        _kit.Button("Back", view, At(0f, 0f, 40f, 26f, 170f, 52f), "menu.back", _menu.HideCampaigns, "menu_icon_back", fontSize: 22f);
        var plaque = _kit.Panel("Title Plaque", view, At(0.5f, 0f, 0f, 20f, 520f, 64f));
        _menu.SelectorTittle = _kit.Label("SelectorTittle", plaque, r => r.Stretch(6f), null, 34f, color: Gold, bold: true, shadow: true);
        _kit.Button("Settings Shortcut", view, At(1f, 0f, -40f, 26f, 52f, 52f), null, _menu.RedirectSettings, "menu_icon_gear");
        // The frame starts at 104, below the plaque that ends at 84, and ends at 644 of the view's
        // 720. Screens are inset by 20 on each side, which leaves them 1080 by 500 for their own
        // coordinates.
        return _kit.Panel("Frame", view, At(0.5f, 0f, 0f, 104f, Frame.X, Frame.Y));
    }

    /// <summary>A screen inside the frame, shown by its operation and hidden by the others.</summary>
    private Transform Screen(Transform frame, string name) => _kit.Node(name, frame, r => r.Stretch(20f));

    private GameObject NewGameScreen(Transform frame)
    {
        var screen = Screen(frame, "QuickgameContent");
        // Left: the map and the time of day.
        _kit.Label("Map Caption", screen, TopLeft(20f, 6f, 420f, 30f), "newgame.map", 22f, TextAlignment.MiddleLeft, Gold, bold: true);
        _menu.dropdown = _kit.Dropdown("Map", screen, TopLeft(20f, 42f, 420f, 48f), 22f);
        var well = _kit.Well("Preview Frame", screen, TopLeft(20f, 102f, 420f, 266f));
        // All pictures are rendered now, one for each entry of SceneList.Maps. A faulty file gives
        // null but keeps its place, so the indexes stay in step with that list, first map
        // included; _menu.maps starts one map later.
        var previews = SceneList.Maps.Select((m, i) => Preview(m.File, "map_preview_" + i)).ToArray();
        var picture = _kit.Image("Preview", well, r => r.Stretch(8f), null);
        picture.Sprite = previews[0];
        _menu.GameObject.AddComponent(new MapPreviewShow { menu = _menu, picture = picture, previews = previews });

        // The button gets no text of its own: the picture and the label are added to its content
        // by hand, and DayNightLabel is given the label to fill.
        var dayButton = _kit.Button("Day", screen, TopLeft(20f, 384f, 420f, 64f), null, _menu.changeDay, tick: true);
        var look = dayButton.GetComponent<ButtonLook>()!;
        _menu.dayNightImg = _kit.Image("dayNightImg", look.content!.Transform, At(0f, 0.5f, 14f, 0f, 48f, 48f), "menu_day");
        var dayLabel = _kit.Label("Day Label", look.content!.Transform, TopLeft(76f, 0f, 330f, 64f), null, 22f, TextAlignment.MiddleLeft, Ink, bold: true, shadow: true);
        dayButton.GameObject.AddComponent(new DayNightLabel { menu = _menu, label = dayLabel });

        // Right: the players, one row each.
        const float left = 480f;
        _kit.Label("Players Caption", screen, TopLeft(left, 6f, 280f, 30f), "newgame.players", 22f, TextAlignment.MiddleLeft, Gold, bold: true);
        _kit.Label("Team Caption", screen, TopLeft(left + 330f, 6f, 130f, 30f), "newgame.team", 22f, TextAlignment.MiddleCenter, Gold, bold: true);
        _kit.Label("Level Caption", screen, TopLeft(left + 470f, 6f, 130f, 30f), "newgame.level", 22f, TextAlignment.MiddleCenter, Gold, bold: true);

        var you = _kit.Well("You", screen, TopLeft(left, 42f, 600f, 62f));
        _kit.Image("Colour", you, At(0f, 0.5f, 16f, 0f, 40f, 40f), "icon_villager");
        _kit.Label("Name", you, TopLeft(70f, 0f, 250f, 62f), "newgame.you", 22f, TextAlignment.MiddleLeft, Ink, bold: true);
        // The player's own team is a plain label fixed at 1, not a button. It takes index 0 of
        // teamTxt, so the other rows use slot + 1.
        _menu.teamTxt[0] = _kit.Label("Team", you, TopLeft(330f, 0f, 130f, 62f), null, 24f, TextAlignment.MiddleCenter, Ink, bold: true, text: "1");

        var colours = new[] { "red", "yellow", "purple" };
        // Slots count the other players from 0, so slot 0 is player 2. The bound of 3 goes with
        // the colours above and the switch below: one more slot would fail on colours[3].
        for (var slot = 0; slot < 3; slot++)
        {
            // The click lambdas need a copy for each row. A for loop has one variable for all its
            // rounds, so without the copy each click would see its final value, 3, and every add
            // button would end in AddPlayer4.
            var s = slot;
            var row = _kit.Well("Entry " + (slot + 2), screen, TopLeft(left, 114f + slot * 72f, 600f, 62f));
            var toggle = _kit.Button("AddP" + (slot + 2), row, At(0f, 0.5f, 8f, 0f, 48f, 48f), null, () => AddPlayer(s));
            var sign = _kit.Image("Sign", toggle.GetComponent<ButtonLook>()!.content!.Transform, r => r.Stretch(8f), "menu_plus");
            _kit.Image("Colour", row, At(0f, 0.5f, 66f, 0f, 36f, 36f), $"menu_player_{colours[slot]}", Color32.White);
            var name = _kit.Label("Name", row, TopLeft(110f, 0f, 210f, 62f), null, 22f, TextAlignment.MiddleLeft, Ink, bold: true, text: "-");
            // The two buttons of a row count differently: changeTeam takes the index in teamTxt
            // and changeLevel the slot. For player 2 that is changeTeam(1) and changeLevel(0).
            var team = _kit.Button("team" + (slot + 2), row, TopLeft(330f, 7f, 130f, 48f), null, () => _menu.changeTeam(s + 1), fontSize: 24f, tick: true, text: "-");
            var teamLabel = UiLabel(team);
            var hint = _kit.Label("Ally", team.GetComponent<ButtonLook>()!.content!.Transform, At(1f, 0.5f, -8f, 0f, 60f, 20f), "newgame.ally", 14f, TextAlignment.MiddleRight, Gold);
            team.GameObject.AddComponent(new AllyHint { team = teamLabel, hint = hint });
            var level = _kit.Button("level" + (slot + 2), row, TopLeft(470f, 7f, 122f, 48f), null, () => _menu.changeLevel(s), tick: true);
            var stars = _kit.Image("levelImg", level.GetComponent<ButtonLook>()!.content!.Transform, At(0.5f, 0.5f, 0f, 0f, 96f, 34f), "menu_level_0");
            // What is stored here is the object of the stars picture inside the button; the button
            // itself goes into level2, level3 or level4 below.
            _menu.levelButton[slot] = stars.GameObject;
            _menu.teamTxt[slot + 1] = teamLabel;
            // The controller has separate fields for each player instead of arrays, so the row's
            // parts are sorted into them by slot; default stands for slot 2, player 4.
            switch (slot)
            {
                case 0: (_menu.player2, _menu.player2Name, _menu.AddP2, _menu.team2, _menu.level2) = (teamLabel, name, sign, team, level); break;
                case 1: (_menu.player3, _menu.player3Name, _menu.AddP3, _menu.team3, _menu.level3) = (teamLabel, name, sign, team, level); break;
                default: (_menu.player4, _menu.player4Name, _menu.AddP4, _menu.team4, _menu.level4) = (teamLabel, name, sign, team, level); break;
            }
        }

        _kit.Label("Teams Note", screen, TopLeft(left, 334f, 600f, 44f), "newgame.teamsNote", 17f, TextAlignment.MiddleLeft, Muted);
        var warning = _kit.Label("No Opponent", screen, TopLeft(left, 380f, 330f, 68f), null, 18f, TextAlignment.MiddleLeft, Warning, bold: true);
        var play = _kit.Button("Play", screen, TopLeft(left + 340f, 388f, 260f, 60f), "newgame.play", () => _menu.Play(1), "menu_icon_swords", primary: true, fontSize: 28f);
        // The warning label starts without text and is handed to this component, which sits on the
        // Play button.
        play.GameObject.AddComponent(new OpponentWarning { menu = _menu, warning = warning });
        return screen.GameObject;
    }

    /// <summary>The picture of a map file; a faulty file leaves the picture blank (its battle will not open either).</summary>
    private Sprite? Preview(string file, string name)
    {
        try { return MapPreview.Render(MapFile.Parse(file, _engine.Data.ReadLines(file), MapRules.Picture), _content.Art, name); }
        catch (DataFileException e)
        {
            _engine.Data.Report(e, "No picture of the map: ");
            return null;
        }
    }

    private void AddPlayer(int slot)
    {
        // Turns the row's slot into the controller's method for that player: 0 calls AddPlayer2, 1
        // AddPlayer3 and 2 AddPlayer4.
        switch (slot)
        {
            case 0: _menu.AddPlayer2(); break;
            case 1: _menu.AddPlayer3(); break;
            default: _menu.AddPlayer4(); break;
        }
    }

    /// <summary>
    /// Only for buttons that have a ButtonLook with a label: the result is used without a null
    /// check. The team buttons it is called on are made with the text "-".
    /// </summary>
    private static UIText UiLabel(UIButton button) => button.GetComponent<ButtonLook>()!.label!;

    private GameObject CampaignScreen(Transform frame)
    {
        var screen = Screen(frame, "CampaignsContent");
        var obj = screen.GameObject;
        // This Animator is separate from the menu's; the controller keeps it as anim, and BuildAll
        // hands it on to the campaign fade.
        var anim = obj.AddComponent(new Animator());
        obj.AddComponent(new AudioSource { Clip = _content.Sound.Get("menu_accept") });
        var levels = Faultless(() => CampaignLevels.Load(_engine.Data), new CampaignLevels()).levels;
        // The array has one place per level in the order of the file, and the loop below fills it
        // with the cards.
        Campaign = obj.AddComponent(new CampaignController { anim = anim, levels = new GameObject?[levels.Length] });
        var width = 460f;
        // Shares out the width the cards leave free, with one gap before, between and after them.
        // Two levels give (1080 - 920) / 3, about 53, so the cards start at about 53 and 567. This
        // card width has room for two at most.
        var gap = (Frame.X - 40f - levels.Length * width) / (levels.Length + 1);
        for (var i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            // The level is declared inside the loop body, so each card's lambda keeps its own and
            // needs no copy. Campaign is looked up at the click, not now.
            var card = _kit.Card("Level " + (i + 1), screen, TopLeft(gap + i * (width + gap), 10f, width, 480f), () => Campaign.loadlevel(level.scene));
            // The level button's parts by position: 0 the picture, 1 the texts, 2 the lock mark.
            var picture = _kit.Image("Picture", card.Transform, At(0.5f, 0f, 0f, 18f, 400f, 250f), null);
            picture.Sprite = Preview(level.map, "campaign_" + (i + 1));
            var texts = _kit.Node("Texts", card.Transform, TopLeft(24f, 282f, width - 48f, 180f));
            _kit.Label("Number", texts, TopLeft(0f, 0f, width - 48f, 26f), "campaign.level", 18f, TextAlignment.MiddleLeft, Muted);
            _kit.Label("Number Value", texts, TopLeft(0f, 0f, width - 48f, 26f), null, 18f, TextAlignment.MiddleRight, Muted, text: $"{i + 1} / {levels.Length}");
            _kit.Label("Title", texts, TopLeft(0f, 26f, width - 48f, 40f), level.title, 28f, TextAlignment.MiddleLeft, Gold, bold: true, shadow: true);
            _kit.Label("Text", texts, TopLeft(0f, 72f, width - 48f, 100f), level.text, 19f, TextAlignment.TopLeft, Ink);
            Campaign.levels[i] = card.GameObject;
            // Level 1 is open in the scene; the others stay locked until their "FristCampaign" flag is set.
            if (i == 0) continue;
            // A locked level is made of three things that belong together: the disabled card, the
            // greyed picture and the lock mark. The mark is added after the picture and the texts,
            // which gives it position 2 and puts it over them.
            card.Enabled = false;
            picture.Color = new Color32(110, 110, 110);
            var lockMark = _kit.Image("Lock", card.Transform, r => r.Stretch(4f), null, new Color32(20, 14, 10, 150), catches: true);
            // The mark catches the touches over the card, so a press on a locked level goes to
            // _menu.Blocked and not to loadlevel.
            lockMark.GameObject.AddComponent(new UIButton { HoverHighlight = new Color32(255, 230, 170, 24) }).OnClick.Add(_menu.Blocked);
            _kit.Image("Padlock", lockMark.Transform, At(0.5f, 0f, 0f, 100f, 56f, 64f), "menu_lock");
            _kit.Label("Locked", lockMark.Transform, At(0.5f, 0f, 0f, 176f, width - 40f, 60f), "campaign.locked", 20f, TextAlignment.MiddleCenter, Ink, bold: true, shadow: true);
        }
        // The panel comes up out of a dark veil each time it opens.
        var fadeIn = _kit.Image("Fade In", screen, r => r.Stretch(-20f), null, new Color32(12, 8, 6, 255));
        // Made after the cards so that it lies over them, and stretched by -20 to undo the
        // screen's inset and fill the frame.
        fadeIn.Enabled = false;
        Campaign.fadeIn = fadeIn.GameObject;
        // This overlay gets no flag and no events: replayOnShow is what ties it to the screen
        // being opened.
        obj.AddComponent(new FadeOverlay { veil = fadeIn, seconds = 0.45f, replayOnShow = true });
        return obj;
    }

    private GameObject TutorialScreen(Transform frame)
    {
        var screen = Screen(frame, "TutorialContent");
        (string Title, string Text, string Icon, Action Click)[] cards =
        {
            ("tutorial.guided", "tutorial.guidedText", "icon_research", _menu.tutorial),
            ("tutorial.slides", "tutorial.slidesText", "menu_icon_easel", _menu.videotutorial),
        };
        // Two cards fill the screen: they span 60 to 520 and 580 to 1040 of 1080, so a third would
        // not fit at this step.
        for (var i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            var card = _kit.Card(c.Title, screen, TopLeft(60f + i * 520f, 40f, 460f, 400f), c.Click);
            _kit.Image("Icon", card.Transform, At(0.5f, 0f, 0f, 40f, 128f, 128f), c.Icon);
            _kit.Label("Title", card.Transform, At(0.5f, 0f, 0f, 190f, 420f, 44f), c.Title, 30f, color: Gold, bold: true, shadow: true);
            _kit.Label("Text", card.Transform, At(0.5f, 0f, 0f, 244f, 380f, 120f), c.Text, 20f, TextAlignment.TopCenter, Ink);
        }
        return screen.GameObject;
    }

    private GameObject LoadScreen(Transform frame)
    {
        var screen = Screen(frame, "LoadContent");
        for (var i = 0; i < 2; i++)
        {
            // Declared inside the loop body, so each card's click keeps its own value: the left
            // card loads the user's save, the right one the automatic save.
            var isAuto = i == 1;
            var slot = _kit.Card(isAuto ? "loadAuto" : "loadUser", screen, TopLeft(60f + i * 520f, 40f, 460f, 330f), () => _menu.LoadGame(isAuto));
            // The slot's picture is the button's first child: the menu shows can-load or cannot-load on it.
            _kit.Image("Picture", slot.Transform, At(0.5f, 0f, 0f, 34f, 112f, 112f), "menu_slot_empty");
            var label = _kit.Label("Label", slot.Transform, At(0.5f, 0f, 0f, 166f, 400f, 110f), null, 22f, TextAlignment.TopCenter, Ink, bold: true, shadow: true);
            var map = _kit.Label("Map", slot.Transform, At(0.5f, 0f, 0f, 280f, 400f, 30f), null, 20f, TextAlignment.MiddleCenter, Gold, bold: true);
            // Both texts start empty; the controller gets the card and its two labels in the
            // fields for that kind of save.
            if (isAuto) (_menu.loadAuto, _menu.autoSave, _menu.autoSaveMap) = (slot, label, map);
            else (_menu.loadUser, _menu.manualSave, _menu.manualSaveMap) = (slot, label, map);
        }
        _kit.Label("Load Note", screen, TopLeft(60f, 392f, 670f, 60f), "load.note", 18f, TextAlignment.MiddleLeft, Muted);
        _kit.Button("Developer Scenario", screen, TopLeft(760f, 400f, 300f, 44f), "load.developer", _menu.LoadDebugGame, "menu_icon_disk", fontSize: 17f);
        return screen.GameObject;
    }

    /// <summary>
    /// The Front prefix is needed because inside this class the bare name SettingsScreen in an
    /// expression means this method, not the type.
    /// </summary>
    private SettingsScreen SettingsScreen(Transform frame) => Front.SettingsScreen.Build(_kit, Screen(frame, "CreditsContent"), _menu);

    private GameObject MultiplayerScreen(Transform frame)
    {
        var screen = Screen(frame, "multiplayerContent");
        // The returned Relay can be dropped, as Build has already stored it in _menu.relay.
        LobbyScreen.Build(_kit, screen, _menu);
        return screen.GameObject;
    }
}
