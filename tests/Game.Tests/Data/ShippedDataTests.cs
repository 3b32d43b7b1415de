/*
 * Damages copies of the game's data files and checks what the loader and the engine then report. A
 * test makes its own ShippedCopy, changes it by a short damage name taken from a theory table, and
 * then either starts a battle or scene over the copy or reads one file through ShippedData. The
 * damage has to be in place before that start or read. Started scenes are judged by the copy's
 * collected log lines and the active scene, direct reads by the DataFileException they throw.
 * EveryKey draws its cases from the data beside the test assembly, while the edits go to the copy.
 */
using System.Text.RegularExpressions;
using Hearthgold.Game.Content;
using Hearthgold.Game.Content.DevTools;
using Hearthgold.Game.Content.Tutorials;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Data;

/// <summary>Broken shipped files stop only what needs them, with one line naming the file, the key or line and column,
/// and the problem; the game goes on in the main menu.</summary>
public class ShippedDataTests
{
    /// <summary>
    /// The path is relative to the data folder with forward slashes, the form in which the expected
    /// messages begin.
    /// </summary>
    private const string Actors = "Tuning/actors.json";
    /// <summary>
    /// This map belongs to the battle that StartBattle opens; a case on it also tries a second map
    /// at the end of the broken-file test.
    /// </summary>
    private const string Map = "Maps/5Bridges.txt";

    /// <summary>A row of 5 Bridges' map: the first is on line 18.</summary>
    private static string Row(string text, int line, Func<string, string> change)
    {
        var lines = text.Split('\n');
        lines[line - 1] = change(lines[line - 1]);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Each case holds the file, the damage name that Break understands, and a fragment that one
    /// error line must contain. Columns count from 1: the ragged row keeps 63 of its 64 cells, so
    /// the fault lies at column 64, the first one lacking, and the endless row is stopped at 257,
    /// the first past the limit of 256. Some figures come from the shipped files themselves, such
    /// as maxZoom 12 or the place where half of production.json ends, and must be changed along
    /// with them.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { Actors, "speed NaN", "Tuning/actors.json: units.villager.speed: Value is \"string\" but should be \"number\" (type)" },
        { Actors, "storage 2 billion", "Tuning/actors.json: units.villager.storage: 2000000000 should be at most 100000 (maximum)" },
        { Actors, "no knight", "Tuning/actors.json: units.knight: missing" },
        { Actors, "empty", "Tuning/actors.json: line 1, column 1:" },
        { Actors, "deleted", "Tuning/actors.json: file: missing" },
        { Actors, "nested without end", "Tuning/actors.json: line 1, column" },
        { "Tuning/command.json", "negative cost", "Tuning/command.json: houseCost[1]: -30 should be at least 0 (minimum)" },
        { "Tuning/command.json", "zoom reversed", "Tuning/command.json: minZoom: 30 is above maxZoom, 12" },
        { "Tuning/production.json", "truncated", "Tuning/production.json: line 9, column 34: Expected end of string, but instead reached end of data." },
        { "Tuning/computer.json", "half a villager", "Tuning/computer.json: startVillagers: Value is \"number\" but should be \"integer\" (type)" },
        { Map, "unknown character", "Maps/5Bridges.txt: line 18, column 1: 'Q' is not in the legend" },
        { Map, "ragged row", "Maps/5Bridges.txt: line 19, column 64: a row of 63 cells where the first row has 64" },
        { Map, "endless row", "Maps/5Bridges.txt: line 18, column 257: a row longer than 256 cells" },
        { Map, "no spawn points", "Maps/5Bridges.txt: map: 0 spawn points (AIPos)" },
        { Map, "lava", "Maps/5Bridges.txt: line 5, column 10: unknown terrain \"lava\"" },
        { Map, "huge file", "Maps/5Bridges.txt: file: larger than 256 KB" },
        { Map, "no map line", "Maps/5Bridges.txt: file: no line \"map\"" },
    };

