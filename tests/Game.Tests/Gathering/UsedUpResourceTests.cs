/*
 * Mines out the goblin cave of a CommandScene and checks what takes its place: an empty cave at
 * the same position, untagged as a goblin cave, with its ground free for building and open to
 * taps.
 */
using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Tests.Command;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Gathering;

public class UsedUpResourceTests
{
    [Fact]
    public void A_used_up_goblin_cave_leaves_an_empty_cave_that_gives_its_ground_back_and_no_more_gold()
    {
        using var scene = new CommandScene();
        var cave = scene.Cave;
        var at = cave.Transform.Position;
        // The cell one row below the one holding the cave's centre. It is checked before and
        // after, so the later match shows a change.
        var ground = new Vector3Int((int)MathF.Floor(at.X), (int)MathF.Floor(at.Y) - 1);
        Assert.NotEqual("PlacementTile", scene.Map.Placement.GetTile(ground)?.Name);

        // One huge stroke uses the cave up at once.
        Assert.True(cave.GetComponent<ResourceLife>()!.mine(100000));
        scene.Run(3);

        Assert.False(cave.Exists);
        var empty = scene.Engine.Objects.All.Single(o => o.Exists && o.Name == "empty goblin cave");
        Assert.Equal(at, empty.Transform.Position);
        Assert.Equal("goblincave_empty", empty.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Empty(scene.Engine.FindAllWithTag("GoblinCave"));
        Assert.Equal("PlacementTile", scene.Map.Placement.GetTile(ground)?.Name);
        // Taps pass through it to the ground.
        Assert.Null(scene.Engine.Physics.RaycastPoint(new Vector2(at.X, at.Y), GameControllers.Select.DefaultRaycastLayers));
    }
}
