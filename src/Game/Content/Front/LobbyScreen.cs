using Hearthgold.Game.Art;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.Front.MenuKit;

namespace Hearthgold.Game.Content.Front;

// Inside this namespace, so that the name means the lobby component and not the relay library's namespace.
using Relay = Hearthgold.Game.Multiplayer.Relay;

/// <summary>The multiplayer screen of the menu: the list of open lobbies with a join button per row, the create
/// and join-by-code cards, their two panels, and the lobby panel with a row per player (name, team, ready) and the
/// host's start. Its component lives on an object of its own that stays active, so a lobby keeps its heartbeat
/// and poll while the player looks at another screen.</summary>
public static class LobbyScreen
{
    private static readonly Color32 Veil = new(12, 8, 6, 200);

    public static Relay Build(MenuKit kit, Transform screen, MenuController menu)
    {
        var relay = menu.Engine.CreateObject("Relay").AddComponent(new Relay
        {
            privacyImg = { [0] = kit.Sprite("menu_icon_globe"), [1] = kit.Sprite("menu_lock") },
            ready = { [0] = kit.Sprite("menu_icon_waiting"), [1] = kit.Sprite("menu_icon_ready") },
        });
        menu.relay = relay;
        ListView(kit, screen, relay);
        LobbyPanel(kit, screen, relay);
        CreationPanel(kit, screen, relay);
        CodePanel(kit, screen, relay);
        // Along the bottom, below every view's last row ("You play as", Leave and Start match), so that no
        // refusal runs into them, and under the join-by-code panel rather than behind it.
        relay.status = kit.Label("Status", screen, TopLeft(20f, 494f, 1040f, 28f), null, 19f, TextAlignment.MiddleCenter, Warning, bold: true, shadow: true);
        relay.cleanLobby();
        return relay;
    }

    // ---------------------------------------------------------------- the list and the two cards

    private static void ListView(MenuKit kit, Transform screen, Relay relay)
    {
        kit.Label("Open Caption", screen, TopLeft(20f, 0f, 400f, 44f), "lobby.open", 24f, TextAlignment.MiddleLeft, Gold, bold: true);
        kit.Button("Refresh", screen, TopLeft(470f, 0f, 170f, 44f), "lobby.refresh", relay.listLobbies, fontSize: 19f, tick: true);
        for (var i = 0; i < Relay.ListCount; i++)
        {
            var row = kit.Well("lobbieLabels" + i, screen, TopLeft(20f, 56f + i * 112f, 620f, 100f));
            // The row's texts by position: 0 the name, 1 free slots over the maximum, 2 the map.
            kit.Label("Name", row, TopLeft(22f, 10f, 420f, 40f), null, 26f, TextAlignment.MiddleLeft, Ink, bold: true, shadow: true).Fit = TextFit.OneLine;
            kit.Label("Free", row, TopLeft(58f, 56f, 70f, 32f), null, 22f, TextAlignment.MiddleLeft, Gold, bold: true);
            kit.Label("Map", row, TopLeft(256f, 56f, 200f, 32f), null, 20f, TextAlignment.MiddleLeft, Muted).Fit = TextFit.OneLine;
            var details = kit.Node("Details", row, r => r.Stretch());
            kit.Image("Players Icon", details, TopLeft(22f, 58f, 28f, 28f), "menu_icon_people");
            kit.Label("Free Caption", details, TopLeft(128f, 56f, 90f, 32f), "lobby.free", 20f, TextAlignment.MiddleLeft, Muted);
            kit.Image("Map Icon", details, TopLeft(222f, 58f, 28f, 28f), "menu_icon_flag");
            var hint = kit.Label("Empty", row, r => r.Stretch(), "lobby.none", 20f, TextAlignment.MiddleCenter, Muted);
            var join = kit.Button("joinBtn" + i, row, TopLeft(460f, 24f, 140f, 52f), "lobby.join", () => { }, "menu_icon_next", primary: true, fontSize: 22f, tick: true);
            join.GameObject.SetActive(false);
            row.GameObject.AddComponent(new LobbyRowLook { join = join.GameObject, details = details.GameObject, hint = hint.GameObject });
            relay.lobbieLabels[i] = row.GameObject;
            relay.joinBtn[i] = join;
        }
        kit.Label("List Note", screen, TopLeft(20f, 292f, 620f, 64f), "lobby.listNote", 18f, TextAlignment.TopLeft, Muted);

        var create = kit.Card("Create", screen, TopLeft(680f, 0f, 380f, 206f), Ticking(kit, relay.CreateRoom));
        kit.Image("Icon", create.Transform, At(0.5f, 0f, 0f, 18f, 64f, 64f), "menu_icon_flag");
        kit.Label("Title", create.Transform, At(0.5f, 0f, 0f, 90f, 340f, 40f), "lobby.create", 27f, color: Gold, bold: true, shadow: true);
        kit.Label("Text", create.Transform, At(0.5f, 0f, 0f, 134f, 330f, 56f), "lobby.createText", 18f, TextAlignment.TopCenter, Ink);
        var byCode = kit.Card("By Code", screen, TopLeft(680f, 222f, 380f, 206f), Ticking(kit, relay.JoinbyCodeRoom));
        kit.Image("Icon", byCode.Transform, At(0.5f, 0f, 0f, 18f, 64f, 64f), "menu_icon_key");
        kit.Label("Title", byCode.Transform, At(0.5f, 0f, 0f, 90f, 340f, 40f), "lobby.byCode", 27f, color: Gold, bold: true, shadow: true);
        kit.Label("Text", byCode.Transform, At(0.5f, 0f, 0f, 134f, 330f, 56f), "lobby.byCodeText", 18f, TextAlignment.TopCenter, Ink);
        kit.Label("You Caption", screen, TopLeft(680f, 446f, 160f, 36f), "lobby.you", 18f, TextAlignment.MiddleLeft, Muted);
        var you = kit.Label("You", screen, TopLeft(820f, 446f, 240f, 36f), null, 20f, TextAlignment.MiddleLeft, Ink, bold: true);
        you.Fit = TextFit.OneLine;
        you.GameObject.AddComponent(new PlayerNameLabel { relay = relay, label = you });
    }