    /// <summary>
    /// Puts one named damage into the copy. The names are shared with BrokenFiles, and one that no
    /// case knows throws ArgumentException, so a misspelt name cannot pass for a damaged file.
    /// </summary>
    private static void Break(ShippedCopy data, string file, string how)
    {
        // These two act on the file itself instead of rewriting its text, and return before the
        // switch below, which would throw on their names. The 300,000 one-byte characters exceed
        // the cap of 256 KB, which is 262,144 bytes.
        switch (how)
        {
            case "deleted": File.Delete(data.Path_(file)); return;
            case "huge file": File.WriteAllText(data.Path_(file), new string('#', 300_000)); return;
        }
        // The replacements match the shipped text to the letter, spaces and values included. Where
        // a pattern is not found, Replace returns the text as it was, and the test then fails for
        // want of its error line. Dropping the lines that mention the knight leaves valid JSON
        // just as long as that entry stands on one line of its own.
        data.Change(file, text => how switch
        {
            "speed NaN" => text.Replace("\"speed\": 1.8", "\"speed\": \"NaN\""),
            "storage 2 billion" => text.Replace("\"storage\": 10", "\"storage\": 2000000000"),
            "no knight" => string.Join('\n', text.Split('\n').Where(l => !l.Contains("\"knight\""))),
            "empty" => "",
            "nested without end" => new string('[', 5000),
            "negative cost" => Regex.Replace(text, "\"houseCost\": \\[0, \\d+, 0\\]", "\"houseCost\": [0, -30, 0]"),
            "zoom reversed" => text.Replace("\"minZoom\": 3", "\"minZoom\": 30"),
            "truncated" => text[..(text.Length / 2)],
            "half a villager" => text.Replace("\"startVillagers\": 3", "\"startVillagers\": 3.5"),
            "unknown character" => Row(text, 18, r => "Q" + r[1..]),
            "ragged row" => Row(text, 19, r => r[1..]),
            "endless row" => Row(text, 18, r => r + new string('.', 100_000)),
            "no spawn points" => text.Replace("legend A grass AIPos", "legend A grass"),
            "lava" => text.Replace("legend ~ water", "legend ~ lava"),
            "no map line" => text[..text.IndexOf("\nmap\n", StringComparison.Ordinal)],
            _ => throw new ArgumentException(how),
        });
    }

    /// <summary>
    /// Runs each damage through a whole start: the battle is refused, the engine ends in the main
    /// menu and can still be stepped. The message is matched by fragment, so the wording around it
    /// may change without breaking the cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_stops_its_battle_its_fault_said_once_and_the_game_goes_on_in_the_menu(string file, string how, string message)
    {
        using var data = new ShippedCopy();
        // The damage comes first because the opening scenes already read these files on the way to
        // the battle.
        Break(data, file, how);
        var engine = data.StartBattle();

        // The opening, the menu's map picture, the battle and the menu it falls back to all meet the fault: it is said
        // once, and the battle's refusal names the file.
        var lines = data.Of(LogKind.Error).Select(e => e.Message).ToList();
        // Single fails on no match as well as on two, so this line holds both that the fault is
        // told and that it is not repeated. The refusal on the next line may be the same entry or
        // a further one.
        Assert.Single(lines, e => e.Contains(message, StringComparison.Ordinal));
        var refusal = Assert.Single(lines, e => e.StartsWith("Cannot open scene", StringComparison.Ordinal));
        Assert.Contains(file, refusal);
        Assert.All(lines, e => Assert.DoesNotContain("\n", e));
        Assert.Equal("MainMenu", engine.ActiveScene.Name);

        // The game runs on, and the player's settings are untouched by the fault.
        var errors = engine.Log.ErrorCount;
        // Sixty fixed frames are one second of play. The error count was taken just before, so an
        // error raised again on each frame in the menu would show here.
        for (var i = 0; i < 60; i++) engine.Step(GameTime.FrameStep);
        Assert.Equal(errors, engine.Log.ErrorCount);
        Assert.NotNull(engine.FindWithTag("config"));

        // A faulty map stops its own battle only: another map still opens.
        if (file == Map)
        {
            // The engine that refused the first map is used again, so this also shows that the
            // failed load left it able to open a battle.
            data.OpenBattle(2);
            Assert.Equal(SceneList.Maps[2].Name, engine.ActiveScene.Name);
            Assert.Equal(errors, engine.Log.ErrorCount);
        }
    }

    /// <summary>Every cell of a map's rows with one character put for another (all of them for null).</summary>
    private static string Cells(string text, char? from, char to)
    {
        // The line must read exactly "map", and the rows start on the one after it. Legend lines
        // above stay as they are, so the characters keep their meaning while their cells vanish.
        var lines = text.Split('\n');
        var first = Array.IndexOf(lines, "map") + 1;
        // The carriage return is left out of the count, so a row of 64 cells becomes 64 new
        // characters, not 65. An empty last line has length 0 and stays empty.
        for (var i = first; i < lines.Length; i++)
            lines[i] = from == null ? new string(to, lines[i].TrimEnd('\r').Length) : lines[i].Replace(from.Value, to);
        return string.Join('\n', lines);
    }

