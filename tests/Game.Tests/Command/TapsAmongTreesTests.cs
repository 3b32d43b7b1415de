/*
 * Checks what a tap picks when a unit, a tree or a cave lies under the same point. Wood builds a
 * CommandScene without its cast and fills it in a callback; the tests turn the names in their rows
 * into objects through Named and into points through Where. A tap or a run of touches then goes
 * through the scene, and the result is read from the selection and from the units' UnitMover and
 * Villager components.
 */
using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Command;

/// <summary>A wood of twelve trees, made before the units as a map's are, with an own villager and an enemy
/// villager standing among them, an own knight and villager outside it, and a goblin cave with a tree on its rock
/// ring, the tree made first.</summary>
public sealed class Wood : IDisposable
{
    /// <summary>
    /// The wood's trees stand at x 10.5 to 13.5 and y 10.5 to 12.5, so the woodsman is 0.3 below
    /// the tree at (11.5, 11.5) and the intruder 0.3 above the one at (12.5, 10.5).
    /// </summary>
    public static readonly Vector3 WoodsmanAt = new(11.5f, 11.2f, 0f);
    public static readonly Vector3 IntruderAt = new(12.5f, 10.8f, 0f);
    public static readonly Vector3 KnightAt = new(16.5f, 10f, 0f);
    public static readonly Vector3 VillagerAt = new(16.5f, 12f, 0f);
    public static readonly Vector3 CaveAt = new(21f, 8.2f, 0f);
    public static readonly Vector3 RingTreeAt = new(21.5f, 7.7f, 0f);

    /// <summary>Open ground in the box of the wood's right-hand trees but clear of their pictures.</summary>
    public static readonly Vector3 BesideAt = new(14.8f, 11.5f, 0f);

    /// <summary>Open ground in the box of the wood's top trees, above their crowns.</summary>
    public static readonly Vector3 AboveAt = new(10.5f, 14.7f, 0f);

    /// <summary>Where the ring tree's trunk stands on the cave's rock.</summary>
    public static readonly Vector3 RingAt = new(21.5f, 8.1f, 0f);

    public Wood()
    {
        // The callback works from the engine and templates it is handed, because Scene is assigned
        // only after the CommandScene constructor returns.
        Scene = new CommandScene(cast: false, beforeCast: (e, t) =>
        {
            // Four columns of three, starting at (10.5, 10.5): that first tree is Trees[0], which
            // the rows call "tree".
            for (var x = 10; x <= 13; x++)
                for (var y = 10; y <= 12; y++)
                    Trees.Add(e.Instantiate(t.Tree(pine: false), new Vector3(x + 0.5f, y + 0.5f, 0f)));
            RingTree = e.Instantiate(t.Tree(pine: false), RingTreeAt);
            Cave = e.Instantiate(t.Cave(), CaveAt);
            Woodsman = e.Instantiate(t.Villager(1, 1), WoodsmanAt);
            Intruder = e.Instantiate(t.Villager(2, 2), IntruderAt);
            Knight = e.Instantiate(t.Knight(1, 1), KnightAt);
            Villager = e.Instantiate(t.Villager(1, 1), VillagerAt);
        });
    }

    public CommandScene Scene { get; }
    public List<GameObject> Trees { get; } = new();
    public GameObject RingTree { get; private set; } = null!;
    public GameObject Cave { get; private set; } = null!;
    public GameObject Woodsman { get; private set; } = null!;
    public GameObject Intruder { get; private set; } = null!;
    public GameObject Knight { get; private set; } = null!;
    public GameObject Villager { get; private set; } = null!;

    /// <summary>
    /// A name outside the list, such as "" or "none", gives null, which the tests use for "nothing
    /// selected".
    /// </summary>
    public GameObject? Named(string name) => name switch
    {
        "woodsman" => Woodsman, "intruder" => Intruder, "knight" => Knight, "villager" => Villager, "cave" => Cave,
        "tree" => Trees[0], _ => null,
    };

    /// <summary>
    /// "tree" aims half a unit above the position of Trees[0], at (10.5, 11). A name that neither
    /// switch knows ends in a NullReferenceException, so a new row needs its name added here or in
    /// Named.
    /// </summary>
    public Vector3 Where(string name) => name switch
    {
        "beside" => BesideAt, "above" => AboveAt, "ring" => RingAt,
        "tree" => Trees[0].Transform.Position + new Vector3(0f, 0.5f, 0f),
        _ => Named(name)!.Transform.Position,
    };

    public void Dispose() => Scene.Dispose();
}

