using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using static Hearthgold.Game.Content.Front.MenuKit;

namespace Hearthgold.Game.Content.Front;

/// <summary>The trophies screen of the menu: two tabs, the player's display name with the field to change it and
/// its notice, the trophies board (points, games, six trophies) and the leaderboard board (ten rows, reload).</summary>
public static class TrophiesScreen
{
    /// <summary>Longest name the services keep.</summary>
    public const int NameLimit = 24;

    private const float RowHeight = 34f;

    public static GameObject Build(MenuKit kit, Transform screen, MenuController menu)
    {
        kit.Tab("Trophies Tab", screen, TopLeft(20f, 0f, 220f, 48f), "trophies.trophies", menu.showTrophies, "menu_icon_cup", () => menu.TrophiesBoard);
        kit.Tab("Leaderboard Tab", screen, TopLeft(250f, 0f, 220f, 48f), "trophies.leaderboard", menu.showLeaderboard, "menu_icon_globe", () => menu.LeaderBoard);
        Profile(kit, screen, menu);
        TrophiesBoard(kit, screen, menu);
        LeaderBoard(kit, screen, menu);
        // Above both boards, so it shows whichever is open.
        Notice(kit, screen, menu);
        return screen.GameObject;
    }

    /// <summary>The display name, the field for a new one and its save button, beside the tabs.</summary>
    private static void Profile(MenuKit kit, Transform screen, MenuController menu)
    {
        var well = kit.Well("Profile", screen, TopLeft(490f, 0f, 220f, 48f));
        kit.Image("Icon", well, At(0f, 0.5f, 12f, 0f, 28f, 28f), "menu_icon_people");
        menu.playerNameLabel = kit.Label("playerNameLabel", well, TopLeft(48f, 0f, 164f, 48f), null, 22f, TextAlignment.MiddleLeft, Gold, bold: true, text: "...");
        menu.playerNameLabel.Fit = TextFit.OneLine; // a name of the player's choosing stays inside its box

        var field = kit.Node("playerName", screen, TopLeft(720f, 2f, 180f, 44f)).GameObject.AddComponent(new UIInputField
        {
            CharacterLimit = NameLimit, FontSize = 20f, BoxColor = new Color32(245, 236, 214), TextColor = new Color32(40, 28, 18),
        });
        menu.playerName = field;
        var hint = kit.Label("Hint", field.Transform, r => r.Stretch(8f), "profile.newName", 18f, TextAlignment.MiddleLeft, new Color32(130, 112, 90));
        field.GameObject.AddComponent(new EmptyFieldHint { field = field, hint = hint });

        // Wide enough for the longest label, "Guardar".
        kit.Button("Save Name", screen, TopLeft(910f, 0f, 170f, 48f), "profile.save", () =>
        {
            // The notice comes up only for a name that is sent; an empty field changes nothing.
            var sent = field.Text.Length > 0;
            menu.setPlayerName();
            if (!sent) return;
            menu.savePopup?.SetActive(true);
            menu.saveTimer = 0f;
            menu.saving = true;
        }, "menu_icon_disk", primary: true, fontSize: 20f);
    }

    private static void TrophiesBoard(MenuKit kit, Transform screen, MenuController menu)
    {
        var board = kit.Node("TrophiesBoard", screen, TopLeft(0f, 60f, MainMenuScene.Frame.X - 40f, 440f));
        menu.TrophiesBoard = board.GameObject;
        string[] figures = { "trophies.points", "trophies.games" };
        for (var i = 0; i < 2; i++)
        {
            var well = kit.Well(i == 0 ? "Points" : "Games", board, TopLeft(20f + i * 290f, 6f, 270f, 70f));
            kit.Label("Caption", well, TopLeft(16f, 0f, 140f, 70f), figures[i], 20f, TextAlignment.MiddleLeft, Muted);
            var value = kit.Label("Value", well, TopLeft(140f, 0f, 114f, 70f), null, 32f, TextAlignment.MiddleRight, Gold, bold: true, text: "0");
            if (i == 0) menu.pointsTxt = value; else menu.gamesTxt = value;
        }
        for (var t = 0; t < 6; t++)
        {
            float x = 20f + t % 3 * 350f, y = 96f + t / 3 * 170f;
            var card = kit.Well("Trophy " + t, board, TopLeft(x, y, 330f, 156f));
            menu.trophies[t] = kit.Image("Picture", card, At(0f, 0.5f, 14f, 0f, 96f, 96f), $"menu_trophy_{t}", new Color32(48, 38, 30));
            kit.Label("Name", card, TopLeft(122f, 18f, 200f, 30f), $"trophies.name{t}", 21f, TextAlignment.MiddleLeft, Gold, bold: true);
            kit.Label("Goal", card, TopLeft(122f, 52f, 200f, 90f), $"trophies.goal{t}", 17f, TextAlignment.TopLeft, Ink);
        }
    }

