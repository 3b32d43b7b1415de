using System.Collections.Concurrent;
using System.Diagnostics;
using Hearthgold.Game.Content;
using Hearthgold.Game.Diagnostics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Bench;

/// <summary>Computer against computer: every pair of levels on the six maps with four seeds, and level 0 against an
/// idle town (the human start set, left alone); a game runs until one side is left, or for 60 game minutes.</summary>
public static class LadderBench
{
    public const double MaxMinutes = 60;
    public const int IdleTown = -1;

    /// <summary>Level 0 must beat the idle town within this many game minutes.</summary>
    private const double IdleTownMinutes = 30;

    /// <summary>The higher level must win at least this share of its games against each lower level.</summary>
    private const double HigherLevelShare = 0.8;

    public static readonly (int High, int Low)[] Pairs = { (1, 0), (2, 0), (2, 1), (0, IdleTown) };

    /// <summary>One game: the two sides' levels (Low may be the idle town), the map number and the seed.</summary>
    public sealed record Game(int High, int Low, int Map, int Seed);

    /// <summary>How a game ended: the winning level (IdleTown for the town, null when undecided) and when.</summary>
    public sealed record Result(Game Game, int? Winner, double? EndedAt, int Errors, double RealSeconds)
    {
        public override string ToString() =>
            $"{Name(Game.High)} vs {Name(Game.Low)} on {SceneList.Maps[Game.Map].Name}, seed {Game.Seed}: " +
            (Winner is int w ? $"{Name(w)} won at {BattleOutcome.Clock(EndedAt!.Value)}" : "not decided") +
            $" ({RealSeconds:F0} s{(Errors > 0 ? $", {Errors} error lines" : "")})";
    }

    public static string Name(int level) => level == IdleTown ? "idle town" : $"level {level}";

    public static void Run(ResultTable table) => Run(table, Games(Pairs, Enumerable.Range(0, SceneList.Maps.Length), 4));

    public static List<Game> Games(IEnumerable<(int High, int Low)> pairs, IEnumerable<int> maps, int seeds) =>
        (from pair in pairs from map in maps from seed in Enumerable.Range(1, seeds) select new Game(pair.High, pair.Low, map, seed)).ToList();

    /// <summary>Plays the games on a few threads (half the cores, at most four: the machine is shared) and adds the table.</summary>
    public static void Run(ResultTable table, List<Game> games)
    {
        var jobs = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var results = new ConcurrentBag<Result>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(games, new ParallelOptions { MaxDegreeOfParallelism = jobs }, game =>
        {
            var result = Play(game);
            results.Add(result);
            Console.Error.WriteLine("  " + result);
        });
        Report(table, results.ToList(), clock.Elapsed.TotalMinutes, jobs);
    }

    private static void Report(ResultTable table, List<Result> results, double realMinutes, int jobs)
    {
        var failures = new List<string>();
        foreach (var group in results.GroupBy(r => (r.Game.High, r.Game.Low)).OrderBy(g => g.Key.Low == IdleTown).ThenBy(g => g.Key.High).ThenBy(g => g.Key.Low))
        {
            var (high, low) = group.Key;
            var games = group.ToList();
            var wins = games.Count(r => r.Winner == high);
            var lost = games.Count(r => r.Winner == low);
            var ended = games.Where(r => r.EndedAt != null).Select(r => r.EndedAt!.Value).ToList();
            var undecided = games.Count - ended.Count;
            var median = ended.Count == 0 ? "-" : BattleOutcome.Clock(Stats.Median(ended));
            var longest = ended.Count == 0 ? "-" : BattleOutcome.Clock(ended.Max());
            var name = $"{Name(high)} vs {Name(low)}";
            table.Add("ladder", name,
                $"{Name(high)} won {wins} of {games.Count} ({100.0 * wins / games.Count:F0} %), {Name(low)} {lost}, " +
                $"undecided {undecided}; battle median {median}, longest {longest}");
            var byMap = games.GroupBy(r => r.Game.Map).OrderBy(m => m.Key)
                .Select(m => $"{SceneList.Maps[m.Key].Name} {m.Count(r => r.Winner == high)}/{m.Count()}");
            table.Add("ladder", $"{name}, wins by map", string.Join(", ", byMap));

            if (undecided > 0) failures.Add($"{undecided} undecided in {name}");
            if (low == IdleTown)
            {
                var late = games.Count(r => r.Winner != high || r.EndedAt > IdleTownMinutes * 60);
                if (late > 0) failures.Add($"{name}: {late} games not won within {IdleTownMinutes} minutes");
            }
            else if (wins < HigherLevelShare * games.Count) failures.Add($"{name}: {Name(high)} won under {HigherLevelShare:P0}");
        }
        var errors = results.Sum(r => r.Errors);
        if (errors > 0) failures.Add($"{errors} error lines");
        table.Add("ladder", "games", $"{results.Count} in {realMinutes:F1} min real time on {jobs} threads, error lines {errors}");
        table.Add("ladder", "goals", failures.Count == 0 ? "met" : "not met: " + string.Join("; ", failures));
    }

    /// <summary>One headless battle, set up as the menu would: both computer players on teams of their own; against
    /// the idle town the human start set stays, otherwise the start set is left out.</summary>
    public static Result Play(Game game)
    {
        var folder = Directory.CreateTempSubdirectory("hg-ladder-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 1000 * game.Map + game.Seed });
            engine.Log.InfoStackTraces = false;
            var errors = 0;
            engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) Interlocked.Increment(ref errors); };
            SceneList.RegisterAll(engine);
            engine.Boot(0);
            var config = Configuration.instance(engine)!;
            var levelOf = SetUp(config, game);
            engine.Boot(SceneList.NewBattleScene(game.Map));

            // 60 frames a second, as the window and the soak run step the game.
            var outcome = new BattleOutcome();
            var frames = (long)(MaxMinutes * 60 * 60);
            for (long f = 0; f < frames && !outcome.Ended; f++)
            {
                engine.Step(1f / 60f);
                if (f % 30 == 0) outcome.Sample(engine, engine.Time.Time);
            }
            int? winner = outcome.Ended && outcome.Winners.Count > 0 ? levelOf[outcome.Winners[0]] : null;
            return new Result(game, winner, outcome.EndedAt, errors, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Fills the battle set-up; returns the level by player number. The slots swap with the seed, so
    /// neither level always gets the first spawn draw.</summary>
    private static Dictionary<int, int> SetUp(Configuration config, Game game)
    {
        config.IAs = new[] { true, game.Low != IdleTown, false };
        config.teams = new[] { 0, 1, 2, 1 };
        if (game.Low == IdleTown)
        {
            config.levels = new[] { game.High, 0, 0 };
            return new Dictionary<int, int> { [1] = IdleTown, [2] = game.High };
        }
        config.EnemyAI[0] = new Template("no start set", e => e.CreateObject("no start set"));
        var swap = game.Seed % 2 == 0;
        config.levels = swap ? new[] { game.Low, game.High, 0 } : new[] { game.High, game.Low, 0 };
        return new Dictionary<int, int> { [2] = config.levels[0], [3] = config.levels[1] };
    }
}
