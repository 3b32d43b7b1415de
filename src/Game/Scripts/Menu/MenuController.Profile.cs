using Hearthgold.Game.Buildings;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The trophies screen of the main menu, from the career statistics in the stored settings, and the
/// places where the online profile, the leaderboard and the lobby plug in.</summary>
public sealed partial class MenuController
{
    /// <summary>Points needed for trophies 0, 1, 2; resources for 3; games for 4; the computer level sum for 5.</summary>
    public static readonly int[] TrophyThresholds = { 500, 5000, 50000, 10000, 250, 18 };

    private static readonly GameText TrophiesTitle = new("Trophies", "Trofeos");

    // ---- career statistics, read when the menu is created (points) and when it starts (the rest)
    public int points;
    public int games;
    public int resources;
    public int AILevel;

    // ---- trophies screen
    public UIText? pointsTxt, gamesTxt;
    public UIImage?[] trophies = new UIImage?[6];
    public Color32 trophieColor = Color32.White;
    public GameObject? LeaderBoard, TrophiesBoard;

    /// <summary>The online start-up (services, anonymous sign-in, profile refresh) goes here when it lands.</summary>
    partial void StartOnline();

    /// <summary>The multiplayer screen hands over to the lobby component here (list lobbies, signed-in player id).</summary>
    partial void ListLobbies();

    /// <summary>The leaderboard's table read goes here; until then the leaderboard board says it is not available.</summary>
    partial void ReadLeaderboard();

    private void StartProfile()
    {
        points = Engine.Settings.GetInt("Points", 0);
        StartOnline();
    }

    private void ReadCareer()
    {
        games = Engine.Settings.GetInt("Games", 0);
        resources = Engine.Settings.GetInt("Resources", 0);
        AILevel = Engine.Settings.GetInt("MaxAI", 0);
    }

    /// <summary>Which of the six trophies the career statistics earn.</summary>
    public bool[] EarnedTrophies() => new[]
    {
        points >= TrophyThresholds[0],
        points >= TrophyThresholds[1],
        points >= TrophyThresholds[2],
        resources >= TrophyThresholds[3],
        games >= TrophyThresholds[4],
        AILevel >= TrophyThresholds[5],
    };

    public void Trophies()
    {
        ReadLeaderboard();
        if (pointsTxt != null) pointsTxt.Text = points.ToString();
        if (gamesTxt != null) gamesTxt.Text = games.ToString();
        var earned = EarnedTrophies();
        for (var i = 0; i < earned.Length && i < trophies.Length; i++)
            if (earned[i] && trophies[i] != null) trophies[i]!.Color = trophieColor;
        Open(TrophiesTitle, TrophiesContent, campaign: true);
    }

    public void showTrophies()
    {
        TrophiesBoard?.SetActive(true);
        LeaderBoard?.SetActive(false);
    }

    public void showLeaderboard()
    {
        LeaderBoard?.SetActive(true);
        TrophiesBoard?.SetActive(false);
    }
}
