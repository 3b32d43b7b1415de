/*
 * Covers small effects that run by themselves: spinning objects, self-removing effects, the dust
 * of a ruin and the windmill's sails. Each test puts its object on an empty MiniMap, runs a frame,
 * then steps time and compares the state before and after. The first two build bare components;
 * the last two use the game's own templates, to show that these are wired up.
 */
using System.Numerics;
using Hearthgold.Game.Content;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Effects;

public class DecorationTests
{
    [Fact]
    public void A_spin_turns_by_its_speed_times_the_frame_time_and_starts_at_180_degrees_a_second()
    {
        using var map = new MiniMap();
        Assert.Equal(180f, new spin().rotationSpeed);
        var wheel = map.Engine.CreateObject("wheel").AddComponent(new spin { rotationSpeed = 90f });
        map.Run(1);
        var before = wheel.Transform.RotationZ;
        // Two frames of 0.1 s at 90 degrees a second make 18 degrees.
        map.Engine.Step(0.1f);
        map.Engine.Step(0.1f);
        Assert.Equal(before + 18f, wheel.Transform.RotationZ, 3);
    }

    [Fact]
    public void A_self_destroy_removes_its_parent_and_what_hangs_under_it_but_not_the_grandparent()
    {
        using var map = new MiniMap();
        // Three levels, ruin, holder and effect, so the test can tell the removed parent from the
        // grandparent that stays.
        var ruin = map.Engine.CreateObject("ruin");
        var holder = map.Engine.CreateObject("holder", ruin.Transform);
        var effect = map.Engine.CreateObject("effect", holder.Transform).AddComponent(new selfDestroy());
        map.Run(1);
        effect.autoDestruction();
        map.Run(1);
        Assert.False(holder.Exists);
        Assert.False(effect.GameObject.Exists);
        Assert.True(ruin.Exists);
    }

    [Fact]
    public void A_fallen_building_leaves_its_ruin_once_the_dust_of_the_collapse_has_blown_over()
    {
        using var map = new MiniMap();
        var ruin = map.Engine.Instantiate(GameContent.For(map.Engine).Actors.Ruin, new Vector3(5f, 5f, 0f));
        map.Run(1);
        // Seen once before time passes, so its absence later means that it was removed, not that
        // it was never there.
        Assert.NotNull(ruin.Transform.Find("collapse dust"));
        map.RunSeconds(1.5f);
        Assert.True(ruin.Exists);
        Assert.Null(ruin.Transform.Find("collapse dust"));
        Assert.NotNull(ruin.Transform.Find("smoke"));
    }

    [Fact]
    public void The_windmill_sails_turn()
    {
        using var map = new MiniMap();
        var mill = map.Engine.Instantiate(GameContent.For(map.Engine).Actors.Windmill, new Vector3(5f, 5f, 0f));
        var sails = mill.GetComponentInChildren<spin>()!;
        map.Run(1);
        var before = sails.Transform.RotationZ;
        map.RunSeconds(1f);
        // A loose lower bound: the test asks for clear movement in the positive direction, not for
        // the template's exact speed.
        Assert.True(sails.Transform.RotationZ > before + 30f);
    }
}
