namespace Hearthgold;

/// <summary>The executable's options: --scene N|NAME, --headless, --frames N, --screenshot PATH, --seed N.</summary>
public sealed class CommandLine
{
    public string? Scene { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount;
    public List<string> Errors { get; } = new();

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
                case "--seed":
                    if (int.TryParse(Next(), out var s)) c.Seed = s;
                    else c.Errors.Add("--seed needs a whole number");
                    break;
                default: c.Errors.Add($"Unknown option {args[i]}"); break;
            }
        }
        return c;
    }
}
