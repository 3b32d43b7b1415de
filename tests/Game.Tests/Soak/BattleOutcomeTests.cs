/*
 * Feeds BattleOutcome samples of a small live battle and checks its verdict. Each Sample looks at
 * who still stands in the engine and is given the time in seconds, so the tests choose the times
 * freely, apart from the map's own clock. Between samples a soldier is killed to put its side out.
 */
using System.Numerics;
using Hearthgold.Game.Diagnostics;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;

namespace Hearthgold.Game.Tests.Soak;

/// <summary>The headless runs' account of how a battle ended.</summary>
public class BattleOutcomeTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    [Fact]
    public void The_last_team_standing_wins_at_the_time_the_others_fell()
    {
        // Filled in by the map's set-up callback, hence nullable.
        Agent? red = null, yellow = null;
        Unit? site = null;
        using var map = new MiniMap(30, 20, m =>
        {
            m.Soldier(P(3.5f, 3.5f), team: 1);
            red = m.Soldier(P(10.5f, 3.5f), team: 2);
            yellow = m.Soldier(P(20.5f, 3.5f), team: 3);
            site = m.Building(P(20, 10), built: false, team: 3); // a site keeps no side standing
        });
        var outcome = new BattleOutcome();
        map.Run(2);
        outcome.Sample(map.Engine, 60);
        Assert.False(outcome.Ended);

        red!.Die();
        outcome.Sample(map.Engine, 90);
        Assert.Equal(90, outcome.OutAt[2]);
        Assert.False(outcome.Ended);

        yellow!.Die();
        outcome.Sample(map.Engine, 125);
        // A later sample must not move the end, which stays at 125.
        outcome.Sample(map.Engine, 200);
        // The unbuilt site still exists, so player 3 is out in spite of it, not because it
        // vanished.
        Assert.True(site!.Exists);
        Assert.Equal(125, outcome.EndedAt);
        Assert.Equal(new[] { 1 }, outcome.Winners);
        // Seconds appear as minutes and seconds: 125 is 02:05 and 90 is 01:30.
        Assert.Equal("player 1 won at 02:05 (player 2 out at 01:30, player 3 out at 02:05)", outcome.Summary());
    }

    [Fact]
    public void Allies_win_together_and_a_battle_still_fought_is_not_decided()
    {
        Agent? enemy = null;
        using var map = new MiniMap(30, 20, m =>
        {
            m.Soldier(P(3.5f, 3.5f), team: 1).GetComponent<Unit>()!.Owner = 1;
            // Owner and team differ here: players 1 and 3 share team 1, so both must be named
            // winners.
            m.Soldier(P(5.5f, 3.5f), team: 1).GetComponent<Unit>()!.Owner = 3; // a computer player on the human side
            enemy = m.Soldier(P(20.5f, 3.5f), team: 2);
        });
        var outcome = new BattleOutcome();
        map.Run(2);
        outcome.Sample(map.Engine, 30);
        Assert.Equal("not decided: players 1, 2, 3 standing", outcome.Summary());

        enemy!.Die();
        outcome.Sample(map.Engine, 40);
        Assert.Equal(new[] { 1, 3 }, outcome.Winners);
    }
}
