/*
 * Checks that a child keeps its world position when it gets a parent and then moves with that
 * parent, which is mirrored in X so that a lost sign would show.
 */
using System.Numerics;

namespace Hearthgold.Platform.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Children_follow_their_parent_and_keep_world_position_when_reparented()
    {
        using var t = new TestEngine();
        t.Boot(_ => { });
        var parent = t.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 5, 0);
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        var child = t.Engine.CreateObject("child");
        child.Transform.Position = new Vector3(12, 5, 0);

        child.Transform.SetParent(parent.Transform);
        Assert.Equal(new Vector3(12, 5, 0), child.Transform.Position);
        // World offset 12 - 10 = 2, divided by the scale of -1.
        Assert.Equal(-2f, child.Transform.LocalPosition.X, 4); // mirrored parent

        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.Position); // moves with the parent, still mirrored
        Assert.Equal(0, child.Transform.SiblingIndex);
    }
}
