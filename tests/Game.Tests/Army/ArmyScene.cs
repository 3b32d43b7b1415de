using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Tests.Command;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Army;

/// <summary>The headless battle HUD scene without its cast, plus the research flags (team 1) and the production router;
/// actors come from the game's own templates.</summary>
public sealed class ArmyScene : IDisposable
{
    public ArmyScene(int language = 0)
    {
        Scene = new CommandScene(e =>
        {
            if (language != 0) e.Settings.SetInt("language", language);
            var research = e.CreateObject("Investigation Controller");
            research.Tag = "InvestigationController";
            Research = research.AddComponent(new InvestigationController { team = 1 });
            var router = e.CreateObject("Creation Controller");
            router.Tag = "CreationController";
            Router = router.AddComponent(new CreationController());
        }, cast: false);
        Stock = Engine.FindWithTag("resources")!.GetComponent<Resources>()!;
    }

    public CommandScene Scene { get; }
    public Engine Engine => Scene.Engine;
    public Select Select => Scene.Select;
    public Resources Stock { get; }
    public InvestigationController Research { get; private set; } = null!;
    public CreationController Router { get; private set; } = null!;

    /// <summary>The text the info box shows now.</summary>
    public string Info => Select.infoTxt!.Text;

    public void SetStock(int food, int wood, int gold) => Stock.resources = new[] { food, wood, gold };

    /// <summary>A finished building of the index (0 house, 2 university, 3 castle, 5 town hall), started.</summary>
    public T Building<T>(int index, Vector3 at, int owner = 1, int team = 1) where T : class
    {
        var obj = Engine.Instantiate(Scene.Templates.Building(index, owner, team, built: true), at);
        Step();
        return obj.GetComponent<T>()!;
    }

    public GameObject Unit(string kind, Vector3 at, int owner, int team) =>
        Engine.Instantiate(Scene.Templates.UnitTemplate(kind, owner, team), at);

    /// <summary>A computer player with its own stock; it keeps its units' teams as they are.</summary>
    public GameObject Computer(int owner, int food, int wood, int gold)
    {
        var obj = Engine.CreateObject("computer");
        obj.AddComponent(new EnemyAI { owner = owner, team = owner, load = true, resources = new[] { food, wood, gold } });
        return obj;
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) Engine.Step(GameTime.FixedStep);
    }

    /// <summary>Steps until the condition holds, at most the given number; returns the steps taken.</summary>
    public int StepUntil(Func<bool> done, int most = 5000)
    {
        var n = 0;
        while (!done() && n < most)
        {
            Step();
            n++;
        }
        return n;
    }

    public List<Unit> Actors(string tag) =>
        Engine.FindAllWithTag(tag).Select(o => o.GetComponent<Unit>()).OfType<Unit>().ToList();

    public void Dispose() => Scene.Dispose();
}
