using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Computer;

/// <summary>A computer player in a whole battle, on the shipped maps and tuning, against an idle town.</summary>
public class ComputerBattleTests
{
    [Fact]
    public void The_easiest_computer_player_builds_a_castle_trains_soldiers_and_sends_them_to_attack()
    {
        var folder = Directory.CreateTempSubdirectory("hg-computer-").FullName;
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = 1 });
        engine.Log.InfoStackTraces = false;
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        var config = Configuration.instance(engine)!;
        config.IAs = new[] { true, false, false };
        config.levels = new[] { 0, 0, 0 };
        engine.Boot(SceneList.NewBattleScene(1)); // Map Pathways
        var ai = engine.Objects.FindFirst<EnemyAI>()!;
        var firstWave = ai.unitsToAttack;

        // Its stock grows only by what its villagers bring in, so every price has to lie within what it gathers for.
        for (var frame = 0; frame < 15 * 60 * 60 && ai.unitsToAttack == firstWave; frame++) engine.Step(1f / 60f);

        Assert.NotEmpty(ai.Castles);
        Assert.True(ai.Archers.Count + ai.Knights.Count >= firstWave, $"{ai.Archers.Count} archers, {ai.Knights.Count} knights");
        Assert.True(ai.unitsToAttack > firstWave, "no attack wave in 15 game minutes");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
