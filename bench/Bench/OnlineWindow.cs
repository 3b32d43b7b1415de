using Hearthgold.Online.Tests;
using Hearthgold.Platform;
using Hearthgold.Platform.Raylib;

namespace Hearthgold.Bench;

/// <summary>A developer's look at an online match: three peers in this process play the scripted match headless for a
/// while, then one peer's view (the seat in HEARTHGOLD_SEAT, 1 when unset) is drawn in the window while the others
/// run beside it, and saved as a PNG in the folder given by HEARTHGOLD_SHOTS (the temporary folder when unset).
/// One window per run: the window's caches live as long as the process. Runs only when named: it needs a display.</summary>
public static class OnlineWindow
{
    public static void Run(ResultTable table)
    {
        var folder = Environment.GetEnvironmentVariable("HEARTHGOLD_SHOTS") ?? Path.GetTempPath();
        using var m = new LocalMatch(new MatchSetup { Players = 3, Seed = 7, OverRelay = true });
        if (!m.Start()) throw new InvalidOperationException("the match did not start");
        var script = new ScriptedMatch(m, seed: 7);
        script.Play(300f, timeScale: 5f);
        m.TimeScale(1f);
        var seat = int.TryParse(Environment.GetEnvironmentVariable("HEARTHGOLD_SEAT"), out var s) ? Math.Clamp(s, 0, m.Peers.Count - 1) : 1;
        {
            var peer = m.Peers[seat];
            // The player's own villager selected with its build row open, the camera on the player's town.
            var own = LocalMatch.OwnUnits(peer).FirstOrDefault(u => u.GameObject.CompareTag("Villager"));
            if (own != null)
            {
                var pivot = peer.FindWithTag("cameraPivot")!.Transform;
                pivot.Position = new System.Numerics.Vector3(own.Transform.Position.X, own.Transform.Position.Y, pivot.Position.Z);
                LocalMatch.Controller(peer)!.select(own.GameObject);
                peer.Objects.FindFirst<Game.Menu.VillagerUI>()?.Expand();
            }
            var path = Path.Combine(folder, $"online-seat{seat}.png");
            var shown = GameWindow.Run(peer, new WindowOptions { Frames = 90, ScreenshotPath = path, BeforeFrame = () => m.Frame(runElsewhere: peer), Title = $"Hearthgold, player {m.SeatPlayers[seat]}" });
            table.Add("online window", $"seat {seat} (player {m.SeatPlayers[seat]})", shown ? path : "no picture");
        }
    }
}
