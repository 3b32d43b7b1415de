using System.Runtime.CompilerServices;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Setup;

public class SceneReloadTests
{
    [Theory]
    // Loads in a row as the save trials do (no frame between them), and loads that each run a few frames.
    [InlineData(0)]
    [InlineData(20)]
    public void The_objects_of_a_replaced_battle_scene_can_be_collected(int framesAfterEachLoad)
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-reload-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 5 });
            SceneList.RegisterAll(engine);
            engine.Boot(0);
            Configuration.instance(engine)!.IAs = new[] { true, true, true };
            var first = LoadAndWatch(engine, framesAfterEachLoad);
            for (var i = 0; i < 3; i++) Load(engine, framesAfterEachLoad);
            // A scene that ran frames may still be told in the next step that its contacts ended, as the game runs
            // one after a load; loads in a row run none at all, and must keep nothing even so.
            if (framesAfterEachLoad > 0) engine.Step(1f / 60f);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.Empty(first.Where(w => w.Reference.IsAlive).Select(w => w.What));
        }
        finally { Directory.Delete(folder, true); }
    }

    private static void Load(Engine engine, int frames)
    {
        engine.Boot(SceneList.NewBattleScene(0));
        for (var f = 0; f < frames; f++) engine.Step(1f / 60f);
    }

    /// <summary>Loads the battle and watches its objects and components from outside any frame of this test's,
    /// so that no local keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Reference)> LoadAndWatch(Engine engine, int frames)
    {
        Load(engine, frames);
        var watched = new List<(string, WeakReference)>();
        foreach (var o in engine.Objects.All)
        {
            if (o.Transform.Root.GameObject.KeptAcrossLoads) continue;
            watched.Add((o.ToString(), new WeakReference(o)));
            foreach (var c in o.Components) watched.Add(($"{c.GetType().Name} on {o}", new WeakReference(c)));
        }
        Assert.NotEmpty(watched);
        return watched;
    }
}
