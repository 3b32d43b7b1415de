/*
 * Damages a saved battle in one place at a time and checks what the loader makes of it. Each test
 * but the fuzzing one changes a good slot text, lets Restore write the slot, load it and count
 * what came in, and then expects exactly one error line. A fault in a whole file must restore
 * nothing, while a fault in a row or a value must cost only that row or value. File numbers follow
 * the order of SlotPaths: 0 units, 1 buildings, 2 computer players, 3 the general record, 4
 * resources.
 */
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

/// <summary>
/// xUnit runs the tests of one collection one after another, so they can share the lab's single
/// engine and folder without disturbing each other.
/// </summary>
[Collection(SaveLabCollection.Name)]
public class HostileFileTests
{
    private readonly SlotLab _lab;
    /// <summary>
    /// One good text per slot file, in the order of SlotPaths, so the same index picks a text and
    /// its path.
    /// </summary>
    private readonly string[] _texts;
    /// <summary>
    /// The unit rows in the good slot, the baseline from which the tests subtract the rows they
    /// expect to lose.
    /// </summary>
    private readonly int _units;

    public HostileFileTests(SlotLab lab)
    {
        _lab = lab;
        _texts = lab.SmallBattle();
        _units = JsonRecords.FromJson<UnitData>(_texts[0]).prefabType.Count;
    }

    /// <summary>Writes the small battle's slot as a plain writer would, with one file changed, restores it into the
    /// saved-battle scene, plays a few frames and counts the units it brought; then takes them away again.</summary>
    private (int Units, int Computers) Restore(int file, Func<string, string?> change, string? special = null)
    {
        // The scene is opened only when another one is active; later cases reuse it, which works
        // because each case takes its own objects away at the end.
        if (_lab.Engine.ActiveScene.BuildIndex != 3) _lab.Clean().Reopen();
        _lab.Clean();
        var paths = SaveSlotFiles.SlotPaths(_lab.Folder, false);
        for (var i = 0; i < paths.Length; i++)
        {
            // A change that returns null leaves the file unwritten. That makes the "missing" case,
            // and it also keeps the path free for the FIFO or the link created below.
            var text = i == file ? change(_texts[i]) : _texts[i];
            if (text != null) File.WriteAllText(paths[i], text);
        }
        // Opening a FIFO without a writer can block, and /dev/zero has no end, so a loader that
        // simply read either to its end would hang here instead of failing an assertion.
        if (special == "a FIFO") Assert.Equal(0, Data.ShippedCopy.Mkfifo(paths[file]));
        else if (special != null) File.CreateSymbolicLink(paths[file], "/dev/zero");
        // Loading adds to what the scene holds, so only objects absent from this snapshot count as
        // restored.
        var before = SaveFuzzer.Snapshot(_lab.Engine);
        _lab.Saves.LoadGame(false);
        _lab.Run.Frames(3);
        // Buildings such as the town hall carry a Unit too; isUnit keeps them out of the count.
        var units = _lab.Engine.Objects.FindAll<Unit>().Count(u => u.isUnit && !before.Contains(u.GameObject));
        var computers = _lab.Engine.Objects.FindAll<EnemyAI>().Count(a => !before.Contains(a.GameObject));
        SaveFuzzer.TakeAway(_lab.Engine, before);
        return (units, computers);
    }

    /// <summary>
    /// Replaces the first entry of a column in the raw text, so that values a typed record could
    /// not hold, such as null in a number column, can be written. The column must have an entry on
    /// its own line. With "life" and "-5" that line becomes four spaces and -5, followed by the
    /// comma or line end that was there before.
    /// </summary>
    private static string Entry(string text, string key, string value)
    {
        // The first entry of a column: `"key": [` then the entry on its own line.
        var at = text.IndexOf($"\"{key}\": [", StringComparison.Ordinal);
        Assert.True(at >= 0, key);
        var start = text.IndexOf('\n', at) + 1;
        var end = text.IndexOfAny(new[] { ',', '\n' }, start);
        return text[..start] + new string(' ', 4) + value + text[end..];
    }