    // ---------------------------------------------------------------- the lobby panel

    private static void LobbyPanel(MenuKit kit, Transform screen, Relay relay)
    {
        var panel = kit.Panel("RoomReady", screen, r => r.Stretch(-20f));
        relay.RoomReady = panel.GameObject;
        var inner = kit.Node("Inner", panel, r => r.Stretch(20f));
        relay.RoomNameLabel = kit.Label("RoomNameLabel", inner, TopLeft(20f, 0f, 620f, 48f), null, 30f, TextAlignment.MiddleLeft, Gold, bold: true, shadow: true);
        relay.RoomNameLabel.Fit = TextFit.OneLine; // names are the players' own: one line, inside the box
        // The code's caption, with the code itself as its first child.
        relay.CodeLabel = kit.Label("CodeLabel", inner, TopLeft(660f, 0f, 150f, 48f), null, 22f, TextAlignment.MiddleRight, Muted, bold: true);
        kit.Label("Code", relay.CodeLabel.Transform, TopLeft(162f, -4f, 240f, 56f), null, 38f, TextAlignment.MiddleLeft, Gold, bold: true, shadow: true);

        kit.Label("Player Caption", inner, TopLeft(90f, 56f, 300f, 30f), "lobby.player", 18f, TextAlignment.MiddleLeft, Muted);
        kit.Label("Team Caption", inner, TopLeft(620f, 56f, 140f, 30f), "lobby.team", 18f, TextAlignment.MiddleCenter, Muted);
        kit.Label("Ready Caption", inner, TopLeft(800f, 56f, 140f, 30f), "lobby.ready", 18f, TextAlignment.MiddleCenter, Muted);
        for (var i = 0; i < Relay.MaxPlayers; i++)
        {
            var slot = i;
            var row = kit.Well("Slot " + (i + 1), inner, TopLeft(20f, 90f + i * 70f, 1040f, 62f));
            row.GameObject.AddComponent(new LobbySlotLook { relay = relay, slot = i, group = row.GameObject.AddComponent(new UIGroup()) });
            kit.Image("Colour", row, At(0f, 0.5f, 18f, 0f, 40f, 40f), $"menu_player_{Materials.Teams[i].Name}");
            relay.PlayersLabels[i] = kit.Label("PlayersLabels", row, TopLeft(70f, 0f, 520f, 62f), null, 24f, TextAlignment.MiddleLeft, Ink, bold: true, text: "-");
            relay.PlayersLabels[i]!.Fit = TextFit.OneLine;
            relay.Team[i] = kit.Button("Team", row, TopLeft(600f, 7f, 140f, 48f), null, relay.changeTeam, fontSize: 26f, tick: true, text: (i + 1).ToString());
            var readyButton = kit.Button("readyBtn", row, TopLeft(780f, 7f, 140f, 48f), null, () => relay.UpdateReadyState(slot), tick: true);
            // The ready picture sits in the button's first child.
            kit.Image("Ready", readyButton.GetComponent<ButtonLook>()!.content!.Transform, At(0.5f, 0.5f, 0f, 0f, 32f, 32f), "menu_icon_waiting");
            relay.readyBtn[i] = readyButton;
        }
        kit.Label("Start Note", inner, TopLeft(20f, 378f, 1040f, 40f), "lobby.hint", 18f, TextAlignment.MiddleLeft, Muted);
        kit.Button("Leave", inner, TopLeft(20f, 432f, 230f, 56f), "lobby.leave", relay.exitRoom, "menu_icon_exit", fontSize: 22f, tick: true);
        relay.startMultiplayerGameBtn = kit.Button("startMultiplayerGameBtn", inner, TopLeft(800f, 428f, 260f, 62f), "lobby.start",
            relay.startMultiplayerGame, "menu_icon_swords", primary: true, fontSize: 25f, tick: true);
        panel.GameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- the creation and join-by-code panels

    private static void CreationPanel(MenuKit kit, Transform screen, Relay relay)
    {
        var (veil, panel) = Dialog(kit, screen, "Room", 640f, 470f, "lobby.newTitle");
        relay.Room = veil;

        Caption(kit, panel, 78f, 52f, "lobby.name");
        relay.RoomName = Input(kit, panel, "RoomName", TopLeft(200f, 78f, 400f, 52f), 24f, 32);
        kit.Label("Name Hint", panel, TopLeft(200f, 132f, 400f, 26f), "lobby.nameHint", 16f, TextAlignment.MiddleLeft, Muted);

        Caption(kit, panel, 170f, 56f, "lobby.players");
        var minus = kit.Button("Fewer", panel, TopLeft(200f, 172f, 52f, 52f), null, () => relay.ChangePlayer(-1), tick: true);
        kit.Image("Sign", minus.GetComponent<ButtonLook>()!.content!.Transform, r => r.Stretch(10f), "menu_minus");
        relay.numPlayersLabel = kit.Label("numPlayersLabel", panel, TopLeft(258f, 170f, 70f, 56f), null, 32f, TextAlignment.MiddleCenter, Gold, bold: true, shadow: true,
            text: Relay.MaxPlayers.ToString());
        var plus = kit.Button("More", panel, TopLeft(334f, 172f, 52f, 52f), null, () => relay.ChangePlayer(1), tick: true);
        kit.Image("Sign", plus.GetComponent<ButtonLook>()!.content!.Transform, r => r.Stretch(10f), "menu_plus");

        Caption(kit, panel, 242f, 62f, "lobby.access");
        var access = kit.Button("privacyBtn", panel, TopLeft(200f, 244f, 70f, 58f), null, relay.ChangePrivacy, tick: true);
        relay.privacyBtn = kit.Image("privacyImg", access.GetComponent<ButtonLook>()!.content!.Transform, At(0.5f, 0.5f, 0f, 0f, 36f, 36f), "menu_icon_globe");
        relay.PrivacyDescription = kit.Label("PrivacyDescription", panel, TopLeft(284f, 242f, 320f, 62f), null, 21f, TextAlignment.MiddleLeft, Ink, bold: true,
            text: Relay.PublicText);

        Caption(kit, panel, 320f, 52f, "lobby.map");
        relay.dropdown = kit.Dropdown("dropdown", panel, TopLeft(200f, 320f, 400f, 52f));
        // Every match is played on 5 Bridges, so the list offers no other map.
        relay.dropdown.Options.Add(SceneList.Maps[0].Name);

        kit.Button("Cancel", panel, TopLeft(40f, 394f, 250f, 56f), "lobby.cancel", relay.exitCreation, "menu_icon_back", fontSize: 22f, tick: true);
        kit.Button("StartRoom", panel, TopLeft(350f, 394f, 250f, 56f), "lobby.createButton", relay.StartRoom, "menu_icon_flag", primary: true, fontSize: 24f, tick: true);
    }

    private static void CodePanel(MenuKit kit, Transform screen, Relay relay)
    {
        var (veil, panel) = Dialog(kit, screen, "JoinbyCode", 580f, 320f, "lobby.codeTitle");
        relay.JoinbyCode = veil;
        kit.Label("Text", panel, TopLeft(40f, 66f, 500f, 32f), "lobby.codeText", 19f, TextAlignment.MiddleCenter, Muted);
        relay.LobbyCodeInput = Input(kit, panel, "LobbyCodeInput", TopLeft(120f, 110f, 340f, 70f), 40f, 16);
        kit.Button("Cancel", panel, TopLeft(40f, 228f, 230f, 56f), "lobby.cancel", relay.exitCreation, "menu_icon_back", fontSize: 22f, tick: true);
        kit.Button("JoinLobbyWithCode", panel, TopLeft(310f, 228f, 230f, 56f), "lobby.join", relay.JoinLobbyWithCode, "menu_icon_next", primary: true, fontSize: 24f, tick: true);
    }

    /// <summary>A titled panel over a veil that covers the screen and catches its touches; hidden until opened.</summary>
    private static (GameObject Veil, Transform Panel) Dialog(MenuKit kit, Transform screen, string name, float width, float height, string titleKey)
    {
        var veil = kit.Image(name, screen, r => r.Stretch(-20f), null, Veil, catches: true);
        var panel = kit.Panel("Panel", veil.Transform, At(0.5f, 0.5f, 0f, 0f, width, height));
        kit.Label("Title", panel, TopLeft(0f, 16f, width, 44f), titleKey, 30f, color: Gold, bold: true, shadow: true);
        veil.GameObject.SetActive(false);
        return (veil.GameObject, panel);
    }

    /// <summary>A card's action with the set-up tick first, as the plank buttons have it.</summary>
    private static Action Ticking(MenuKit kit, Action action) => () =>
    {
        kit.Clicks.PlayOneShot(kit.Tick);
        action();
    };

    private static void Caption(MenuKit kit, Transform panel, float y, float height, string key) =>
        kit.Label("Caption", panel, TopLeft(40f, y, 150f, height), key, 22f, TextAlignment.MiddleLeft, Ink, bold: true);

    private static UIInputField Input(MenuKit kit, Transform panel, string name, Action<UIRect> place, float fontSize, int limit) =>
        kit.Node(name, panel, place).GameObject.AddComponent(new UIInputField
        {
            FontSize = fontSize, CharacterLimit = limit, BoxColor = new Color32(34, 26, 18, 240), TextColor = Ink, RaycastTarget = true,
        });
}

/// <summary>A lobby row shows its icons while it lists a lobby (its join button is up), and a quiet line otherwise.</summary>
public sealed class LobbyRowLook : Behaviour
{
    public GameObject? join, details, hint;

    protected override void OnFrame()
    {
        var listed = join?.ActiveSelf == true;
        details?.SetActive(listed);
        hint?.SetActive(!listed);
    }
}

/// <summary>A player slot beyond the lobby's maximum players fades: nobody can take it.</summary>
public sealed class LobbySlotLook : Behaviour
{
    public Relay? relay;
    public int slot;
    public UIGroup? group;
    private int _places = Relay.MaxPlayers;

    protected override void OnFrame()
    {
        // The last lobby shown keeps its look while the panel closes, as joinedLobby goes at the start.
        if (relay?.joinedLobby is { } lobby) _places = lobby.MaxPlayers;
        if (group != null) group.Alpha = slot < _places ? 1f : 0.3f;
    }
}

/// <summary>Shows the name the lobby sends for this player.</summary>
public sealed class PlayerNameLabel : Behaviour
{
    public Relay? relay;
    public UIText? label;

    protected override void OnFrame()
    {
        if (relay != null && label != null) label.Text = relay.playerName.Length > 0 ? relay.playerName : "-";
    }
}
