/*
 * Each test boots a tutorial scene in its own TutorialRun and compares the stored dialog text with
 * the running game. Dialogs gathers the raw lines, in which figures appear as names in braces. One
 * test checks that those names have values and that no digits stand outside them, another compares
 * the quoted amounts with the costs the buildings hold, and the last compares the side named with
 * the goals panel's anchor.
 */
using System.Text.RegularExpressions;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Content.Tutorials;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Levels;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Tutorials;

/// <summary>What the tutorials' dialogs tell a new player agrees with the game: every figure comes from the game
/// itself, every price is the one its button charges, and the goals are where the dialogs say.</summary>
public partial class TutorialDialogTests
{
    public static TheoryData<int> Tutorials() => new(TutorialScenes.Tutorial1Index, TutorialScenes.Tutorial2Index);

    /// <summary>
    /// Matches include the braces, so a caller that needs the bare name cuts off the first and last
    /// character.
    /// </summary>
    [GeneratedRegex(@"\{[^}]*\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"(\d+) (food|wood|gold)")]
    private static partial Regex Amount();

    /// <summary>The tutorial's dialog files, first to last, as stored.</summary>
    private static List<(string File, string[] Lines)> Dialogs(TutorialRun run)
    {
        var dialogs = new List<(string, string[])>();
        // Counting starts at 1 and stops at the first missing file, so dialog numbers must run
        // without a gap to be checked.
        for (var n = 1; run.Engine.Files.Exists(DialogFile.PathOf(run.Engine.Files, run.Tutorial.DialogFileName(n))); n++)
            dialogs.Add((run.Tutorial.DialogFileName(n), run.Engine.Data.ReadLines(run.Tutorial.DialogFileName(n)).ToArray()));
        // Without this, a wrong path would give an empty list and the loops over it would check
        // nothing.
        Assert.NotEmpty(dialogs);
        return dialogs;
    }

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void A_dialog_writes_no_figure_of_its_own_and_names_only_values_the_game_gives(int scene)
    {
        using var run = new TutorialRun(scene);
        // Faults are collected rather than asserted one by one, so a single failure lists them
        // all.
        var faults = new List<string>();
        foreach (var (file, lines) in Dialogs(run))
            foreach (var line in lines)
            {
                DialogFile.Fill(line, run.Tutorial.dialogValues, out var unknown);
                faults.AddRange(unknown.Select(name => $"{file}: no value for {{{name}}}"));
                // Placeholders go first, so a digit inside a name is no fault: "{a1} and 5 wood"
                // is faulted for the 5 only.
                if (Placeholder().Replace(line, "").Any(char.IsDigit)) faults.Add($"{file}: a figure written in \"{line}\"");
            }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void Every_price_a_dialog_quotes_is_what_the_game_charges_for_it(int scene)
    {
        using var run = new TutorialRun(scene);
        var select = run.Engine.FindWithTag("SelectionController")!.GetComponent<Select>()!;
        var hall = run.Engine.Objects.FindAll<TownHallController>().First();
        // Castle costs are read from a live controller, so one has to be built first; the town
        // hall is already in the scene.
        var castle = run.Built(3, new System.Numerics.Vector3(20f, 14f, 0f)).GetComponent<CastleController>()!;
        // Costs compare in the order food, wood, gold. A placeholder missing here fails the test
        // until it is added or skipped below as a goal.
        int[] Charged(string name) => name switch
        {
            "house" => select.buildingCost[0],
            "tower" => select.buildingCost[1],
            "university" => select.buildingCost[2],
            "castle" => select.buildingCost[3],
            "market" => select.buildingCost[4],
            "townhall.villager" => hall.VillagerCost,
            "townhall.sheep" => hall.SheepCost,
            "castle.villager" => castle.VillagerCost,
            "castle.archer" => castle.ArcherCost,
            "castle.knight" => castle.KnightCost,
            _ => throw new Xunit.Sdk.XunitException($"the test knows no price for {{{name}}}: add it"),
        };

        var quoted = 0;
        foreach (var (file, lines) in Dialogs(run))
            foreach (var name in lines.SelectMany(l => Placeholder().Matches(l)).Select(m => m.Value[1..^1]).Distinct())
            {
                if (name is "gather" or "gold") continue; // goals, not prices
                var text = run.Tutorial.dialogValues[name];
                // Resources the text leaves out stay zero, so "50 wood" reads as [0, 50, 0] and
                // the real cost must be zero for the other two.
                var read = new int[3];
                foreach (Match m in Amount().Matches(text)) read[Array.IndexOf(new[] { "food", "wood", "gold" }, m.Groups[2].Value)] = int.Parse(m.Groups[1].Value);
                Assert.True(Charged(name).SequenceEqual(read), $"{file} quotes {{{name}}} as \"{text}\" where the game charges [{string.Join(", ", Charged(name))}]");
                quoted++;
            }
        Assert.True(quoted > 0);
    }

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void The_goals_panel_stands_on_the_side_the_dialogs_name(int scene)
    {
        using var run = new TutorialRun(scene);
        var panel = run.Tutorial is Tutorial2 second ? second.mainMenu! : run.Engine.Objects.FindFirst<Tutorial1Goals>()!.panel!;
        // The anchor's left edge decides: beyond the middle is right, exactly 0.5 counts as left.
        var side = panel.GetComponent<UIRect>()!.AnchorMin.X > 0.5f ? "right" : "left";
        var told = Dialogs(run).SelectMany(d => d.Lines).Where(l => l.Contains("goals", StringComparison.OrdinalIgnoreCase)).ToList();

        Assert.NotEmpty(told);
        // The side must stand in the same line that mentions the goals, in this exact lower-case
        // wording.
        Assert.All(told, line => Assert.Contains("on the " + side, line));
    }
}