    /// <summary>
    /// The fault's name selects the change in the test's switch, and the number is the index of the
    /// damaged file.
    /// </summary>
    public static TheoryData<string, int> WholeFileCases() => new()
    {
        { "truncated", 0 }, { "a wrong type", 0 }, { "nested past the reader's limit", 1 }, { "larger than 8 MB", 4 },
        { "empty", 3 }, { "missing", 2 }, { "not an object", 0 }, { "an empty object", 0 }, { "an empty object", 1 },
        { "an empty object", 3 }, { "another table", 4 }, { "a FIFO", 1 }, { "a link to /dev/zero", 0 },
    };

    /// <summary>
    /// One bad file refuses the whole slot: the other files are good, yet neither units nor
    /// computer players may appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeFileCases))]
    public void A_file_that_cannot_be_read_restores_nothing_with_one_error_line_naming_it(string fault, int file)
    {
        // Several faults keep the JSON well formed so that just one rule is broken: the 100 extra
        // brackets are closed again, and the 9 MiB of added spaces are legal white space. "another
        // table" puts the computer players' text in the resource file.
        var units = Restore(file, text => fault switch
        {
            "truncated" => text[..(text.Length / 2)],
            "a wrong type" => text.Replace("\"life\": [", "\"life\": [\"many\","),
            "nested past the reader's limit" => text.Replace("\"queueType\": [", "\"queueType\": [" + new string('[', 100) + new string(']', 100) + ","),
            "larger than 8 MB" => text + new string(' ', 9 * 1024 * 1024),
            "empty" => "",
            "missing" => null,
            "an empty object" => "{}",
            "another table" => _texts[2],
            "a FIFO" => null,
            "a link to /dev/zero" => null,
            _ => "[1, 2, 3]",
        }, special: fault is "a FIFO" or "a link to /dev/zero" ? fault : null);
        var path = SaveSlotFiles.SlotPaths(_lab.Folder, false)[file];
        var line = Assert.Single(_lab.Errors);
        Assert.Contains(path, line);
        Assert.Equal((0, 0), units);
    }

