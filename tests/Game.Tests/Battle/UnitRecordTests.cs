/*
 * Checks how units and buildings lose and gain life, and what follows from it: fire, a fallen
 * building's ruin and a goblin cave's conquest. The tests that need a field make their own
 * MiniMap, place actors on it and step it with Run or RunSeconds. They then call takeDamage, Build
 * or BuildSync directly and read the returned life and the record's fields. Asserts placed
 * straight after such a call, with no frame between, prove that the call itself did the work;
 * those after more time check what the running game adds.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

public class UnitRecordTests
{
    /// <summary>
    /// The amount comes off in full, and half of the maximum of 100 is 50. The second and third
    /// rows end one life either side of that line: 51 stays dark, 50 burns.
    /// </summary>
    [Theory]
    [InlineData(60, 10, 50, true)]   // exactly half shows fire
    [InlineData(52, 1, 51, false)]
    [InlineData(51, 1, 50, true)]
    [InlineData(100, 30, 70, false)]
    public void A_building_hit_shows_fire_at_half_life_or_below(int life, int damage, int after, bool fire)
    {
        using var map = new MiniMap();
        var building = map.Building(new Vector3(5, 5, 0), maxLife: 100, life: life);
        map.Run(1);
        Assert.Equal(after, building.takeDamage(damage, building.GameObject));
        Assert.Equal(after, building.life);
        Assert.Equal(fire, building.Fire!.ActiveSelf);
    }

    /// <summary>
    /// A life of exactly zero is the end state here, and the three seconds give any delayed removal
    /// time to show. Contrast the fallen building further down, which is gone within 0.3 seconds.
    /// </summary>
    [Fact]
    public void A_unit_taken_to_zero_is_left_at_zero_and_removes_nothing_itself()
    {
        using var map = new MiniMap();
        var unit = map.Soldier(new Vector3(3, 3, 0), life: 3).GetComponent<Unit>()!;
        map.Run(1);
        Assert.Equal(0, unit.takeDamage(3, unit.GameObject));
        Assert.Equal(0, unit.life);
        map.RunSeconds(3);
        Assert.True(unit.Exists);
    }

    /// <summary>
    /// Damage is attack less defence with a floor of one: 12 - 9 gives 3, 10 - 9 gives 1, and 5 - 9
    /// would be -4 but is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(5, 9, 1)]
    [InlineData(10, 9, 1)]
    [InlineData(12, 9, 3)]
    public void A_hit_always_takes_at_least_one_life(int attack, int defence, int damage) =>
        Assert.Equal(damage, Unit.HitDamage(attack, defence));

    /// <summary>
    /// A preview answers -1, which can't be mistaken for a remaining life, because a hit on a real
    /// record bottoms out at 0 even when it is far too big.
    /// </summary>
    [Fact]
    public void A_placement_preview_takes_no_hits()
    {
        using var map = new MiniMap();
        var preview = map.Building(new Vector3(5, 5, 0), life: 10, built: false);
        preview.isReal = false;
        Assert.Equal(-1, preview.takeDamage(50, preview.GameObject));
        Assert.Equal(10, preview.life);
    }

    [Theory]
    [InlineData("stop", "goAttack")]
    [InlineData("walk", "walk")]
    [InlineData("Build", "Build")]
    public void Only_an_idle_unit_turns_on_its_attacker(string state, string after)
    {
        using var map = new MiniMap();
        var victim = map.Soldier(new Vector3(3, 3, 0), life: 30);
        var attacker = map.Soldier(new Vector3(8, 3, 0), team: 2);
        map.Run(2);
        // The state is set after the frames have run, so the agent's own update can't change it
        // before the hit. No frame follows the hit either, so the switch from "stop" to "goAttack"
        // happens inside takeDamage.
        victim.action = state;
        victim.GetComponent<Unit>()!.takeDamage(4, attacker.GameObject);
        Assert.Equal(after, victim.action);
    }

    /// <summary>
    /// 90 + 25 would be 115, so the life is cut to the maximum of 100 and the site counts as built.
    /// A further call still returns true and leaves the life alone.
    /// </summary>
    [Fact]
    public void Build_clamps_at_max_life_and_stays_finished()
    {
        using var map = new MiniMap();
        var site = map.Building(new Vector3(5, 5, 0), maxLife: 100, life: 90, built: false);
        map.Run(1);
        Assert.True(site.Build(25));
        Assert.Equal(100, site.life);
        Assert.True(site.isBuilt);
        Assert.True(site.Build(25));
        Assert.Equal(100, site.life);
    }

    /// <summary>
    /// BuildSync sets the life outright instead of adding to it, so it can move either way. Fire
    /// needs a drop that also ends low enough: 60 to 55 is a drop, but stays above the half of 50.
    /// </summary>
    [Theory]
    [InlineData(20, 40, false)] // progress up to half: no fire
    [InlineData(60, 40, true)]  // damage down to below half: fire
    [InlineData(60, 55, false)]
    public void BuildSync_shows_fire_only_for_damage(int before, int sync, bool fire)
    {
        using var map = new MiniMap();
        var site = map.Building(new Vector3(5, 5, 0), maxLife: 100, life: before, built: false);
        map.Run(1);
        site.BuildSync(sync);
        Assert.Equal(sync, site.life);
        Assert.Equal(fire, site.Fire!.ActiveSelf);
    }

    [Fact]
    public void A_fallen_building_leaves_a_ruin_gives_its_cells_back_and_goes_after_a_fifth_of_a_second()
    {
        using var map = new MiniMap();
        var ruin = new Template("ruin", e => e.CreateObject("ruin"));
        var building = map.Building(new Vector3(6, 6, 0));
        building.Destroyed = ruin;
        // Set before the first frames so that the obstacle marks its footprint; the tile check
        // below proves the cells were taken before the building falls.
        building.GetComponent<Obstacle>()!.startBuildingFlag = true;
        map.Run(2);
        Assert.Equal("NoPlacementTile", map.Placement.GetTile(new Vector3Int(5, 5))!.Name);
        // A hit far beyond the remaining life returns 0, not a negative number. The ruin and the
        // freed cells are checked with no frame between, so both belong to this call, while the
        // object itself goes later.
        Assert.Equal(0, building.takeDamage(500, building.GameObject));
        Assert.NotNull(map.Engine.Objects.FindByName("ruin"));
        foreach (var cell in new[] { new Vector3Int(5, 5), new Vector3Int(6, 6), new Vector3Int(5, 6) })
            Assert.Same(MiniMap.Free, map.Placement.GetTile(cell));
        // The removal delay is 0.2 seconds: after 0.1 the object is still there, and after 0.3 in
        // all it is gone.
        map.RunSeconds(0.1f);
        Assert.True(building.GameObject.Exists);
        // Hit again while it falls: it falls once, with one ruin.
        Assert.Equal(0, building.takeDamage(10, building.GameObject));
        Assert.Single(map.Engine.Objects.All, o => o.Name == "ruin");
        map.RunSeconds(0.2f);
        Assert.False(building.GameObject.Exists);
        Assert.Equal(50, map.Penalty(5, 6)); // the footprint's penalties stay
    }

    [Fact]
    public void A_goblin_cave_spawns_until_conquered_and_then_stays()
    {
        using var map = new MiniMap();
        var empty = new Sprite("empty", 1, 1, new[] { Color32.Black });
        var goblin = new Template("goblin", e => e.CreateObject("goblin"));
        var caveObject = map.Engine.CreateObject("cave");
        caveObject.Transform.Position = new Vector3(10, 6, 0);
        caveObject.AddComponent(new SpriteRenderer());
        // The cave and its life record are two components on one object. The record reaches the
        // cave through its cave field, which is how a hit on the record can stop the spawning.
        var cave = caveObject.AddComponent(new GoblinCave { goblin = goblin, spawnTime = 1f, goblins = true });
        var fire = map.Engine.CreateObject("fire", caveObject.Transform);
        var record = caveObject.AddComponent(new Unit { maxLife = 50, life = 50, type = Unit.CaveType, isBuilt = true, cave = cave, Fire = fire });
        cave.emptyCave = empty;
        map.RunSeconds(2.5f);
        var spawned = Goblins(map);
        // With one second between spawns, 2.5 seconds must bring at least two goblins. The actual
        // count is kept and compared after the conquest, so the test doesn't hang on the exact
        // spawn frame.
        Assert.True(spawned >= 2);
        // The conquest takes effect in the hit itself: spawning off, fire out and the empty sprite
        // shown. Unlike other buildings, the cave keeps its record at zero life and can be hit
        // again without being removed.
        Assert.Equal(0, record.takeDamage(80, caveObject));
        Assert.False(cave.goblins);
        Assert.False(fire.ActiveSelf);
        Assert.Same(empty, caveObject.GetComponent<SpriteRenderer>()!.Sprite);
        map.RunSeconds(3f);
        Assert.Equal(spawned, Goblins(map));
        Assert.Equal(0, record.takeDamage(5, caveObject));
        Assert.True(record.Exists);
    }

    private static int Goblins(MiniMap map) => map.Engine.Objects.All.Count(o => o.Name == "goblin");
}
