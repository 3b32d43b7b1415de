using System.Diagnostics;
using System.Text;
using Hearthgold.Game.Content;
using Hearthgold.Game.Content.Front;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.DataFuzz;

/// <summary>What a broken file did: the game ran with it, a clean line refused it, a line said it badly (without
/// the file's name, with a stack trace or an exception's name, or more than once), an exception escaped the engine
/// (the game would have crashed), or the case never ended.</summary>
public enum Verdict { Accepted, Refused, BadLine, Crash, Hang }

/// <summary>One case: the file (a shipped file by its relative name, or "player/" and a file of the data folder),
/// what was done to it, and the names a line about it may use.</summary>
public sealed record FuzzCase(string File, string How, IReadOnlyList<string> Names, bool Special);

/// <summary>A case played: its verdict with the line that decided it, and its cost.</summary>
public sealed record FuzzResult(FuzzCase Case, Verdict Verdict, string Line, long AllocatedBytes, double Milliseconds);

/// <summary>Runs seeded cases over a copy of the shipped data folder and a player's data folder holding a real saved
/// game: each breaks one file (its content, or puts a special file in its place), plays the opening, the menu and
/// 10 game seconds of the scene that reads the file, judges the lines the game wrote, then puts the file back.</summary>
public sealed class FuzzRunner : IDisposable
{
    /// <summary>Frames of the played scene per case, at five times speed.</summary>
    public const int SceneFrames = 120;

    /// <summary>Marks a file of the player's data folder in <see cref="Files"/>.</summary>
    public const string PlayerPrefix = "player/";

    private readonly string _source;
    private readonly string _root;
    private readonly string _shipped;
    private readonly string _player;
    private readonly Mutator _mutator;
    private readonly SpecialFiles _special;
    private readonly Random _pick;
    private readonly Dictionary<string, byte[]> _savedGame;
    private readonly Dictionary<ScenePlay, HashSet<string>> _baseline = new();
    private List<string> _order = new();

    public FuzzRunner(string shippedSource, int seed)
    {
        _source = shippedSource;
        _root = Directory.CreateTempSubdirectory("hearthgold-fuzz-").FullName;
        _shipped = CopyFolder(shippedSource, Path.Combine(_root, "Data"));
        _player = Path.Combine(_root, "player");
        _mutator = new Mutator(seed);
        _pick = new Random(seed + 1);
        _special = new SpecialFiles(Path.Combine(_root, "outside"), new Random(seed + 2));
        _savedGame = SaveOneGame(Path.Combine(_root, "saving"));
        Files = Directory.GetFiles(_shipped, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_shipped, f).Replace('\\', '/'))
            .Concat(_savedGame.Keys.Select(name => PlayerPrefix + name))
            .Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Every file a case may break: the shipped ones, then the saved game's and the settings' files.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Copies a folder with everything in it; returns the copy's path.</summary>
    public static string CopyFolder(string source, string target)
    {
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }

    /// <summary>The next case, its file already broken. Files come in a seeded order that visits every one of them
    /// before any comes again, so a short run still covers the pictures and the player's files.</summary>
    public FuzzCase Prepare()
    {
        if (_order.Count == 0) _order = Files.OrderBy(_ => _pick.Next()).ToList();
        var file = _order[^1];
        _order.RemoveAt(_order.Count - 1);
        var player = file.StartsWith(PlayerPrefix, StringComparison.Ordinal);
        var name = player ? file[PlayerPrefix.Length..] : file;
        var original = player ? _savedGame[name] : File.ReadAllBytes(PathOf(file));
        ResetPlayerFolder(player);
        // The player's files are broken only as special files: their contents have a bench of their own.
        if (player || _pick.Next(4) == 0)
        {
            var kind = _special.Pick();
            _special.Make(PathOf(file), kind, original);
            return new FuzzCase(file, kind.ToString(), NamesOf(name), Special: true);
        }
        var (broken, how) = _mutator.Break(file, Encoding.UTF8.GetString(original));
        File.WriteAllBytes(PathOf(file), broken);
        var written = Mutator.PathsWritten.Where(p => p.Length > 0 && how.Contains($"\"{p}\"", StringComparison.Ordinal));
        return new FuzzCase(file, how, NamesOf(name).Concat(written).ToArray(), Special: false);
    }

    /// <summary>A line about a broken schema may name the file it checks: its faults show as that file's keys.</summary>
    private static string[] NamesOf(string name) =>
        name.EndsWith(".schema.json", StringComparison.Ordinal) ? new[] { name, name.Replace(".schema.json", ".json") } : new[] { name };

    /// <summary>Plays a prepared case and puts its file back.</summary>
    public FuzzResult Run(FuzzCase c)
    {
        var play = ScenePlay.For(c.File);
        try
        {
            var baseline = Baseline(play);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            var (lines, escaped) = Play(play);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var (verdict, line) = escaped != null ? (Verdict.Crash, escaped) : Judge(lines.Where(l => !baseline.Contains(l)).ToList(), c.Names);
            return new FuzzResult(c, verdict, line, allocated, clock.Elapsed.TotalMilliseconds);
        }
        finally { Restore(c.File); }
    }

