/*
 * Runs the menu's online start-up and its name and score calls against a service host started by
 * each test that needs one. LoopbackServices prepares players, each with a data folder, and
 * OpenMenu starts the menu over such a folder, optionally with points already earned. Results are
 * read from the table and name label, from the split between error and info lines, and from the
 * service itself through Entry and Name. Calls made after opening go through Settle first, since
 * answers arrive in real time and not by engine frames alone.
 */
using System.Text.Json;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Menu;

/// <summary>The menu's sign-in, display name, score submission and leaderboard table against real services on a
/// loopback port, each test with an empty leaderboard of its own.</summary>
public class OnlineProfileTests
{
    /// <summary>
    /// Joins the three texts of each row with spaces, so a filled row reads "1 300 Alpha" and an
    /// unfilled one "3 ... ...".
    /// </summary>
    private static string[] Rows(MenuController m) =>
        Enumerable.Range(0, MenuController.TableRows).Select(i => $"{m.RankTxt[i]!.Text} {m.ScoreTxt[i]!.Text} {m.ScoreNameTxt[i]!.Text}").ToArray();

    /// <summary>How many of each row's three texts are bold.</summary>
    private static int[] BoldTexts(MenuController m) =>
        Enumerable.Range(0, MenuController.TableRows).Select(i => new[] { m.RankTxt[i], m.ScoreTxt[i], m.ScoreNameTxt[i] }.Count(t => t!.Bold)).ToArray();

    /// <summary>
    /// Takes a zero-based row and numbers from one: Placeholders(2) begins with "3 ... ..." and
    /// runs to the end of the table, and Placeholders(0) is a table nobody has filled.
    /// </summary>
    private static string[] Placeholders(int from) =>
        Enumerable.Range(from, MenuController.TableRows - from).Select(i => $"{i + 1} ... ...").ToArray();

    /// <summary>The log lines of submissions: each answer written as JSON.</summary>
    private static List<JsonElement> Submissions(MenuScene s) =>
        s.Infos.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public async Task A_first_run_with_no_points_signs_in_submits_nothing_and_fills_the_table_from_the_top()
    {
        await using var services = await LoopbackServices.Start();
        await services.Player("Alpha", 300);
        await services.Player("Bravo", 200.5);
        var folder = services.NewFolder();
        var s = services.OpenMenu(folder);
        var m = s.Menu;

        Assert.Empty(s.Errors);
        Assert.Contains(s.Infos, l => l.StartsWith("Signed in as: ") && l.Length > "Signed in as: ".Length);
        Assert.Contains("No player Score", s.Infos);
        Assert.Empty(Submissions(s));
        Assert.Null(await services.Entry(folder));
        // Ranks count from zero, so -1 stands for having no entry, while a first place is rank 0.
        Assert.Equal((-1, 0), (m.rank, m.score));
        Assert.Equal(new[] { "1 300 Alpha", "2 200.5 Bravo" }.Concat(Placeholders(2)), Rows(m));
        Assert.All(BoldTexts(m), n => Assert.Equal(0, n));
        // A new player gets a generated name, shown without its number.
        var name = await services.Name(folder) ?? "";
        Assert.Matches("^[A-Za-z]+#[0-9]{4}$", name);
        Assert.Equal(name[..name.IndexOf('#')], m.playerNameLabel!.Text);
    }

    /// <summary>
    /// The comparison is strict. With 120 points an entry of 120 sends nothing, an entry of 100
    /// sends one submission, and a player without an entry sends one as well. In all three cases
    /// the service ends up holding 120.
    /// </summary>
    [Theory]
    [InlineData(120.0, 0)]
    [InlineData(100.0, 1)]
    [InlineData(null, 1)]
    public async Task The_refresh_submits_the_points_once_when_they_beat_the_own_entry(double? entry, int submissions)
    {
        await using var services = await LoopbackServices.Start();
        // A null entry fails the pattern, so that case starts from an empty folder and signs in as
        // a new player.
        var folder = entry is double score ? await services.Player(score: score) : services.NewFolder();
        var s = services.OpenMenu(folder, points: 120);

        Assert.Empty(s.Errors);
        Assert.Equal(entry == null, s.Infos.Contains("No player Score"));
        var sent = Submissions(s);
        Assert.Equal(submissions, sent.Count);
        Assert.All(sent, answer => Assert.Equal(120.0, answer.GetProperty("score").GetDouble()));
        Assert.Equal(120.0, (await services.Entry(folder))!.Score);
    }

