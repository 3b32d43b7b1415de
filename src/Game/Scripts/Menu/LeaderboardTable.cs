using System.Collections;
using System.Globalization;
using System.Text.Json;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Menu;

/// <summary>The high-score leaderboard of the main menu: the player's own entry, the submission of the career
/// points and the ten rows of the table on the trophies screen.</summary>
/// <remarks>Each call runs as a routine of the menu, so an answer that comes after the menu is gone writes nothing.</remarks>
public sealed class LeaderboardTable
{
    /// <summary>The leaderboard every request of the game names.</summary>
    public const string LeaderboardId = "velk_high_score";

    public const int TableRows = 10;

    private readonly Behaviour _menu;
    private readonly Func<UIText?> _ownName;

    /// <param name="menu">runs the calls as its routines</param>
    /// <param name="ownName">the player's own name, shown in the last row when its place lies below the page</param>
    public LeaderboardTable(Behaviour menu, Func<UIText?> ownName)
    {
        _menu = menu;
        _ownName = ownName;
    }

    /// <summary>The own entry's place counted from 0; -1 without an entry; 0 until it has been read.</summary>
    public int rank;

    /// <summary>The own entry's score without its fraction; 0 without an entry and until it has been read.</summary>
    public int score;

    /// <summary>Place, score and name of each table row, row 0 at the top.</summary>
    public UIText?[] RankTxt = new UIText?[TableRows], ScoreTxt = new UIText?[TableRows], ScoreNameTxt = new UIText?[TableRows];

    private Engine Engine => _menu.Engine;

    public IEnumerator ReadOwnEntry()
    {
        var read = Engine.Services.Leaderboards.GetPlayerScoreAsync(LeaderboardId);
        yield return new WaitTask(read);
        if (read.IsCompletedSuccessfully)
        {
            score = WholeScore(read.Result.Score);
            rank = read.Result.Rank;
            yield break;
        }
        // A player who never submitted has no entry; any other failure reads the same way.
        _ = read.Exception;
        Engine.Log.Info("No player Score");
        score = 0;
        rank = -1;
    }

    public void AddScore(int value) => Engine.Routines.Start(_menu, Submit(value));

    private IEnumerator Submit(int value)
    {
        var add = Engine.Services.Leaderboards.AddPlayerScoreAsync(LeaderboardId, value);
        yield return new WaitTask(add);
        if (ServiceCallFailure.Logged(Engine, add)) yield break;
        Engine.Log.Info(JsonSerializer.Serialize(add.Result, ServiceJson.Default.LeaderboardEntry));
    }

    public void GetScores() => Engine.Routines.Start(_menu, ReadTable());

    private IEnumerator ReadTable()
    {
        var read = Engine.Services.Leaderboards.GetScoresAsync(LeaderboardId);
        yield return new WaitTask(read);
        if (ServiceCallFailure.Logged(Engine, read)) yield break;
        ShowTable(read.Result);
    }

    /// <summary>Fills the ten rows from the first page: the own row bold, the player in the last row when its place
    /// lies below the page, placeholders where the page has no entry.</summary>
    public void ShowTable(IReadOnlyList<LeaderboardEntry> page)
    {
        for (var i = 0; i < TableRows; i++)
        {
            SetRowBold(i, i == rank);
            if (i == TableRows - 1 && rank >= TableRows)
            {
                if (ShowOwnRow(i)) break;
                SetRowBold(i, false);
            }
            if (i < page.Count) ShowRow(i, (page[i].Rank + 1).ToString(CultureInfo.InvariantCulture), ScoreText(page[i].Score), OnlineProfile.DisplayName(page[i].PlayerName));
            else ShowRow(i, string.Format("{0}", i + 1), "...", "...");
        }
    }

    /// <summary>The player's own place, score and name in bold; false (logged) when the scene lacks what it needs.</summary>
    private bool ShowOwnRow(int row)
    {
        var ownName = _ownName();
        if (ownName == null || RankTxt[row] == null || ScoreTxt[row] == null || ScoreNameTxt[row] == null)
        {
            Engine.Log.Info("Could not show the player's own place in the last row: the scene has no name label or row texts");
            return false;
        }
        ShowRow(row, (rank + 1).ToString(CultureInfo.InvariantCulture), score.ToString(CultureInfo.InvariantCulture), ownName.Text);
        SetRowBold(row, true);
        return true;
    }

    private void ShowRow(int row, string place, string value, string name)
    {
        if (RankTxt[row] is { } p) p.Text = place;
        if (ScoreTxt[row] is { } s) s.Text = value;
        if (ScoreNameTxt[row] is { } n) n.Text = name;
    }

    private void SetRowBold(int row, bool bold)
    {
        foreach (var text in new[] { RankTxt[row], ScoreTxt[row], ScoreNameTxt[row] })
            if (text != null) text.Bold = bold;
    }

    /// <summary>A score as a decimal number; a whole one shows no fraction.</summary>
    public static string ScoreText(double value) => value.ToString("0.##########", CultureInfo.InvariantCulture);

    /// <summary>A score without its fraction, held within the range of the menu's whole numbers.</summary>
    public static int WholeScore(double value) => (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
}
