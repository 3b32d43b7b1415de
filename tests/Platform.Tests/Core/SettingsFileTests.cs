/*
 * Damages the settings store, its second generation or its folder, and checks what a newly started
 * Engine still reads, what it warns of and which files it leaves behind. Most tests prepare the
 * folder first, build an Engine on it, attach Listen and only then touch Settings. That order
 * matters, because Listen records only what is logged after it is attached, and the tests count
 * the warnings exactly. WrittenCareer supplies a store the game wrote itself, and Mkfifo and
 * MakeSocket, which RegularFileTests also uses, put special files in its place.
 */
namespace Hearthgold.Platform.Tests.Core;

/// <summary>The stored settings over damaged files and hostile data folders: nothing readable is lost, the game goes on.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// The two readable keys that most damaged rows start with. It has no braces, so a row can add
    /// its damage after it.
    /// </summary>
    private const string Career = "\"Points\": 120, \"Games\": 4";

    /// <summary>
    /// Each row holds the file's text, the keys that must survive and a piece of the expected
    /// warning. Where "music" follows a bad "volume", it shows that reading goes on after a value
    /// that cannot be used.
    /// </summary>
    public static TheoryData<string, string[], string> DamagedFiles => new()
    {
        { "{ " + Career + ", \"volume\": \"loud\" }", new[] { "Points", "Games" }, "\"volume\" is text" },
        { "{ " + Career + ", \"volume\": 7.5, \"music\": 1 }", new[] { "Points", "Games", "music" }, "\"volume\" is not a whole number" },
        { "{ " + Career + ", \"volume\": 1e20 }", new[] { "Points", "Games" }, "\"volume\" is not a whole number" },
        { "{ " + Career + ", \"volume\": { \"a\": [1, 2] }, \"music\": 1 }", new[] { "Points", "Games", "music" }, "nested object" },
        { "{ " + Career + ", \"volu", new[] { "Points", "Games" }, "broken off at line 1" },
        { "", Array.Empty<string>(), "empty" },
        { "null", Array.Empty<string>(), "not a set of named numbers" },
        { "\u0001\u00ff garbage {{{", Array.Empty<string>(), "broken off" },
        { "[1, 2, 3]", Array.Empty<string>(), "not a set of named numbers" },
        { "{ " + Career + " } trailing", new[] { "Points", "Games" }, "broken off" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_readable_key_and_is_kept_aside(string text, string[] kept, string problem)
    {
        using var t = new TestEngine();
        var path = Path.Combine(t.Folder, StoredSettings.FileName);
        File.WriteAllText(path, text);
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });
        var lines = Listen(game);

        // No row has a usable "volume", so the caller's default of 7 must come back. This is also
        // the first read, and the listener is already attached for the warning.
        Assert.Equal(7, game.Settings.GetInt("volume", 7));
        foreach (var key in kept) Assert.True(game.Settings.HasKey(key), key);
        if (kept.Contains("Points")) Assert.Equal(120, game.Settings.GetInt("Points"));

        var line = Assert.Single(lines);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Contains(path, line.Message);
        Assert.Contains(problem, line.Message);
        // There is one copy for each row, even for the empty file, and the warning names it so
        // that the player can find it.
        var copy = Assert.Single(Directory.GetFiles(t.Folder, "settings.damaged-*.json"));
        Assert.Contains(Path.GetFileName(copy), line.Message);
        Assert.Equal(text, File.ReadAllText(copy));

        // The game runs on: the next write is a clean file that a restart reads with the kept keys and no warning.
        game.Settings.SetInt("GameId", 3);
        var restarted = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });
        var later = Listen(restarted);
        Assert.Equal(3, restarted.Settings.GetInt("GameId"));
        foreach (var key in kept) Assert.True(restarted.Settings.HasKey(key), key);
        Assert.Empty(later);
        // The restart found a clean file, so the copy from the first start is still the only one.
        Assert.Single(Directory.GetFiles(t.Folder, "settings.damaged-*.json"));
    }

    [Fact]
    public void A_second_damage_keeps_the_first_copy_too()
    {
        using var t = new TestEngine();
        var path = Path.Combine(t.Folder, StoredSettings.FileName);
        File.WriteAllText(path, "first");
        // The value is thrown away. The read is there to make this engine load the damaged file
        // and keep it aside before the next text overwrites it.
        _ = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder }).Settings.GetInt("x");
        File.WriteAllText(path, "second");
        _ = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder }).Settings.GetInt("x");

        // Sorted by content, because GetFiles promises no order. Two entries show that the second
        // copy did not replace the first.
        var copies = Directory.GetFiles(t.Folder, "settings.damaged-*.json").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, copies);
    }

    /// <summary>A career the game itself wrote: the store and its second generation, both with their check value.</summary>
    private static (string Folder, string Path) WrittenCareer(TestEngine t)
    {
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });
        // Six keys, which the restore test counts in its warning. "volume" is written last, so its
        // return shows that the second generation is not one write behind.
        foreach (var (key, value) in new[] { ("Games", 14), ("Points", 1290), ("MaxAI", 8), ("Resources", 4410), ("GameId", 31), ("volume", 3) })
            game.Settings.SetInt(key, value);
        return (t.Folder, Path.Combine(t.Folder, StoredSettings.FileName));
    }

    public static TheoryData<string> StoreDamages => new()
    {
        "a digit changed", "a comma lost", "a key's letter changed", "cut short", "100 MB", "a FIFO", "a link to /dev/zero",
        "a socket", "a link to nothing",
    };

    [Theory]
    [MemberData(nameof(StoreDamages))]
    public void A_damaged_store_is_restored_from_its_second_generation_with_every_career_value(string damage)
    {
        using var t = new TestEngine();
        var (folder, path) = WrittenCareer(t);
        var text = File.ReadAllText(path);
        // For damage that leaves an ordinary file. The cases that need a special file or a link
        // delete the store themselves, since none of those can be created over an existing path.
        void Replace(string with) { File.Delete(path); File.WriteAllText(path, with); }
        switch (damage)
        {
            // The result is still valid JSON with a plausible number, so only the check value can
            // reveal it. The changed key letter below is the same kind of damage.
            case "a digit changed": Replace(text.Replace("1290", "1790")); break;
            case "a comma lost": Replace(text.Replace("14,", "14")); break;
            case "a key's letter changed": Replace(text.Replace("\"Points\"", "\"Paints\"")); break;
            case "cut short": Replace(text[..(text.Length / 2)]); break;
            // 100 << 20 is 104,857,600 spaces after a text that is otherwise whole. JSON allows
            // such spaces, so it is the size that gets this store refused.
            case "100 MB": Replace(text + new string(' ', 100 << 20)); break;
            case "a FIFO": File.Delete(path); Assert.Equal(0, Mkfifo(path)); break;
            case "a socket": File.Delete(path); MakeSocket(path); break;
            case "a link to nothing": File.Delete(path); File.CreateSymbolicLink(path, path + ".gone"); break;
            default: File.Delete(path); File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        var lines = Listen(game);
        // Select is lazy: the settings are read only when the assertion below goes through the
        // values. The check for a single warning must therefore come after it. A default of -1
        // would show a lost key.
        var values = new[] { "Games", "Points", "MaxAI", "Resources", "GameId", "volume" }.Select(k => game.Settings.GetInt(k, -1));

        Assert.Equal(new[] { 14, 1290, 8, 4410, 31, 3 }, values);
        var line = Assert.Single(lines);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Contains(path, line.Message);
        Assert.Contains("restored 6 readable keys from " + StoredSettings.PreviousFileName, line.Message);
        if (damage is "a digit changed" or "a key's letter changed") Assert.Contains("check value", line.Message);
        // What is kept aside is what could be read: a store past the cap is not copied (one of 8 GB would fill the disk).
        Assert.All(Directory.GetFiles(folder, "settings.damaged-*"), f => Assert.InRange(new FileInfo(f).Length, 1, StoredSettings.MaxFileBytes));
        // The length check above also passes when there are no copies, so the number is checked
        // here. The four damages that leave a readable file of normal size give one copy, and the
        // other five give none.
        Assert.Equal(damage is "100 MB" or "a FIFO" or "a link to /dev/zero" or "a socket" or "a link to nothing" ? 0 : 1,
            Directory.GetFiles(folder, "settings.damaged-*").Length);
    }

    [Fact]
    public void The_restored_store_is_written_back_so_the_next_start_reads_it_without_a_word()
    {
        using var t = new TestEngine();
        var (folder, path) = WrittenCareer(t);
        // One changed digit leaves valid JSON that no longer agrees with its check value. Reading
        // 1290 later proves the restore, and 1291 in the copy proves that the damaged text was
        // kept.
        File.WriteAllText(path, File.ReadAllText(path).Replace("1290", "1291"));
        // This read makes the first engine restore the store and write it back. Without it the
        // restarted engine would meet the damage itself and log a warning.
        _ = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder }).Settings.GetInt("Points");

        var restarted = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        var lines = Listen(restarted);
        Assert.Equal(1290, restarted.Settings.GetInt("Points"));
        Assert.Empty(lines);
        Assert.Contains("1291", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.damaged-*.json"))));
    }

    [Fact]
    public void A_store_turned_into_a_folder_keeps_the_career_of_its_second_generation_with_the_one_warning_that_it_cannot_be_written()
    {
        using var t = new TestEngine();
        var (folder, path) = WrittenCareer(t);
        File.Delete(path);
        Directory.CreateDirectory(path);
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        var lines = Listen(game);
        // The folder in the store's place cannot be read as a file, so 1290 can only come from the
        // second generation.
        Assert.Equal(1290, game.Settings.GetInt("Points"));
        game.Settings.SetInt("Points", 1310);
        // Single covers both the read and the write above: together they may log only this one
        // line.
        Assert.Contains("kept only until the game closes", Assert.Single(lines).Message);
    }

    [Fact]
    public void A_file_written_by_hand_without_a_check_value_is_read_as_it_stands()
    {
        using var t = new TestEngine();
        WrittenCareer(t);
        File.WriteAllText(Path.Combine(t.Folder, StoredSettings.FileName), "{ \"Points\": 5 }");
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });
        var lines = Listen(game);
        Assert.Equal(5, game.Settings.GetInt("Points"));
        // The second generation still holds "Games". Its absence here shows that a readable store
        // without a check value is not topped up from there.
        Assert.False(game.Settings.HasKey("Games"));
        Assert.Empty(lines);
    }

    [Fact]
    public void With_both_generations_damaged_the_readable_keys_of_either_are_kept()
    {
        using var t = new TestEngine();
        var (folder, path) = WrittenCareer(t);
        var previous = Path.Combine(folder, StoredSettings.PreviousFileName);
        // "Points" lacks its colon, so only "Games" can be read from this file. The other file
        // yields "Points" and "MaxAI" before its stray commas, which makes the three keys of the
        // warning: 15, 1290 and 8.
        File.WriteAllText(path, "{ \"Games\": 15, \"Points\" 1");
        File.WriteAllText(previous, "{ \"Points\": 1290, \"MaxAI\": 8 ,, }");
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        var lines = Listen(game);
        Assert.Equal((15, 1290, 8), (game.Settings.GetInt("Games"), game.Settings.GetInt("Points"), game.Settings.GetInt("MaxAI")));
        Assert.Contains("kept 3 readable keys", Assert.Single(lines).Message);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// 0x180 is octal 600, read and write for the owner only. The result is 0 on success, which
    /// callers assert.
    /// </summary>
    internal static int Mkfifo(string path) => mkfifo(path, 0x180);

    /// <summary>
    /// Unlike mkfifo, mknod takes the type of file within the mode. The test below passes 0xC000
    /// for a socket together with the same owner permissions, and a device number of 0, as a socket
    /// has none.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mknod(string path, uint mode, ulong device);

    /// <summary>A Unix socket file with nobody behind it (a .NET socket takes its file away when it closes).</summary>
    internal static void MakeSocket(string path) => Assert.Equal(0, mknod(path, 0xC000 | 0x180, 0));

    public static TheoryData<string> HostileFolders => new() { "settings is a folder", "data folder is a file", "folder not writable" };

    [Theory]
    [MemberData(nameof(HostileFolders))]
    public void A_folder_that_cannot_take_the_file_leaves_the_game_running_with_one_warning(string kind)
    {
        using var t = new TestEngine();
        var data = t.Folder;
        switch (kind)
        {
            case "settings is a folder": Directory.CreateDirectory(Path.Combine(data, StoredSettings.FileName)); break;
            // The data folder's own path is an ordinary file, so nothing can be created beneath
            // it.
            case "data folder is a file": data = Path.Combine(t.Folder, "plain file"); File.WriteAllText(data, "x"); break;
            // Even root cannot create files in /proc.
            default: data = "/proc/self"; break;
        }
        var game = new Engine(new EngineOptions { EchoLog = false, DataFolder = data });
        var lines = Listen(game);

        // Three changes in a row, each of which would have to be stored, may lead to only one
        // warning. The values must still follow them in memory: GameId stays 5 and Points is gone
        // again.
        game.Settings.SetInt("GameId", 5);
        game.Settings.SetInt("Points", 30);
        game.Settings.DeleteKey("Points");

        Assert.Equal(5, game.Settings.GetInt("GameId"));
        Assert.False(game.Settings.HasKey("Points"));
        var line = Assert.Single(lines);
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Contains(StoredSettings.FileName, line.Message);
        Assert.Contains("kept only until the game closes", line.Message);
    }

    [Fact]
    public void Temporary_files_of_dead_runs_go_at_the_next_start_and_a_live_ones_stay()
    {
        using var t = new TestEngine();
        // The process id in the name tells whose temporary file it is, and the Guid keeps two
        // files of one process apart.
        string Temp(int pid) => Path.Combine(t.Folder, $"settings.json.p{pid}-{Guid.NewGuid():N}.tmp");
        // Far above the process ids that Linux hands out, so no running process can own this file.
        var dead = Temp(int.MaxValue - 1);
        var live = Temp(Environment.ProcessId);
        var stale = Temp(Environment.ProcessId);
        // It has the same extension but not the name of a settings file, so the clean-up must
        // leave it alone.
        var other = Path.Combine(t.Folder, "notes.tmp");
        foreach (var f in new[] { dead, live, stale, other }) File.WriteAllText(f, "{");
        // It carries the id of this running process, just like the live file. Only its age of an
        // hour marks it as left over.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        // Building the engine is enough to start the clean-up; no setting is read or written here.
        _ = new Engine(new EngineOptions { EchoLog = false, DataFolder = t.Folder });

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_variable_counts_as_unset(string value)
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable(AppFiles.DataFolderVariable);
        try
        {
            Environment.SetEnvironmentVariable(AppFiles.DataFolderVariable, value);
            var path = AppFiles.DefaultDataPath();
            Assert.True(Path.IsPathRooted(path));
            Assert.EndsWith("Hearthgold", path);
            // Guards against a blank value being taken as a relative path, which would put the
            // player's data in the current directory.
            Assert.NotEqual(Path.GetFullPath("."), path);
        }
        finally { Environment.SetEnvironmentVariable(AppFiles.DataFolderVariable, before); }
    }

    /// <summary>
    /// Returns the live list, which goes on growing as the engine logs. Lines logged before this
    /// call are not in it.
    /// </summary>
    private static List<LogEntry> Listen(Engine engine)
    {
        var lines = new List<LogEntry>();
        engine.Log.MessageLogged += lines.Add;
        return lines;
    }
}
