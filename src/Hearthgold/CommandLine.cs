namespace Hearthgold;

/// <summary>The executable's options: --scene N|NAME, --headless, --frames N, --screenshot PATH, --seed N, --load manual|auto,
/// and the soak run's --minutes M, --ai K, --level L, --allies A.</summary>
public sealed class CommandLine
{
    public string? Scene { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount;

    /// <summary>--load manual|auto: reopen that save slot's battle (false manual, true automatic).</summary>
    public bool? LoadAuto { get; private set; }
    public List<string> Errors { get; } = new();

    /// <summary>Game minutes of a headless soak run; null when not soaking.</summary>
    public double? Minutes { get; private set; }

    public int ComputerPlayers { get; private set; } = 3;
    public int Level { get; private set; } = 2;

    /// <summary>How many of the soak run's computer players (the first ones) are player 1's allies.</summary>
    public int Allies { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": c.Scene = Next(); break;
                case "--headless": c.Headless = true; break;
                case "--frames":
                    if (int.TryParse(Next(), out var f) && f >= 0) c.Frames = f;
                    else c.Errors.Add("--frames needs a whole number");
                    break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--load":
                    var slot = Next();
                    if (slot is "manual" or "auto") c.LoadAuto = slot == "auto";
                    else c.Errors.Add("--load needs manual or auto");
                    break;
                case "--seed":
                    if (int.TryParse(Next(), out var s)) c.Seed = s;
                    else c.Errors.Add("--seed needs a whole number");
                    break;
                case "--minutes":
                    if (double.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0) c.Minutes = m;
                    else c.Errors.Add("--minutes needs a positive number");
                    break;
                case "--ai":
                    if (int.TryParse(Next(), out var k) && k is >= 1 and <= 3) c.ComputerPlayers = k;
                    else c.Errors.Add("--ai needs 1, 2 or 3");
                    break;
                case "--allies":
                    if (int.TryParse(Next(), out var a) && a is >= 0 and <= 3) c.Allies = a;
                    else c.Errors.Add("--allies needs 0 to 3");
                    break;
                case "--level":
                    if (int.TryParse(Next(), out var l) && l is >= 0 and <= 2) c.Level = l;
                    else c.Errors.Add("--level needs 0, 1 or 2");
                    break;
                default: c.Errors.Add($"Unknown option {args[i]}"); break;
            }
        }
        return c;
    }
}