    /// <summary>A refusal is sound when each of its lines is one line, names the file, shows no exception and is
    /// said once.</summary>
    public static (Verdict, string) Judge(IReadOnlyList<string> lines, IReadOnlyList<string> names)
    {
        foreach (var group in lines.GroupBy(l => l))
        {
            var line = group.Key;
            var first = line.Split('\n')[0];
            if (line.Contains('\n')) return (Verdict.BadLine, $"more than one line: {first}");
            if (line.Contains("Exception", StringComparison.Ordinal)) return (Verdict.BadLine, $"an exception: {line}");
            if (!names.Any(n => line.Contains(n, StringComparison.Ordinal))) return (Verdict.BadLine, $"no file named: {line}");
            if (group.Count() > 1) return (Verdict.BadLine, $"said {group.Count()} times: {line}");
        }
        return lines.Count > 0 ? (Verdict.Refused, lines[0]) : (Verdict.Accepted, "");
    }

    /// <summary>The warnings and errors a scene gives with every file intact: they are no case's doing.</summary>
    private HashSet<string> Baseline(ScenePlay play)
    {
        if (_baseline.TryGetValue(play, out var known)) return known;
        // The case's file is broken already: the baseline runs on clean copies beside it.
        var clean = Path.Combine(_root, "clean");
        SpecialFiles.Remove(clean);
        var cleanShipped = CopyFolder(_source, Path.Combine(clean, "Data"));
        var cleanPlayer = Directory.CreateDirectory(Path.Combine(clean, "player")).FullName;
        if (play.Kind == ScenePlay.What.SavedGame)
            foreach (var (name, content) in _savedGame) File.WriteAllBytes(Path.Combine(cleanPlayer, name), content);
        var (lines, escaped) = Play(play, cleanShipped, cleanPlayer);
        SpecialFiles.Remove(clean);
        if (escaped != null) throw new InvalidOperationException($"{play} fails with every file intact: {escaped}");
        return _baseline[play] = lines.ToHashSet();
    }

    private (List<string> Lines, string? Escaped) Play(ScenePlay play) => Play(play, _shipped, _player);

    private static (List<string> Lines, string? Escaped) Play(ScenePlay play, string shipped, string player)
    {
        var lines = new List<string>();
        try
        {
            var engine = new Engine(new EngineOptions
            {
                EchoLog = false, Seed = 3, DataFolder = player, ShippedFolder = shipped, LocalServices = new OfflineServices(),
            });
            engine.Log.InfoStackTraces = false;
            engine.Log.MessageLogged += e => { if (e.Kind != LogKind.Info) lines.Add(e.Message); };
            SceneList.RegisterAll(engine);
            engine.Boot(0);
            engine.Boot(1);
            play.Open(engine);
            engine.Step(GameTime.FrameStep);
            play.AfterOpening(engine);
            engine.Time.TimeScale = 5f;
            for (var i = 0; i < SceneFrames; i++) engine.Step(GameTime.FrameStep);
            return (lines, null);
        }
        catch (Exception e)
        {
            return (lines, $"escaped: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
        }
    }

    private string PathOf(string file) =>
        file.StartsWith(PlayerPrefix, StringComparison.Ordinal) ? Path.Combine(_player, file[PlayerPrefix.Length..]) : Path.Combine(_shipped, file);

    /// <summary>An empty data folder for a shipped file's case; the saved game and settings for a player's file.</summary>
    private void ResetPlayerFolder(bool withSavedGame)
    {
        if (Directory.Exists(_player)) Directory.Delete(_player, true);
        Directory.CreateDirectory(_player);
        if (!withSavedGame) return;
        foreach (var (name, content) in _savedGame) File.WriteAllBytes(Path.Combine(_player, name), content);
    }

    private void Restore(string file)
    {
        if (file.StartsWith(PlayerPrefix, StringComparison.Ordinal))
        {
            SpecialFiles.Remove(PathOf(file));
            return;
        }
        var path = PathOf(file);
        SpecialFiles.Remove(path);
        File.Copy(Path.Combine(_source, file), path);
    }

    /// <summary>A battle played a little and saved in the automatic slot, with the settings it wrote (both
    /// generations): the files a player's folder holds.</summary>
    private Dictionary<string, byte[]> SaveOneGame(string folder)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, Seed = 3, DataFolder = folder, ShippedFolder = _shipped, LocalServices = new OfflineServices() });
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        engine.Boot(1);
        Configuration.instance(engine)!.IAs = new[] { true, false, false };
        engine.LoadScene(SceneList.NewBattleScene(0));
        for (var i = 0; i < 90; i++) engine.Step(GameTime.FrameStep);
        var saves = engine.FindWithTag(SaveController.Tag)?.GetComponent<SaveController>()
                    ?? throw new InvalidOperationException("The battle has no save system");
        saves.SaveGame(true);
        engine.Settings.SetInt("volume", 6);
        var files = Directory.GetFiles(folder)
            .Where(f => Path.GetFileName(f) is var n && (n.StartsWith("settings", StringComparison.Ordinal) || n.StartsWith("save", StringComparison.Ordinal)))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        Directory.Delete(folder, true);
        foreach (var name in new[] { StoredSettings.FileName, StoredSettings.PreviousFileName, "saveCameraAuto.json", "saveUnitsAuto.json" })
            if (!files.ContainsKey(name)) throw new InvalidOperationException($"The saved game has no {name}");
        return files;
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