    /// <summary>
    /// Place 10 is the table's own last row; 11 and 26 lie below it, and there the player's entry
    /// replaces whoever stands tenth while keeping its true rank number.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(26)]
    public async Task The_own_row_is_bold_and_a_place_below_the_table_takes_the_last_row(int place)
    {
        await using var services = await LoopbackServices.Start();
        // Creates place - 1 players with scores from 1000 upwards, all above Robin's 50. For place
        // 11 they hold 1000 to 1009, so the first row shows 1009 and the ninth 1001.
        await services.Players(Enumerable.Range(0, place - 1).Select(k => 1000.0 + k));
        var folder = await services.Player("Robin", 50);
        var s = services.OpenMenu(folder, points: 50);
        var m = s.Menu;
        // The refresh's table read may come in before the name read; a later read shows the name for certain.
        m.GetScores();
        Assert.True(s.Settle());

        Assert.Empty(s.Errors);
        // The 50 points equal the stored entry, so the refresh has nothing to send and the ranking
        // stays as prepared.
        Assert.Empty(Submissions(s));
        Assert.Equal((place - 1, 50), (m.rank, m.score));
        var rows = Rows(m);
        Assert.Equal($"{place} 50 Robin", rows[9]);
        // Only rank and score are compared; the names of the filler players are cut off.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => $"{i + 1} {1000 + place - 2 - i}"), rows[..9].Select(r => string.Join(' ', r.Split(' ')[..2])));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 9 ? 3 : 0), BoldTexts(m));
    }