    /// <summary>The rows with every cell of a character but the first put to another.</summary>
    private static string KeepFirst(string text, char keep, char to)
    {
        // The search starts at the map line, so the character's own legend entry is not taken for
        // its first cell. The index is moved one past the find, which leaves that cell in the
        // untouched half. With V at two cells, the first stays and the second becomes a dot, hence
        // "only 1 of the 2".
        var first = text.IndexOf(keep, text.IndexOf("\nmap\n", StringComparison.Ordinal)) + 1;
        return text[..first] + text[first..].Replace(keep, to);
    }

    /// <summary>
    /// The last string is the end of the one expected line. A map of nothing but water lacks all
    /// its places, yet the case names a single one, as the scene is refused with one problem and
    /// not a list.
    /// </summary>
    public static TheoryData<string, string, string> PlacesMissing => new()
    {
        { "Maps/Tutorial1.txt", "all water", "no cell holds \"hall\", which the scene needs" },
        { "Maps/Tutorial1.txt", "one villager", "only 1 of the 2 cells holding \"villager\" that the scene needs" },
        { "Maps/Tutorial1.txt", "no spawn7", "no cell holds \"spawn7\", which the scene needs" },
        { "Maps/Tutorial2.txt", "all water", "no cell holds \"hall\", which the scene needs" },
        { "Maps/Tutorial2.txt", "no camera", "no cell holds \"camera\", which the scene needs" },
        { TrailerScene.MapFile, "all water", "no cell holds \"target\", which the scene needs" },
        { TrailerScene.MapFile, "no camera", "no cell holds \"camera\", which the scene needs" },
    };

    /// <summary>
    /// These maps are well formed and would load as maps; they are refused because a scene asks for
    /// places that no cell, or too few cells, hold.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacesMissing))]
    public void A_tutorial_or_trailer_map_without_the_places_its_scene_needs_is_refused_in_one_line(string file, string how, string problem)
    {
        using var data = new ShippedCopy();
        // The last arm serves "no camera" and takes any other name too, so a new kind of damage
        // needs an arm of its own above it.
        data.Change(file, text => how switch
        {
            "all water" => Cells(text, null, '~'),
            "one villager" => KeepFirst(text, 'V', '.'),
            "no spawn7" => Cells(text, '7', '.'),
            _ => Cells(text, 'c', '.'),
        });
        // The map file decides which scene has to be started, since a fault in it shows when its
        // own scene opens.
        var scene = file switch
        {
            "Maps/Tutorial1.txt" => TutorialScenes.Tutorial1Index,
            "Maps/Tutorial2.txt" => TutorialScenes.Tutorial2Index,
            _ => SceneList.TrailerIndex,
        };
        var engine = data.StartScene(scene);

        // Filtering on everything but Info makes a stray warning fail the test as surely as a
        // second error would.
        var line = Assert.Single(data.Lines, l => l.Kind != LogKind.Info);
        Assert.Equal(LogKind.Error, line.Kind);
        // Together with the check on the line's start, this fixes both ends of the message: the
        // refused scene first, then the file, the word map and the problem.
        Assert.EndsWith($"{file}: map: {problem}", line.Message);
        Assert.StartsWith("Cannot open scene", line.Message);
        Assert.Equal("MainMenu", engine.ActiveScene.Name);
    }

    /// <summary>
    /// The first string picks the damage in the test's switch, the second must occur in the error
    /// line after the file's name.
    /// </summary>
    public static TheoryData<string, string> FaultyPictures => new()
    {
        { "emptied", "no '---' before the pixels" },
        { "garbage", "not UTF-8 text" },
        { "over the size cap", "larger than 256 KB" },
        { "an unknown colour character", "colour 'Z' not in the palette" },
        { "deleted", "file: missing" },
        { "a FIFO", "file: a FIFO, not a regular file" },
    };

