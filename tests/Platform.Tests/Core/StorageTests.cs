/*
 * Exercises what the engine stores and reports: settings across restarts and between two engines,
 * JSON records, seeded random numbers, and the log with its file. The log tests attach a listener
 * to MessageLogged, log some lines and compare what the listener saw with the file's content or
 * the counters. Lines sent with Post from another thread take a second path: they go to the file
 * at once, but reach listeners and counters only in Engine.Step. Tests that read the finished file
 * with ReadAllLines close the LogFile first.
 */
using System.Numerics;

namespace Hearthgold.Platform.Tests.Core;

public class StorageTests
{
    [Fact]
    public void Settings_survive_a_restart_and_default_when_absent()
    {
        using var t = new TestEngine();
        t.Engine.Settings.SetInt("GameId", 7);
        t.Engine.Settings.SetInt("volume", 3);

        var restarted = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });
        Assert.Equal(7, restarted.Settings.GetInt("GameId"));
        Assert.Equal(3, restarted.Settings.GetInt("volume", 7));
        // "volumefx" was never set, so the 7 is the caller's default and not the stored GameId,
        // which happens to be 7 too.
        Assert.Equal(7, restarted.Settings.GetInt("volumefx", 7));
        // A leftover .tmp file would mean that a save did not finish replacing the store.
        Assert.Empty(Directory.GetFiles(t.Folder, "*.tmp"));
    }

    [Fact]
    public void Two_games_saving_the_same_settings_at_once_both_succeed()
    {
        using var t = new TestEngine();
        var a = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });
        var b = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });
        void Save(Engine e, int value)
        {
            // 300 saves from each engine make it likely that the two overlap. An exception in
            // either one comes out of Parallel.Invoke and fails the test.
            for (var i = 0; i < 300; i++) e.Settings.SetInt("GameId", value);
        }
        Parallel.Invoke(() => Save(a, 1), () => Save(b, 2));

        // Either value may be the last one written, so both are accepted. A lost or unreadable
        // store would give neither.
        Assert.Contains(new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder }).Settings.GetInt("GameId"), new[] { 1, 2 });
        Assert.Empty(Directory.GetFiles(t.Folder, "*.tmp"));
    }

    /// <summary>
    /// The initial values differ from the defaults of their types, so a key missing from the JSON
    /// can be told from one read as zero or null.
    /// </summary>
    public class Record
    {
        public int zoom = 5;
        public Vector3 position;
        public string name = "default";
        public int[] stock = { 1, 2, 3 };
    }

    [Fact]
    public void Json_records_keep_field_order_read_absent_keys_as_defaults_and_ignore_unknown_ones()
    {
        var json = JsonRecords.ToJson(new Record { zoom = 9, position = new Vector3(1.5f, -2, 0), name = "x" });
        Assert.True(json.IndexOf("\"zoom\"") < json.IndexOf("\"position\""));
        Assert.Contains("\"x\": 1.5", json);
        Assert.Contains("\n", json);

        var back = JsonRecords.FromJson<Record>(json);
        Assert.Equal(9, back.zoom);
        Assert.Equal(new Vector3(1.5f, -2, 0), back.position);

        // "extra" matches no field and holds an object, so the whole nested value has to be
        // skipped. "zoom", "stock" and the z of "position" are absent.
        var partial = JsonRecords.FromJson<Record>("{\"name\":\"n\",\"extra\":{\"a\":1},\"position\":{\"x\":1,\"y\":2}}");
        Assert.Equal(5, partial.zoom);
        Assert.Equal("n", partial.name);
        // z was not given and comes back as 0, while the fields left out below and above keep
        // their initial values.
        Assert.Equal(new Vector3(1, 2, 0), partial.position);
        Assert.Equal(new[] { 1, 2, 3 }, partial.stock);
    }

    [Fact]
    public void Random_ranges_repeat_for_a_seed_and_respect_their_ends()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // ToList makes the 500 draws now, so that the later draws from a come after them. The
        // draws from b run inside the next assertion and must give the same sequence.
        var ints = Enumerable.Range(0, 500).Select(_ => a.Range(0, 3)).ToList();
        Assert.Equal(ints, Enumerable.Range(0, 500).Select(_ => b.Range(0, 3)));
        // For whole numbers the upper end is excluded: Range(0, 3) gives 0, 1 or 2. Equal ends
        // give that number, as Range(4, 4) shows.
        Assert.DoesNotContain(3, ints);
        Assert.Contains(2, ints);
        Assert.Equal(4, a.Range(4, 4));
        var floats = Enumerable.Range(0, 2000).Select(_ => a.Range(-1f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
    }

    [Fact]
    public void The_log_hands_each_message_with_kind_and_stack_to_listeners()
    {
        var log = new Log { EchoToConsole = false };
        var seen = new List<LogEntry>();
        log.MessageLogged += seen.Add;
        log.Info("block tile");
        log.Error("Could not found saved game");

        Assert.Equal(new[] { LogKind.Info, LogKind.Error }, seen.Select(s => s.Kind));
        Assert.Equal("block tile", seen[0].Message);
        Assert.False(string.IsNullOrEmpty(seen[0].StackTrace));
        Assert.False(string.IsNullOrEmpty(seen[1].StackTrace));
        // Only the Error call counts here; the Info line before it must not.
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_line_with_one_value_reads_as_string_format_writes_it_in_the_file_and_to_listeners()
    {
        using var t = new TestEngine();
        var log = t.Engine.Log;
        var seen = new List<string>();
        log.MessageLogged += e => seen.Add(e.Message);
        var expected = new List<string>();
        using (var file = LogFile.Open(t.Engine.Files, log))
        {
            // Logs one line and records what string.Format makes of the same format and value, so
            // the expected text never has to be spelled out.
            void Logged<T>(string format, T value) where T : ISpanFormattable
            {
                log.Info(format, value);
                expected.Add(string.Format(format, value));
            }
            Logged("Distance: {0}", 12.625f);
            Logged("exception: No navigation tile at cell {0}", new Vector3Int(-1, 11));
            // Formats the in-place writer does not take go through string.Format.
            Logged("Width {0:F1} cells", 2.25f);
            // Doubled braces stand for a literal brace, so this reads "{0} is 3". The next line
            // comes to 302 characters, to try a long text.
            Logged("{{0}} is {0}", 3);
            Logged(new string('x', 300) + " {0}", 4);
        }

        Assert.Equal(expected, seen);
        var lines = File.ReadAllLines(Path.Combine(t.Folder, LogFile.FileName));
        // Each line in the file starts with a prefix that ends at the first space. Cutting there
        // leaves the message, spaces and all.
        Assert.Equal(expected, lines.Select(l => l[(l.IndexOf(' ') + 1)..]));
        // One for each Logged call, so opening and closing the file must add no information line
        // of its own.
        Assert.Equal(5, log.InfoCount);
    }

    /// <summary>Two copies of the game from one data folder: each writes a log of its own and keeps its own previous
    /// one; the next copy to start after the first has closed takes the first's.</summary>
    [Fact]
    public void Copies_running_from_one_data_folder_each_keep_a_log_of_their_own()
    {
        using var t = new TestEngine();
        var first = LogFile.Open(t.Engine.Files, t.Engine.Log)!;
        // The first log is still open and holds the usual name, so this one has to move on to a
        // numbered name.
        using (var second = LogFile.Open(t.Engine.Files, t.Engine.Log)!)
        {
            Assert.Equal(Path.Combine(t.Folder, LogFile.FileName), first.Path);
            Assert.Equal(Path.Combine(t.Folder, "hearthgold.2.log"), second.Path);
            // Closed by hand while the second is still open: the usual name must become free
            // although another copy is running.
            first.Dispose();
            using var third = LogFile.Open(t.Engine.Files, t.Engine.Log)!;
            Assert.Equal(first.Path, third.Path);
        }
        Assert.True(File.Exists(Path.Combine(t.Folder, LogFile.PreviousFileName)));
    }

    /// <summary>A game that has gone quiet (a lobby, a paused battle) still shows its last lines to whoever follows
    /// the file: they reach the disk within about a second, not with the next line, whenever that comes.</summary>
    [Fact]
    public void The_last_information_line_reaches_the_file_within_a_second_even_when_no_other_line_follows()
    {
        using var t = new TestEngine();
        using var file = LogFile.Open(t.Engine.Files, t.Engine.Log)!;
        t.Engine.Log.Info("first");
        t.Engine.Log.Info("Created lobby Room 7 with max players 2");

        string Shown()
        {
            // LogFile still has the file open for writing, so the reader must share write access
            // or the open would fail.
            using var reader = new StreamReader(new FileStream(file.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd();
        }
        // Polls every 50 ms and gives up after 3 seconds, so a slow machine has some room beyond
        // the second. Nothing else is logged meanwhile, since another line could push the waiting
        // one out.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Shown().Contains("Created lobby Room 7") && clock.Elapsed.TotalSeconds < 3) Thread.Sleep(50);
        Assert.Contains("Created lobby Room 7", Shown());
    }

    /// <summary>A disk that fills up after so many bytes, as a full disk answers every write after it.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is written, so a write that does not fit leaves the stream
            // as it was. With room for 100 and 90 used, a write of 10 passes and one of 11 throws.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Goes through the overload above, so both kinds of write count against the same room.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Fact]
    public void A_log_whose_disk_fills_up_says_so_once_on_the_terminal_and_the_game_goes_on()
    {
        var terminal = new StringWriter();
        var log = new Log { EchoToConsole = false };
        var seen = new List<string>();
        log.MessageLogged += e => seen.Add(e.Message);
        using var file = LogFile.Over("/data/hearthgold.log", new FillingStream(room: 100), terminal);
        log.File = file;

        // Each message has at least 34 characters, so 20 of them come to 680 or more and the 100
        // bytes run out early. Many writes are thus still to come after the first failure, yet the
        // terminal may show only one line.
        for (var i = 0; i < 20; i++) log.Warning($"line {i} of a run whose disk is full");

        var said = terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(said);
        Assert.Contains("/data/hearthgold.log cannot be written (No space left on device)", line);
        // Listeners do not depend on the file: they get all 20 warnings.
        Assert.Equal(20, seen.Count);
    }

    /// <summary>The services the game runs beside it log from their own threads: the file has each line at once,
    /// the hook (the on-screen console) and the counts take them on the main loop, never more than they can hold.</summary>
    [Fact]
    public void Lines_of_other_threads_reach_the_file_at_once_and_the_hook_on_the_next_frame()
    {
        using var t = new TestEngine();
        var log = t.Engine.Log;
        var seen = new List<LogEntry>();
        log.MessageLogged += seen.Add;
        using (LogFile.Open(t.Engine.Files, log))
        {
            var lines = new[] { (LogKind.Info, "Services, Lifetime: Now listening"), (LogKind.Warning, "Services, Sweeper: Sweep failed"), (LogKind.Error, "Services, Problems: Request failed") };
            OnAnotherThread(() =>
            {
                foreach (var (kind, line) in lines) log.Post(kind, line);
            });
            // The helper has joined its thread, so the three lines are already posted. That the
            // hook and the count have nothing yet is therefore the rule and not a matter of
            // timing.
            Assert.Empty(seen);
            Assert.Equal(0, log.ErrorCount);

            // One frame hands over the posted lines, in the order they were posted, and counts
            // them.
            t.Engine.Step(1f / 60f);
            Assert.Equal(lines, seen.Select(e => (e.Kind, e.Message)));
            Assert.Equal((1, 1), (log.WarningCount, log.ErrorCount));

            // A main loop that stops taking them (the game has closed, its services serve on) holds only so many.
            OnAnotherThread(() =>
            {
                // Ten more than can be held, with no frame in between to take any of them.
                for (var i = 0; i < Log.MaxPosted + 10; i++) log.Post(LogKind.Info, $"Services: line {i}");
            });
            t.Engine.Step(1f / 60f);
            // The 3 earlier lines plus MaxPosted: the ten in excess never reach the hook.
            Assert.Equal(lines.Length + Log.MaxPosted, seen.Count);
        }
        var file = File.ReadAllLines(Path.Combine(t.Folder, LogFile.FileName));
        Assert.EndsWith(" WARNING Services, Sweeper: Sweep failed", file[1]);
        Assert.EndsWith(" ERROR Services, Problems: Request failed", file[2]);
        // The very last line posted is in the file, so the limit on waiting lines does not hold
        // back what is written there.
        Assert.EndsWith($" Services: line {Log.MaxPosted + 9}", file[^1]);
    }

    /// <summary>
    /// Returns only when the work is done, so callers can check its effects straight away without
    /// waiting.
    /// </summary>
    private static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void A_listener_for_errors_only_can_do_without_the_stacks_of_information_lines()
    {
        var log = new Log { EchoToConsole = false, InfoStackTraces = false };
        var seen = new List<LogEntry>();
        log.MessageLogged += seen.Add;
        log.Info("block tile");
        log.Error("Could not found saved game");

        // The stack is an empty string and not null when it is switched off for information lines.
        // Errors keep theirs.
        Assert.Equal("", seen[0].StackTrace);
        Assert.False(string.IsNullOrEmpty(seen[1].StackTrace));
    }
}