    /// <summary>
    /// An empty name is passed over silently, while one containing a hash is refused and logs
    /// "Something went wrong" as an info line. That is why Errors stays empty in every case.
    /// </summary>
    [Theory]
    [InlineData("Sir Lancelot", "Sir_Lancelot", false)]
    [InlineData("", null, false)]
    [InlineData("Hood#1", null, true)]
    public async Task A_typed_name_is_stored_with_underscores_for_spaces_and_an_empty_or_refused_one_changes_nothing(
        string typed, string? stored, bool wentWrong)
    {
        await using var services = await LoopbackServices.Start();
        var folder = await services.Player("Scout");
        var s = services.OpenMenu(folder);
        var m = s.Menu;
        Assert.Equal("Scout", m.playerNameLabel!.Text);

        m.playerName!.Text = typed;
        m.setPlayerName();
        // A refusal can come back before the routine first waits, so only the settled outcome is checked.
        Assert.True(s.Settle());

        var expected = stored ?? "Scout";
        Assert.Equal(expected, m.playerNameLabel.Text);
        // The service keeps a name with a hash and number behind it, so the stored name is matched
        // by its beginning and the label by the bare name.
        Assert.StartsWith(expected + "#", await services.Name(folder));
        Assert.Equal(wentWrong, s.Infos.Contains("Something went wrong"));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Cutting at the first hash turns "A#1#2" into "A"; a name without a hash has nothing to cut
    /// and comes back whole.
    /// </summary>
    [Theory]
    [InlineData("Scout#1234", "Scout")]
    [InlineData("Scout", "Scout")]
    [InlineData("A#1#2", "A")]
    public void A_display_name_is_the_part_before_the_first_hash(string name, string shown) =>
        Assert.Equal(shown, MenuController.DisplayName(name));

    [Fact]
    public async Task The_save_button_shows_the_notice_which_after_a_second_and_a_half_empties_the_field_submits_and_reads_again()
    {
        await using var services = await LoopbackServices.Start();
        var folder = await services.Player("Scout", 100);
        var s = services.OpenMenu(folder, points: 300);
        var m = s.Menu;
        m.Trophies();
        Assert.True(s.Settle());
        var save = s.Engine.Objects.FindByName("Save Name")!.GetComponent<UIButton>()!;

        // With the field empty the click must do nothing: no saving state and no notice.
        save.Click();
        Assert.False(m.saving || m.savePopup!.ActiveSelf);

        m.playerName!.Text = "Robin Hood";
        save.Click();
        Assert.True(m.saving && m.savePopup.ActiveSelf);
        s.Frames(80); // 1.33 s
        Assert.True(m.savePopup.ActiveSelf);
        Assert.Equal("Robin Hood", m.playerName.Text);
        // Brings the total to 92 frames, about 1.53 seconds, just past the second and a half.
        // Frames does not wait for the network, so only the notice, the field and the timer are
        // checked before Settle.
        s.Frames(12);
        Assert.False(m.saving || m.savePopup.ActiveSelf);
        Assert.Equal(("", 0f), (m.playerName.Text, m.saveTimer));
        Assert.True(s.Settle());

        Assert.Empty(s.Errors);
        Assert.Equal("Robin_Hood", m.playerNameLabel!.Text);
        // The second submission carries the same 300 points, so the save path sends them without
        // the comparison that the start-up refresh makes.
        Assert.Equal(2, Submissions(s).Count); // the refresh's (300 beat 100) and the notice's
        Assert.StartsWith("1 300 ", Rows(m)[0]);
    }

    [Fact]
    public async Task A_later_visit_finds_the_player_signed_in_and_only_refreshes()
    {
        await using var services = await LoopbackServices.Start();
        var folder = await services.Player("Scout", 40);
        var s = services.OpenMenu(folder, points: 40);

        // Loads the menu again in the same engine, whose services outlive the scene. The new menu
        // finds the player signed in, logs that instead of signing in, and still has to fill its
        // rank, score and name.
        s.Engine.LoadScene(SceneIndices.MainMenu);
        s.Frames(1);
        Assert.True(s.Settle());

        Assert.Empty(s.Errors);
        Assert.Single(s.Infos, l => l.StartsWith("Signed in as: "));
        Assert.Single(s.Infos, "User is already signed in.");
        Assert.Equal((0, 40, "Scout"), (s.Menu.rank, s.Menu.score, s.Menu.playerNameLabel!.Text));
        Assert.Equal(3, BoldTexts(s.Menu)[0]);
    }

    /// <summary>
    /// The menu listens for sign-ins on services that live longer than it does. Were it still
    /// listening after its scene is gone, the second sign-in would log another "Signed in as: "
    /// line.
    /// </summary>
    [Fact]
    public async Task A_later_sign_in_does_not_reach_a_menu_that_is_gone()
    {
        await using var services = await LoopbackServices.Start();
        var s = services.OpenMenu(services.NewFolder());
        s.Engine.Scenes.Register(90, "Elsewhere", _ => { });

        s.Engine.LoadScene(90);
        s.Frames(1);
        var again = s.Engine.Services.SignIn.SignInAnonymouslyAsync();
        Assert.True(s.RealFramesUntil(() => again.IsCompleted));
        // Two more frames after the answer give a late notification the chance to reach a listener
        // before the log is checked.
        s.Frames(2);

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Empty(s.Errors);
        Assert.Single(s.Infos, l => l.StartsWith("Signed in as: "));
    }

    [Fact]
    public void Services_that_cannot_be_reached_cost_one_error_line_and_the_menu_goes_on()
    {
        // Nothing listens on the loopback discard port.
        using var s = new MenuScene(services: new Uri("http://127.0.0.1:9/"));
        var m = s.Menu;
        Assert.True(s.Settle());

        // Assert.Single checks the count and returns the line. One error means that the start-up
        // stops at the failed sign-in rather than going on to calls that would each fail too.
        Assert.Contains("(unreachable)", Assert.Single(s.Errors));
        Assert.DoesNotContain(s.Infos, l => l.StartsWith("Signed in as: "));
        Assert.Equal("...", m.playerNameLabel!.Text);
        Assert.Equal(Placeholders(0), Rows(m));
        m.Trophies();
        Assert.True(m.TrophiesContent!.ActiveSelf);
    }

    [Fact]
    public async Task A_refused_sign_in_is_logged_by_the_failure_handler_and_ends_the_start_up()
    {
        await using var services = await LoopbackServices.Start();
        var folder = services.NewFolder();
        // A credential the service cannot take: an id longer than any it hands out.
        var forged = new StoredCredentials(new() { [services.Host.Instance] = new StoredCredential(new string('x', 65), "secret") });
        // Written with the services' own serializer and under this host's instance, so the file
        // reads as a stored credential and the refusal comes from the service, not from parsing.
        File.WriteAllText(Path.Combine(folder, "services-credentials.json"), JsonSerializer.Serialize(forged, ServiceJson.Default.StoredCredentials));
        var s = services.OpenMenu(folder);

        var failure = Assert.Single(s.Errors);
        Assert.StartsWith("Authentication service error", failure);
        // The same message appears twice, once as an error and once as an info line.
        Assert.Contains(failure, s.Infos);
        Assert.DoesNotContain(s.Infos, l => l.StartsWith("Signed in as: "));
        Assert.Equal("...", s.Menu.playerNameLabel!.Text);
    }

    [Fact]
    public async Task A_sign_in_the_data_folder_cannot_keep_is_its_one_write_warning_on_every_visit_of_the_menu()
    {
        await using var services = await LoopbackServices.Start();
        var folder = services.NewFolder();
        // The credential's file cannot be written: a folder stands in its place.
        Directory.CreateDirectory(Path.Combine(folder, "services-credentials.json"));
        var s = services.OpenMenu(folder);
        s.Engine.LoadScene(SceneIndices.MainMenu);
        s.Frames(1);
        Assert.True(s.Settle());

        Assert.Empty(s.Errors);
        // The warning is looked for in Infos because MenuScene files there every message that is
        // not an error. Two visits of the menu must share this single line.
        var warning = Assert.Single(s.Infos, l => l.StartsWith("Cannot write", StringComparison.Ordinal));
        Assert.Contains("services-credentials.json", warning);
        Assert.DoesNotContain(s.Infos, l => l.StartsWith("Signed in as: "));
    }

    [Fact]
    public async Task A_credential_file_that_is_a_FIFO_holds_no_credential_and_the_player_signs_in_anew()
    {
        await using var services = await LoopbackServices.Start();
        var folder = services.NewFolder();
        var path = Path.Combine(folder, "services-credentials.json");
        // Mkfifo returns 0 on success. Opening a FIFO for reading waits until someone writes to
        // it, so a start-up that simply opened this path would hang.
        Assert.Equal(0, Data.ShippedCopy.Mkfifo(path));
        var s = services.OpenMenu(folder);

        Assert.Empty(s.Errors);
        Assert.Contains(s.Infos, l => l.StartsWith("Signed in as: "));
        Assert.True(RegularFile.IsRegular(path), "the credential is kept in a regular file");
    }

    [Fact]
    public async Task Calls_that_fail_after_sign_in_are_logged_and_leave_the_texts_as_they_were()
    {
        await using var services = await LoopbackServices.Start();
        var folder = await services.Player("Scout", 70);
        var s = services.OpenMenu(folder, points: 70);
        var m = s.Menu;
        var rows = Rows(m);

        // The host goes down only after the start-up has filled the table and the name, so there
        // are real texts that the failing calls could spoil.
        await services.Stop();
        m.Reload();
        m.playerName!.Text = "Robin";
        m.setPlayerName();
        Assert.True(s.Settle(15));

        // Reload submits even though 70 points do not beat the entry of 70, then reads the table,
        // and both calls fail as errors. The failed name change is reported among the info lines
        // instead.
        Assert.Equal(2, s.Errors.Count); // the submission and the table read
        Assert.All(s.Errors, e => Assert.Contains("Leaderboards service error", e));
        Assert.Contains("Something went wrong", s.Infos);
        Assert.Equal(rows, Rows(m));
        Assert.Equal("Scout", m.playerNameLabel!.Text);
    }
}