    /// <summary>
    /// Unlike a broken map or settings file, a broken picture does not stop the battle: the first
    /// map must open, with one error as the whole of the log above Info.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultyPictures))]
    public void A_faulty_picture_shows_a_placeholder_with_one_line_naming_its_file_and_every_scene_opens(string how, string problem)
    {
        const string icon = "Art/icon_food.txt";
        using var data = new ShippedCopy();
        var path = data.Path_(icon);
        switch (how)
        {
            // An empty file is still there and readable, so it fails on its missing separator,
            // unlike the deleted one.
            case "emptied": File.WriteAllText(path, ""); break;
            // The byte 0xfe can occur nowhere in UTF-8, so decoding fails before the picture's
            // layout matters.
            case "garbage": File.WriteAllBytes(path, new byte[] { 0x41, 0xfe, 0x0a, 0x42, 0x43 }); break;
            case "over the size cap": File.WriteAllText(path, new string('.', 300_000)); break;
            // Both strings are 16 characters long, so the row keeps its width and the unknown
            // colour is the one thing wrong.
            case "an unknown colour character": data.Change(icon, text => text.Replace("......kkkk......", "......kkZk......")); break;
            case "deleted": File.Delete(path); break;
            // The picture has to go first, because mkfifo fails on a path that exists; 0 is its
            // success. Opening a FIFO for reading waits for a writer, and none comes here, so a
            // loader that simply opened the path would hang instead of reporting.
            default: File.Delete(path); Assert.Equal(0, ShippedCopy.Mkfifo(path)); break;
        }
        var engine = data.StartBattle();

        Assert.Equal(SceneList.Maps[0].Name, engine.ActiveScene.Name);
        var line = Assert.Single(data.Lines, l => l.Kind != LogKind.Info);
        Assert.Equal(LogKind.Error, line.Kind);
        Assert.StartsWith(icon + ": ", line.Message);
        Assert.Contains(problem, line.Message);
        Assert.DoesNotContain("\n", line.Message);
        // The picture is fetched by its name without folder or extension. Its pixels are compared
        // with a newly made placeholder, so Placeholder must give the same pixels for the same
        // name.
        var drawn = GameContent.For(engine).Art.Get("icon_food");
        Assert.Equal(Hearthgold.Game.Art.ArtKit.Placeholder("icon_food").Pixels, drawn.Pixels);
    }

    /// <summary>Every key of every shipped settings file, as a path of keys and list positions.</summary>
    public static TheoryData<string, string> EveryKey()
    {
        var data = new TheoryData<string, string>();
        var shipped = Path.Combine(AppContext.BaseDirectory, "Data");
        // Of the Locales folder just locales.json is listed: a text missing from a string table
        // has a fallback and is covered by StringTableTests. Schemas describe the files and hold
        // no settings, so they are filtered out, and sorting gives the cases a fixed order.
        foreach (var file in new[] { "Tuning", "Tutorials", "Menus" }.SelectMany(f => Directory.GetFiles(Path.Combine(shipped, f), "*.json"))
                     .Append(Path.Combine(shipped, "Locales", "locales.json")).Where(f => !f.EndsWith(".schema.json")).Order())
        {
            // Turning backslashes round gives the cases the same names on Windows as elsewhere.
            var relative = Path.GetRelativePath(shipped, file).Replace('\\', '/');
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            foreach (var key in Keys(document.RootElement, "")) data.Add(relative, key);
        }
        return data;
    }

    /// <summary>
    /// Walks depth first and yields an object's member before what lies inside it. List entries are
    /// not yielded themselves but lend their position to the paths below: {"a":[{"b":1}]} gives
    /// "/a" and then "/a/0/b", while a list of plain numbers gives nothing beyond its own key.
    /// </summary>
    private static IEnumerable<string> Keys(System.Text.Json.JsonElement value, string path)
    {
        if (value.ValueKind == System.Text.Json.JsonValueKind.Array)
        {
            // The path is worked out once for each item, when its inner loop starts, so the
            // position rises by one per item and not per key found.
            var i = 0;
            foreach (var item in value.EnumerateArray())
                foreach (var key in Keys(item, $"{path}/{i++}")) yield return key;
        }
        // Plain values end here, and so does a list once its items are done.
        if (value.ValueKind != System.Text.Json.JsonValueKind.Object) yield break;
        foreach (var member in value.EnumerateObject())
        {
            yield return $"{path}/{member.Name}";
            foreach (var key in Keys(member.Value, $"{path}/{member.Name}")) yield return key;
        }
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_key_the_game_reads_is_required_so_a_lost_one_is_refused_rather_than_read_as_zero(string file, string key)
    {
        using var data = new ShippedCopy();
        // The leading slash is trimmed, or the first part would be empty and the walk from the
        // root would look for a key without a name.
        var parts = key.TrimStart('/').Split('/');
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(data.Path_(file)))!;
        // Follows all parts but the last: "/a/0/b" goes from the root to "a", then to entry 0, and
        // stops at the object that holds "b". Lists need the part as a number, objects as a name.
        var parent = parts[..^1].Aggregate(root, (node, part) => node is System.Text.Json.Nodes.JsonArray a ? a[int.Parse(part)]! : node[part]!);
        if (parent is not System.Text.Json.Nodes.JsonObject holder) return; // a list entry: its length is the schema's to bound
        holder.Remove(parts[^1]);
        File.WriteAllText(data.Path_(file), root.ToJsonString());
        var shipped = new ShippedData(new AppFiles(Path.Combine(data.Root, "player"), data.Shipped), new Log { EchoToConsole = false });

        // Reading into a bare JsonElement leaves no typed class to object to the gap, so the
        // refusal has to come from the check of the file itself.
        var fault = Assert.Throws<DataFileException>(() => shipped.ReadJson<System.Text.Json.JsonElement>(file));
        Assert.Contains("missing", fault.Message);
    }

