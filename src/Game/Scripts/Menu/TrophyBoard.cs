using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The trophies screen: the career statistics from the stored settings, the six trophies they earn, and the
/// switch between the trophies board and the leaderboard.</summary>
public sealed class TrophyBoard
{
    /// <summary>Points needed for trophies 0, 1, 2; resources for 3; games for 4; the computer level sum for 5.</summary>
    public static readonly int[] TrophyThresholds = { 500, 5000, 50000, 10000, 250, 18 };

    // ---- career statistics, read when the menu is created (points) and when it starts (the rest)
    public int points;
    public int games;
    public int resources;
    public int AILevel;

    public UIText? pointsTxt, gamesTxt;
    public UIImage?[] trophies = new UIImage?[6];
    public Color32 trophieColor = Color32.White;
    public GameObject? LeaderBoard, TrophiesBoard;

    public void ReadPoints(StoredSettings settings) => points = settings.GetInt("Points", 0);

    public void ReadCareer(StoredSettings settings)
    {
        games = settings.GetInt("Games", 0);
        resources = settings.GetInt("Resources", 0);
        AILevel = settings.GetInt("MaxAI", 0);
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

    /// <summary>The points and games, and the earned trophies in their colour; a trophy not earned keeps the scene's.</summary>
    public void Show()
    {
        if (pointsTxt != null) pointsTxt.Text = points.ToString();
        if (gamesTxt != null) gamesTxt.Text = games.ToString();
        var earned = EarnedTrophies();
        for (var i = 0; i < earned.Length && i < trophies.Length; i++)
            if (earned[i] && trophies[i] != null) trophies[i]!.Color = trophieColor;
    }

    public void ShowTrophies()
    {
        TrophiesBoard?.SetActive(true);
        LeaderBoard?.SetActive(false);
    }

    public void ShowLeaderboard()
    {
        LeaderBoard?.SetActive(true);
        TrophiesBoard?.SetActive(false);
    }
}
