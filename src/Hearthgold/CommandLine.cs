using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Hearthgold;

/// <summary>The executable's options, parsed by System.CommandLine, whose generated --help lists them with the scenes
/// by number and name: --scene N|NAME, --headless, --frames N, --screenshot PATH, --seed N, --load manual|auto, --verbose, and the soak
/// run's --minutes M, --ai K, --level L, --allies A.</summary>
public sealed class CommandLine
{
    public string? Scene { get; private init; }
    public bool Headless { get; private init; }
    public int? Frames { get; private init; }
    public string? Screenshot { get; private init; }
    public int Seed { get; private init; }
    public bool Verbose { get; private init; }

    /// <summary>--load manual|auto: reopen that save slot's battle (false manual, true automatic); null when not given.</summary>
    public bool? LoadAuto { get; private init; }

    /// <summary>Game minutes of a headless soak run; null when not soaking.</summary>
    public double? Minutes { get; private init; }

    public int ComputerPlayers { get; private init; } = 3;
    public int Level { get; private init; } = 2;

    /// <summary>How many of the soak run's computer players (the first ones) are player 1's allies.</summary>
    public int Allies { get; private init; }

    /// <summary>Parses the options and runs the game, answers --help, or prints each fault in one line and returns 2.</summary>
    public static int Invoke(IReadOnlyList<string> args, IEnumerable<(int Index, string Name)> scenes, Func<CommandLine, int> run)
    {
        var result = Command(scenes, run).Parse(args);
        if (result.Errors.Count == 0) return result.Invoke();
        foreach (var error in result.Errors) Console.Error.WriteLine(error.Message);
        Console.Error.WriteLine("Run with --help for the options and the scenes.");
        return 2;
    }

    /// <summary>The command that parses the options and hands them to <paramref name="run"/>; it answers --help itself,
    /// and an option given wrongly gets a line saying what it takes.</summary>
    public static RootCommand Command(IEnumerable<(int Index, string Name)> scenes, Func<CommandLine, int> run)
    {
        var sceneList = scenes.ToList();
        var scene = new Option<string>("--scene")
        {
            HelpName = "N|NAME",
            Description = "Start in this scene, by number or name (listed above), after the opening.",
        };
        scene.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string>();
            if (value != null && !sceneList.Any(s => s.Name == value || s.Index.ToString(CultureInfo.InvariantCulture) == value))
                r.AddError($"--scene: there is no scene \"{value}\"; the scenes are listed in --help.");
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var frames = Whole("--frames", "N", "Stop after N frames (headless: 60 unless given).", 0, int.MaxValue);
        var screenshot = new Option<string>("--screenshot")
        {
            HelpName = "PATH",
            Description = "Save the last frame as a PNG at PATH (with --frames).",
        };
        var seed = Whole("--seed", "N", "Seed of the random source, so that a battle repeats (default: the clock).", int.MinValue, int.MaxValue);
        var load = new Option<string>("--load")
        {
            HelpName = "manual|auto",
            Description = "Reopen the battle of that save slot, as the menu's load button does.",
        };
        load.AcceptOnlyFromAmong("manual", "auto");
        var verbose = new Option<bool>("--verbose") { Description = "Print every log line on the terminal, not only warnings and errors." };
        var minutes = new Option<double?>("--minutes")
        {
            HelpName = "M",
            Description = "Soak run: play M game minutes of computer players against an idle town, headless, and print a report.",
            CustomParser = r => double.TryParse(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", NumberStyles.Float, CultureInfo.InvariantCulture, out var m)
                                && m > 0 && double.IsFinite(m)
                ? m
                : Refuse<double>(r, "--minutes needs a positive number of game minutes"),
        };
        var ai = Whole("--ai", "K", "Soak run: K computer players, 1 to 3 (default 3).", 1, 3);
        var level = Whole("--level", "L", "Soak run: the computer players' level, 0 to 2 (default 2).", 0, 2);
        var allies = Whole("--allies", "A", "Soak run: the first A computer players are on player 1's team, 0 to 3 (default 0).", 0, 3);

        var root = new RootCommand(Description(sceneList))
        {
            scene, headless, frames, screenshot, seed, load, verbose, minutes, ai, level, allies,
        };
        root.SetAction(result => run(new CommandLine
        {
            Scene = result.GetValue(scene),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Seed = result.GetValue(seed) ?? Environment.TickCount,
            Verbose = result.GetValue(verbose),
            LoadAuto = result.GetValue(load) is { } slot ? slot == "auto" : null,
            Minutes = result.GetValue(minutes),
            ComputerPlayers = result.GetValue(ai) ?? 3,
            Level = result.GetValue(level) ?? 2,
            Allies = result.GetValue(allies) ?? 0,
        }));
        return root;
    }

    private static string Description(List<(int Index, string Name)> scenes)
    {
        var lines = new List<string>
        {
            "Hearthgold, a medieval real-time strategy game. Close the window, or press Ctrl+C in the terminal, to quit.",
            $"Settings, saved games and the log ({Platform.LogFile.FileName}) are kept in {Platform.AppFiles.DefaultDataPath()} ({Platform.AppFiles.DataFolderVariable} moves it).",
            "",
            "Scenes for --scene:",
        };
        lines.AddRange(scenes.Select(s => $"  {s.Index,3}  {s.Name}"));
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>An optional whole-number option from min to max, whose fault says what it takes.</summary>
    private static Option<int?> Whole(string name, string helpName, string description, int min, int max)
    {
        var wanted = min == int.MinValue ? $"{name} needs a whole number"
            : max == int.MaxValue ? $"{name} needs a whole number of {min} or more"
            : $"{name} needs a whole number from {min} to {max}";
        return new Option<int?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = r => int.TryParse(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                                && n >= min && n <= max
                ? n
                : Refuse<int>(r, wanted),
        };
    }

    private static T? Refuse<T>(ArgumentResult r, string wanted) where T : struct
    {
        var given = r.Tokens.Count == 1 ? $", not \"{r.Tokens[0].Value}\"" : "";
        r.AddError(wanted + given + ".");
        return null;
    }
}
