/*
 * Sets up a small engine scene in which tests can watch WarController decide a battle. The
 * constructor registers a scene builder and boots it; the builder fills War and, when a setup is
 * given, Config. A test then adds units with Actor, lets time pass with RunSeconds or PastGrace,
 * and reads War, Settings and Logged. Disposing the field deletes its data folder.
 */
using System.Numerics;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.BattleEnd;

/// <summary>A bare scene with the battle-end watcher, its texts and panels, and actors placed by the test.</summary>
public sealed class WarField : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hg-war-" + Guid.NewGuid().ToString("N"));

    /// <summary>Outside the battle indices, so the game-setup object starts nothing here.</summary>
    public const int SceneIndex = 40;

    public WarField(Action<Configuration>? setup = null, Action<Engine>? scenes = null)
    {
        Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder });
        // Attached before the scenes callback and the boot, so messages raised by either reach
        // Logged too.
        Engine.Log.MessageLogged += e => Logged.Add(e.Message);
        scenes?.Invoke(Engine);
        Engine.Scenes.Register(SceneIndex, "War", e =>
        {
            // The configuration is created and filled before the controller exists. Without a
            // setup the builder makes no object tagged config, and Config stays null.
            if (setup != null)
            {
                var c = e.CreateObject("config");
                c.Tag = "config";
                Config = c.AddComponent(new Configuration());
                setup(Config);
            }
            var obj = e.CreateObject("war");
            obj.Tag = "warController";
            War = obj.AddComponent(new WarController
            {
                timer = -1f,
                Victory = Text(e), resourcesP = Text(e), unitsP = Text(e), MunitsP = Text(e),
                resourcesAI2 = Text(e), unitsAI2 = Text(e), MunitsAI2 = Text(e),
                anim = obj.AddComponent(new Animator()),
                PopUp = e.CreateObject("notice"), PauseScr = e.CreateObject("pause"), InfoScr = e.CreateObject("info"),
            });
            War.PauseScr!.SetActive(false);
            War.PopUp!.SetActive(false);
        });
        Engine.Boot(SceneIndex);
    }

    public Engine Engine { get; }
    public WarController War { get; private set; } = null!;
    public Configuration? Config { get; private set; }
    public List<string> Logged { get; } = new();
    public StoredSettings Settings => Engine.Settings;

    private static UIText Text(Engine e) => e.CreateObject("text").AddComponent(new UIText());

    public Unit Actor(int owner, int team, bool isUnit = true, bool built = true, bool real = true)
    {
        var obj = Engine.CreateObject("actor");
        // Owner and team double as the position: owner 1 of team 2 stands at (1, 2), and two
        // actors with the same pair share one point.
        obj.Transform.Position = new Vector3(owner, team, 0f);
        return obj.AddComponent(new Unit { Owner = owner, team = team, isUnit = isUnit, isBuilt = built, isReal = real, maxLife = 10, life = 10 });
    }

    /// <summary>Frames of 1/60 s, about one physics step each.</summary>
    public void RunSeconds(float seconds)
    {
        // Rounded up, so part of a frame runs as a whole one: 0.51 s gives 30.6, hence 31 frames.
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    /// <summary>Past the grace period: the battle-end test runs from here on.</summary>
    public void PastGrace() => RunSeconds(WarController.GracePeriod + 0.2f);

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