    /// <summary>The ten rows of the table under a heading, with placeholders until the first read.</summary>
    private static void LeaderBoard(MenuKit kit, Transform screen, MenuController menu)
    {
        var board = kit.Node("LeaderBoard", screen, TopLeft(0f, 60f, MainMenuScene.Frame.X - 40f, 440f));
        menu.LeaderBoard = board.GameObject;
        const float left = 120f, width = 780f;
        var heading = kit.Node("Heading", board, TopLeft(left, 0f, width, RowHeight));
        Columns(kit, heading, ("leaderboard.place", "leaderboard.player", "leaderboard.score"), Muted);
        for (var i = 0; i < MenuController.TableRows; i++)
        {
            var row = kit.Well("Row " + (i + 1), board, TopLeft(left, 38f + i * RowHeight, width, RowHeight - 2f));
            var (place, name, value) = Columns(kit, row, (null, null, null), Ink);
            (place.Text, value.Text, name.Text) = ((i + 1).ToString(), "...", "...");
            (menu.RankTxt[i], menu.ScoreTxt[i], menu.ScoreNameTxt[i]) = (place, value, name);
            name.Fit = TextFit.OneLine;
        }
        kit.Button("Reload", board, TopLeft(left + width + 20f, 38f, 160f, 48f), "leaderboard.reload", menu.Reload, "menu_icon_reload", fontSize: 18f);
        board.GameObject.SetActive(false);
    }

    /// <summary>Place, name and score of one line: a heading with the given keys, or a row's empty texts.</summary>
    private static (UIText Place, UIText Name, UIText Score) Columns(MenuKit kit, Transform line,
        (string? Place, string? Name, string? Score) keys, Color32 color) =>
    (
        kit.Label("RankTxt", line, TopLeft(10f, 0f, 90f, RowHeight - 2f), keys.Place, 19f, TextAlignment.MiddleCenter, color),
        kit.Label("ScoreNameTxt", line, TopLeft(120f, 0f, 440f, RowHeight - 2f), keys.Name, 19f, TextAlignment.MiddleLeft, color),
        kit.Label("ScoreTxt", line, TopLeft(560f, 0f, 200f, RowHeight - 2f), keys.Score, 19f, TextAlignment.MiddleRight, color)
    );

    private static void Notice(MenuKit kit, Transform screen, MenuController menu)
    {
        var popup = kit.Panel("savePopup", screen, At(0.5f, 0.5f, 0f, 0f, 380f, 96f));
        kit.Image("Icon", popup, At(0f, 0.5f, 24f, 0f, 40f, 40f), "menu_icon_disk");
        kit.Label("Text", popup, TopLeft(80f, 0f, 280f, 96f), "profile.saving", 24f, TextAlignment.MiddleLeft, Gold, bold: true, shadow: true);
        menu.savePopup = popup.GameObject;
        popup.GameObject.SetActive(false);
    }
}

/// <summary>A grey hint inside an empty text field that is not being typed in.</summary>
public sealed class EmptyFieldHint : Behaviour
{
    public UIInputField? field;
    public UIText? hint;

    protected override void OnFrame()
    {
        if (field != null && hint != null) hint.Enabled = field.Text.Length == 0 && !field.IsFocused;
    }
}
