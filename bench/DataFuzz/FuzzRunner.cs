using System.Diagnostics;
using System.Text;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.DataFuzz;

/// <summary>What a broken file did: the battle ran with it, a clean line refused it, or it caused a fault
/// (an exception escaped, or a component failed while the battle ran).</summary>
public enum Verdict { Accepted, Refused, Fault }

/// <summary>One case: the file, what was done to it, the verdict with its first error line, and its cost.</summary>
public sealed record FuzzResult(string File, string How, Verdict Verdict, string Line, long AllocatedBytes, double Milliseconds);

/// <summary>Runs seeded cases over a copy of the shipped data folder: each breaks one file, plays the opening, the menu
/// and 10 game seconds of the battle that needs the file (map 0 for tuning, menus and pictures), then puts the file back.</summary>
public sealed class FuzzRunner : IDisposable
{
    /// <summary>Frames of the battle per case, at five times speed.</summary>
    public const int BattleFrames = 120;

    private readonly string _root;
    private readonly string _shipped;
    private readonly Mutator _mutator;
    private readonly Random _pick;

    public FuzzRunner(string shippedSource, int seed)
    {
        _root = Directory.CreateTempSubdirectory("hearthgold-fuzz-").FullName;
        _shipped = CopyFolder(shippedSource, Path.Combine(_root, "Data"));
        Files = Directory.GetFiles(_shipped, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_shipped, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();
        _mutator = new Mutator(seed);
        _pick = new Random(seed + 1);
    }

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

    public FuzzResult Next()
    {
        var file = Files[_pick.Next(Files.Count)];
        var path = Path.Combine(_shipped, file);
        var original = File.ReadAllBytes(path);
        var (broken, how) = _mutator.Break(file, Encoding.UTF8.GetString(original));
        File.WriteAllBytes(path, broken);
        try { return Play(file, how); }
        finally { File.WriteAllBytes(path, original); }
    }

    private FuzzResult Play(string file, string how)
    {
        var errors = new List<string>();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var player = Path.Combine(_root, "player");
        string? escaped = null;
        try
        {
            var engine = new Engine(new EngineOptions
            {
                EchoLog = false, Seed = 3, DataFolder = player, ShippedFolder = _shipped, LocalServices = new OfflineServices(),
            });
            engine.Log.InfoStackTraces = false;
            engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) errors.Add(e.Message.Split('\n')[0]); };
            SceneList.RegisterAll(engine);
            engine.Boot(0);
            engine.Boot(1);
            Configuration.instance(engine)!.IAs = new[] { true, true, false };
            var map = Array.FindIndex(SceneList.Maps, m => m.File == file);
            engine.LoadScene(SceneList.NewBattleScene(Math.Max(0, map)));
            engine.Step(GameTime.FrameStep);
            engine.Time.TimeScale = 5f;
            for (var i = 0; i < BattleFrames; i++) engine.Step(GameTime.FrameStep);
        }
        catch (Exception e)
        {
            escaped = $"escaped: {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            try { Directory.Delete(player, true); } catch (IOException) { }
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // A clean refusal names the file and the fault; an exception's type name in a line means something failed unchecked.
        var fault = escaped ?? errors.FirstOrDefault(e => e.Contains("Exception", StringComparison.Ordinal));
        var verdict = fault != null ? Verdict.Fault : errors.Count > 0 ? Verdict.Refused : Verdict.Accepted;
        return new FuzzResult(file, how, verdict, fault ?? errors.FirstOrDefault() ?? "", allocated, clock.Elapsed.TotalMilliseconds);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
