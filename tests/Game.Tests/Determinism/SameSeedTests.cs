/*
 * Plays the same battle under different drawing rates and compares a StateHash of the outcome.
 * Play boots the scenes, sets up the computer players and feeds real frame lengths to the engine,
 * which turns them into fixed frames. The other tests check that conversion alone on a FrameClock
 * and the game clock's exactness over an hour.
 */
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Determinism;

/// <summary>A windowed game steps in fixed frames, so the drawing rate cannot change the battle.</summary>
public class SameSeedTests
{
    /// <summary>
    /// This is 20 seconds at 60 fixed frames a second. It has to be even, as frames drawn at 30 a
    /// second bring two fixed ones each and must land on it exactly.
    /// </summary>
    private const int Frames = 1200;

    /// <summary>A 5 Bridges battle of three computer players against the player's idle town, fed real frames of the given
    /// lengths as a window would, with key A (five times faster) tapped at frame 400.</summary>
    private static string Play(int seed, Func<int, double> realFrame)
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-seed-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder, Seed = seed, LocalServices = new OfflineServices() });
            SceneList.RegisterAll(engine);
            engine.Boot(0);
            engine.Boot(1);
            var config = Configuration.instance(engine)!;
            // The settings are written before the battle scene is loaded.
            config.IAs = new[] { true, true, true };
            config.levels = new[] { 2, 2, 2 };
            engine.LoadScene(SceneList.NewBattleScene(0));
            // The loop ends on fixed frames and not on n, since one real frame may bring none, one
            // or several of them.
            for (var n = 0; engine.Time.FrameCount < Frames; n++)
                engine.RunFor(realFrame(n), _ =>
                {
                    // The key is tied to the fixed frame count, so the tap falls on the same
                    // moment of the battle at any drawing rate.
                    if (engine.Time.FrameCount == 400) engine.Input.PressKey(Key.A);
                    if (engine.Time.FrameCount == 401) engine.Input.ReleaseKey(Key.A);
                });
            Assert.Equal(Frames, engine.Time.FrameCount);
            // Shows that the tap was really read; without it two runs could agree while neither
            // had changed speed.
            Assert.Equal(5f, engine.Time.TimeScale);
            return StateHash.Of(engine);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_same_seed_plays_the_same_battle_at_30_and_144_frames_a_second_and_after_a_stall()
    {
        var at30 = Play(7, _ => 1.0 / 30.0);
        var at144WithStall = Play(7, n => n == 150 ? 0.4 : 1.0 / 144.0);
        // A different seed must give a different hash, or the equality above would prove nothing.
        var otherSeed = Play(8, _ => 1.0 / 30.0);

        Assert.Equal(at30, at144WithStall);
        Assert.NotEqual(at30, otherSeed);
    }

    /// <summary>
    /// At 144 a second each real frame is worth 60/144, about 0.417 fixed frames: the sums 0.417,
    /// 0.833 and 1.25 make the third call give 1, and the 0.25 left over grows to 0.667, so the
    /// fourth gives 0. Zero, negative and NaN lengths count as no time.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, new[] { 1, 1, 1, 1 })]
    [InlineData(1.0 / 30.0, new[] { 2, 2, 2, 2 })]
    [InlineData(1.0 / 144.0, new[] { 0, 0, 1, 0 })]
    [InlineData(2.0, new[] { FrameClock.MaxCatchUp, FrameClock.MaxCatchUp, FrameClock.MaxCatchUp, FrameClock.MaxCatchUp })]
    [InlineData(0.0, new[] { 0, 0, 0, 0 })]
    [InlineData(double.NaN, new[] { 0, 0, 0, 0 })]
    [InlineData(-1.0, new[] { 0, 0, 0, 0 })]
    public void Real_frames_become_whole_fixed_frames_with_a_bounded_catch_up(double real, int[] due)
    {
        var clock = new FrameClock();
        // One clock serves all the calls, because the remainder is carried between them; the
        // expected array merely sets how many there are.
        Assert.Equal(due, due.Select(_ => clock.FramesDue(real)));
    }

    [Fact]
    public void The_game_clock_keeps_to_the_tick_over_an_hour()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-clock-").FullName;
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        engine.Scenes.Register(0, "Empty", _ => { });
        engine.Boot(0);
        for (var i = 0; i < 60 * 60 * 60; i++) engine.Step(GameTime.FrameStep);
        Directory.Delete(folder, true);

        // The equality is exact on purpose: adding up 216,000 float steps would drift away from
        // 3600.
        Assert.Equal(3600f, engine.Time.Time);
        Assert.Equal(3600 * 50, engine.Time.PhysicsStepCount);
    }
}