    /// <summary>
    /// Each case gives a kind a number that another kind of its group already holds. The value fits
    /// the key by itself, so the clash shows when the kinds are compared, which is why the test
    /// loads the whole ActorTuning.
    /// </summary>
    [Theory]
    [InlineData("units", "archer", "type", "0")]
    [InlineData("units", "goblin", "type", "2")]
    [InlineData("units", "knight", "prefabType", "1")]
    [InlineData("buildings", "market", "prefabType", "3")]
    [InlineData("buildings", "market", "type", "4")]
    [InlineData("buildings", "castle", "type", "2")]
    public void A_kind_code_or_template_index_that_two_kinds_share_is_refused(string group, string kind, string key, string value)
    {
        using var data = new ShippedCopy();
        data.Change(Actors, text =>
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(text)!;
            // The value is parsed so that it goes in as a JSON number; as a string it would be a
            // fault of type and not a shared code.
            root[group]![kind]![key] = int.Parse(value);
            return root.ToJsonString();
        });
        var shipped = new ShippedData(new AppFiles(Path.Combine(data.Root, "player"), data.Shipped), new Log { EchoToConsole = false });

        var fault = Assert.Throws<DataFileException>(() => ActorTuning.Load(shipped));
        Assert.StartsWith($"{Actors}: {group}.{kind}", fault.Message);
    }

    /// <summary>
    /// The second string is the anchor after which the key is put in, the third the key's dotted
    /// path as the warning prints it.
    /// </summary>
    [Theory]
    [InlineData(Actors, "\"speed\": 1.8,", "units.villager.speeed")]
    // Read by the battle's panel and by the online match's templates alike: still one warning.
    [InlineData("Tuning/command.json", "\"houseCost\": [0, 50, 0],", "houseCostt")]
    [InlineData("Tuning/production.json", "{", "castlee")]
    public void An_unknown_key_is_warned_of_once_and_the_battle_opens(string file, string after, string key)
    {
        using var data = new ShippedCopy();
        var unknown = key.Split('.')[^1];
        data.Change(file, text =>
        {
            // The position is just behind the anchor. The new member brings its own trailing
            // comma, so another member must follow: `"speed": 1.8,` becomes `"speed": 1.8,
            // "speeed": 9,`. The anchor "{" finds the file's first brace and so puts the key at
            // the root.
            var at = text.IndexOf(after, StringComparison.Ordinal) + after.Length;
            return text[..at] + $" \"{unknown}\": 9," + text[at..];
        });
        var engine = data.StartBattle();

        Assert.Equal(SceneList.Maps[0].Name, engine.ActiveScene.Name);
        Assert.Empty(data.Of(LogKind.Error));
        var warning = Assert.Single(data.Of(LogKind.Warning));
        Assert.Equal($"{file}: {key}: unknown key, ignored", warning.Message);
    }

    /// <summary>
    /// This is the ground the other tests stand on: as an untouched copy logs nothing above Info, a
    /// line seen after a damage comes from that damage.
    /// </summary>
    [Fact]
    public void Every_shipped_file_passes_its_own_checks()
    {
        using var data = new ShippedCopy();
        var engine = data.StartBattle();
        Assert.Equal(SceneList.Maps[0].Name, engine.ActiveScene.Name);
        Assert.DoesNotContain(data.Lines, l => l.Kind != LogKind.Info);
        // The search goes into all folders, so the string tables that EveryKey leaves out must
        // have a schema too.
        foreach (var json in Directory.GetFiles(data.Shipped, "*.json", SearchOption.AllDirectories).Where(f => !f.EndsWith(".schema.json")))
            Assert.True(File.Exists(ShippedData.SchemaOf(json)), $"no schema beside {json}");
    }
}
