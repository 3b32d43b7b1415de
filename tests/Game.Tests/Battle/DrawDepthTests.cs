using System.Numerics;
using Hearthgold.Game.Tests.Command;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Battle;

/// <summary>Units, buildings and caves cover each other by depth: whatever stands lower on the screen is drawn in
/// front, and the parts of one object (a tower's archer, a building's fire) stay together; trees lie under them.</summary>
public class DrawDepthTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>The drawing order of the objects' pictures, each picture named by the object it belongs to.</summary>
    private static List<GameObject> Drawn(CommandScene scene, params GameObject[] objects)
    {
        var list = new DrawList();
        list.Collect(scene.Engine);
        GameObject? Owner(Component c) => objects.FirstOrDefault(o => c.GameObject == o || c.GameObject.Transform.IsChildOf(o.Transform));
        return list.For(scene.Camera, Screen).Select(Owner).Where(o => o != null).Select(o => o!).ToList();
    }

    /// <summary>Whether every picture of the first object is drawn before every picture of the second.</summary>
    private static bool Before(List<GameObject> drawn, GameObject first, GameObject second) =>
        drawn.LastIndexOf(first) < drawn.IndexOf(second);

    [Theory]
    [InlineData(0.6f, "behind")]
    [InlineData(2.5f, "behind")]
    [InlineData(-0.3f, "in front")]
    public void A_knight_passing_a_castle_is_hidden_behind_it_and_covers_it_in_front(float aboveFoot, string where)
    {
        using var scene = new CommandScene(cast: false);
        var castle = scene.Engine.Instantiate(scene.Templates.Building(3, owner: 1, team: 1, built: true), new Vector3(15f, 10f, 0f));
        // The castle's box is 3 cells high: its foot, the front of its walls, is 1.5 below its middle.
        var knight = scene.Engine.Instantiate(scene.Templates.Knight(1, 1), new Vector3(15.5f, 10f - 1.5f + 0.375f + aboveFoot, 0f));
        scene.Run(2);
        var drawn = Drawn(scene, castle, knight);
        Assert.True(where == "behind" ? Before(drawn, knight, castle) : Before(drawn, castle, knight), string.Join(", ", drawn.Select(o => o.Name)));
    }

    [Fact]
    public void A_towers_archer_and_fire_are_drawn_over_the_tower_whatever_stands_around()
    {
        using var scene = new CommandScene(cast: false);
        var tower = scene.Engine.Instantiate(scene.Templates.Building(1, owner: 1, team: 1, built: true), new Vector3(12f, 10f, 0f));
        scene.Engine.Instantiate(scene.Templates.Knight(1, 1), new Vector3(12f, 10.5f, 0f));
        scene.Run(2);
        tower.GetComponent<Units.Unit>()!.Fire!.SetActive(true);
        var list = new DrawList();
        list.Collect(scene.Engine);
        var names = list.For(scene.Camera, Screen).Select(c => c.GameObject.Name).ToList();
        Assert.Equal(new[] { "knight", "building", "archer", "fire" }, names.Where(n => n is "knight" or "building" or "archer" or "fire"));
    }

    /// <summary>A unit among trees stays in sight, whether it stands behind a tree or in front of it.</summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(-0.6f)]
    public void A_unit_in_a_wood_is_drawn_over_the_trees(float aboveTheTrunk)
    {
        using var scene = new CommandScene(cast: false);
        var tree = scene.Engine.Instantiate(scene.Templates.Tree(pine: false), new Vector3(15f, 10f, 0f));
        var villager = scene.Engine.Instantiate(scene.Templates.Villager(2, 2), new Vector3(15.2f, 10.375f + aboveTheTrunk, 0f));
        scene.Run(2);
        Assert.True(Before(Drawn(scene, tree, villager), tree, villager));
    }
}