public class TapsAmongTreesTests
{
    /// <summary>
    /// Guards the overlaps the other tests rest on: if a template's collider or sprite changed
    /// size, a tap could land on plain ground and no longer test the choice between two objects.
    /// </summary>
    [Fact]
    public void The_fixture_puts_the_tapped_points_where_it_says()
    {
        using var wood = new Wood();
        bool InBox(GameObject o, Vector3 p) => o.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(p.X, p.Y));
        bool Shows(GameObject o, Vector3 p) => o.GetComponent<SpriteRenderer>()!.Bounds.Contains(new Vector2(p.X, p.Y));
        foreach (var (name, at) in new[] { ("woodsman", Wood.WoodsmanAt), ("intruder", Wood.IntruderAt), ("beside", Wood.BesideAt), ("above", Wood.AboveAt) })
        {
            Assert.True(wood.Trees.Any(t => InBox(t, at)), $"{name} lies in a tree's box");
            if (name is "beside" or "above") Assert.False(wood.Trees.Any(t => Shows(t, at)), $"{name} is clear of the trees' pictures");
        }
        Assert.True(InBox(wood.Cave, Wood.RingAt) && Shows(wood.Cave, Wood.RingAt), "the ring point is on the cave");
        Assert.True(InBox(wood.RingTree, Wood.RingAt) && Shows(wood.RingTree, Wood.RingAt), "and on the ring tree");
    }

    /// <summary>One row: what is selected, what is tapped, who is selected afterwards ("none"), and what the selected
    /// unit is doing then.</summary>
    [Theory]
    [InlineData("", "woodsman", "woodsman", "stop")]
    [InlineData("villager", "woodsman", "woodsman", "stop")]
    [InlineData("knight", "woodsman", "woodsman", "stop")]
    [InlineData("knight", "intruder", "none", "goAttack")]
    [InlineData("", "intruder", "intruder", "stop")]
    [InlineData("knight", "beside", "none", "walk")]
    [InlineData("villager", "above", "none", "walk")]
    [InlineData("villager", "tree", "none", "goResource")]
    [InlineData("villager", "ring", "none", "goResource")]
    [InlineData("", "ring", "none", "")]
    public void A_unit_wins_the_tap_over_the_trees_and_a_cave_over_the_trees_on_its_ring(string before, string tapped, string after, string action)
    {
        using var wood = new Wood();
        var s = wood.Scene.Select;
        var selected = wood.Named(before);
        if (selected != null) s.select(selected);

        wood.Scene.Tap(wood.Where(tapped));

        Assert.Equal(wood.Named(after), s.selection);
        // The action is read from the unit selected before the tap. For "villager" tapping
        // "woodsman" that is the villager, whose "stop" shows that the selection moved on without
        // an order being given.
        if (selected != null) Assert.Equal(action, selected.GetComponent<UnitMover>()!.action);
        if (action == "goAttack") Assert.Same(wood.Intruder.GetComponent<Unit>(), wood.Knight.GetComponent<UnitMover>()!.enemy);
        if (action == "goResource")
        {
            var gatherer = selected!.GetComponent<Villager>()!;
            Assert.Same(tapped == "ring" ? wood.Cave : wood.Trees[0], gatherer.TargetAction);
            Assert.Equal(tapped == "ring" ? Villager.Gold : Villager.Wood, gatherer.resourceType);
        }
    }

    [Fact]
    public void A_group_sent_against_an_enemy_among_trees_attacks_it()
    {
        using var wood = new Wood();
        var scene = wood.Scene;
        var second = scene.Engine.Instantiate(scene.Templates.Knight(1, 1), Wood.KnightAt + new Vector3(0f, 1f, 0f));
        scene.Run(2);
        scene.Select.enableMultiselect();
        // The drag spans (15.7, 11.6) to (17.3, 9.4), which takes in the knights at y 10 and y 11
        // but stays below the villager at y 12. Each touch phase gets its own run so that the
        // scene sees them one after another.
        scene.Touch(TouchPhase.Began, scene.ScreenOf(Wood.KnightAt + new Vector3(-0.8f, 1.6f, 0f)));
        scene.Run();
        scene.Touch(TouchPhase.Moved, scene.ScreenOf(Wood.KnightAt + new Vector3(0.8f, -0.6f, 0f)));
        scene.Run();
        scene.Touch(TouchPhase.Ended, scene.ScreenOf(Wood.KnightAt + new Vector3(0.8f, -0.6f, 0f)));
        scene.Run();
        Assert.Equal(new[] { wood.Knight, second }, scene.Select.multiSelection);

        scene.Tap(Wood.IntruderAt);

        Assert.All(new[] { wood.Knight, second }, k => Assert.Same(wood.Intruder.GetComponent<Unit>(), k.GetComponent<UnitMover>()!.enemy));
    }

    [Fact]
    public void A_knight_parked_beside_the_wood_kills_the_enemy_among_the_trees_by_itself()
    {
        using var wood = new Wood();
        var scene = wood.Scene;
        scene.Select.select(wood.Knight);
        scene.Tap(Wood.BesideAt);
        scene.Map.RunSeconds(5f);
        // The knight starts about 2.3 units from this point, so a distance under 1.5 can't be met
        // by standing still.
        Assert.True(Vector3.Distance(wood.Knight.Transform.Position, Wood.BesideAt) < 1.5f, "the knight walked to the wood");

        scene.Map.RunSeconds(20f);

        // Either a removed object or a lost Unit component counts as fallen; Exists is tested
        // first so that no component is looked up on a removed object.
        Assert.False(wood.Intruder.Exists && wood.Intruder.GetComponent<Unit>() != null, "the intruder has fallen");
    }
}