    /// <summary>
    /// Values are raw JSON, so strings bring their own quotes. The last item is a fragment the
    /// error line must contain to show that the row was refused for the expected reason.
    /// </summary>
    public static TheoryData<string, string, string> RowCases() => new()
    {
        { "prefabType", "999", "outside the" },
        { "prefabType", "-1", "outside the" },
        { "life", "-5", "\"life\" -5" },
        { "life", "2000000000", "\"life\" 2000000000" },
        { "stored", "-3", "\"stored\"" },
        { "owner", "9", "\"owner\" 9" },
        { "Action", "\"dance\"", "not an action state" },
        { "Action", "\"die\"", "not an action state" },
        { "Action", "\"" + new string('x', 1 << 20) + "\"", "not an action state" },
        { "Action", "null", "no entry in \"Action\"" },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_unit_row_out_of_range_is_left_out_and_the_rest_restored(string key, string value, string reason)
    {
        var units = Restore(0, text => Entry(text, key, value));
        var line = Assert.Single(_lab.Errors);
        Assert.Contains(SaveSlots.Units, line);
        Assert.Contains("left out 1 of", line);
        Assert.Contains(reason, line);
        Assert.Equal(_units - 1, units.Units);
    }

    /// <summary>
    /// JSON has no number form for NaN or Infinity, so they are given as quoted strings.
    /// </summary>
    public static TheoryData<int, string, string> OtherRowCases() => new()
    {
        { 1, "timer", "\"NaN\"" },
        { 1, "time", "\"Infinity\"" },
        { 1, "prefabType", "49" },
        { 4, "type", "3" },
        { 4, "life", "0" },
        { 2, "owner", "7" },
        { 2, "team", "0" },
        { 2, "level", "5" },
    };

    [Theory]
    [MemberData(nameof(OtherRowCases))]
    public void A_building_node_or_computer_row_out_of_range_is_left_out(int file, string key, string value)
    {
        Restore(file, text => Entry(text, key, value));
        var line = Assert.Single(_lab.Errors);
        Assert.Contains(SaveSlotFiles.SlotPaths(_lab.Folder, false)[file], line);
        Assert.Contains("left out 1 of", line);
    }

    [Fact]
    public void A_column_shorter_than_the_first_leaves_out_the_rows_it_lacks()
    {
        var record = JsonRecords.FromJson<UnitData>(_texts[0]);
        // With n units the life column now has n - 2 entries, so the last two rows have no life
        // and exactly two are left out.
        record.life.RemoveRange(record.life.Count - 2, 2);
        var units = Restore(0, _ => JsonRecords.ToJson(record));
        Assert.Contains("left out 2 of", Assert.Single(_lab.Errors));
        Assert.Equal(_units - 2, units.Units);
    }

    [Fact]
    public void A_second_row_for_the_same_computer_player_is_left_out()
    {
        var record = JsonRecords.FromJson<AIData>(_texts[2]);
        // Adding each column's first entry to its end repeats row 0 in full, so the repeated owner
        // is the only fault. The cast requires every public field of AIData to be a List<int>.
        foreach (var column in typeof(AIData).GetFields().Select(f => (List<int>)f.GetValue(record)!)) column.Add(column[0]);
        var restored = Restore(2, _ => JsonRecords.ToJson(record));
        Assert.Contains("a second computer player", Assert.Single(_lab.Errors));
        Assert.Equal(1, restored.Computers);

    }

    [Fact]
    public void Out_of_range_camera_values_are_passed_over_and_the_battle_restored()
    {
        var general = JsonRecords.FromJson<CameraPos>(_texts[3]);
        general.zoom = -4f;
        var units = Restore(3, _ => JsonRecords.ToJson(general));
        Assert.Contains("\"zoom\"", Assert.Single(_lab.Errors));
        Assert.Equal(_units, units.Units);
        // The bad zoom must not reach the camera, whose size has to stay positive.
        Assert.True(_lab.Engine.FindWithTag("MainCamera")!.GetComponent<Camera>()!.OrthographicSize > 0f);
    }

    [Theory]
    [InlineData("Food", -1_000_000)]
    [InlineData("Gold", -1)]
    [InlineData("Wood", 2_000_000_000)]
    public void A_stock_outside_what_a_player_can_hold_is_passed_over_with_a_line(string key, int value)
    {
        var general = JsonRecords.FromJson<CameraPos>(_texts[3]);
        _ = key switch { "Food" => general.Food = value, "Gold" => general.Gold = value, _ => general.Wood = value };
        var units = Restore(3, _ => JsonRecords.ToJson(general));
        Assert.Contains($"\"{key}\"", Assert.Single(_lab.Errors));
        Assert.Equal(_units, units.Units);
        // Beside the error line, the refused number must not turn up among the player's stocks.
        Assert.DoesNotContain(value, _lab.Resources.resources);
    }

    /// <summary>
    /// A bad stock in the general record costs only that value, but here it costs the whole row.
    /// The small battle has one computer player, so none is left.
    /// </summary>
    [Fact]
    public void A_computer_player_with_a_negative_stock_is_left_out()
    {
        var record = JsonRecords.FromJson<AIData>(_texts[2]);
        record.resourcesF[0] = -500;
        var restored = Restore(2, _ => JsonRecords.ToJson(record));
        Assert.Contains("\"resourcesF\" -500", Assert.Single(_lab.Errors));
        Assert.Equal(0, restored.Computers);
    }

    [Fact]
    public void Three_hundred_fuzzed_slots_each_end_in_a_restore_or_one_error_line()
    {
        _lab.Clean().Reopen();
        var fuzzer = new SaveFuzzer(_lab.Engine, _texts, seed: 16);
        for (var i = 0; i < 300; i++) fuzzer.RunCase();
        Assert.Empty(fuzzer.Failures);
        // Both outcomes must have occurred, or the 300 cases would have exercised only one side of
        // the loader.
        Assert.True(fuzzer.Restored > 0 && fuzzer.OneErrorLine > 0);
    }
}
