/*
 * Feeds a SnapshotBuffer with timed samples and asks for the state at chosen moments, without a
 * network. Samples may be added in any order; TrySample blends the two around the moment, or holds
 * the first or last one outside their range.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Network.Tests.Layer;

public sealed class SnapshotBufferTests
{
    private static TransformSample At(float time, float x, float rotation = 0f, float scaleX = 1f) =>
        new(time, new Vector3(x, 0, 0), rotation, new Vector2(scaleX, 1));

    /// <summary>
    /// The samples are X = 0 at second 1 and X = 2 at second 2, so 1.25 is a quarter of the way and
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)] // before the first sample: held there
    [InlineData(1.25f, 0.5f)] // between the samples
    [InlineData(3f, 2f)] // past the last: held there
    public void Gives_the_state_at_a_moment_between_its_samples(float time, float x)
    {
        var b = new SnapshotBuffer();
        b.Add(At(2f, 2f));
        b.Add(At(1f, 0f)); // arrived out of order
        Assert.True(b.TrySample(time, out var s));
        Assert.Equal(x, s.Position.X, 3);
    }

    [Fact]
    public void Turns_the_short_way_keeps_the_facing_until_the_next_sample_and_jumps_over_teleports()
    {
        // From 350 to 10 degrees the short way is 20 degrees up, so halfway is 360, where plain
        // blending would give 180. The step from X = 1 to 100 counts as a teleport: at 1.5 the
        // position is still 1, not 50.5.
        var b = new SnapshotBuffer();
        b.Add(At(0f, 0f, rotation: 350f, scaleX: 1));
        b.Add(At(1f, 1f, rotation: 10f, scaleX: -1));
        b.Add(At(2f, 100f));
        b.TrySample(0.5f, out var half);
        Assert.Equal((360f, 1f), (half.Rotation, half.Scale.X));
        b.TrySample(1.5f, out var jump);
        Assert.Equal(1f, jump.Position.X);
    }

    [Fact]
    public void Keeps_the_newest_samples_and_ignores_repeats()
    {
        var b = new SnapshotBuffer();
        // Five samples more than fit, so those of seconds 0 to 4 fall out. The one added
        // afterwards for second 3 is older than all that are kept; had it been taken in, the
        // sample at 0 would give 99 instead of 5.
        for (var i = 0; i < SnapshotBuffer.Capacity + 5; i++) b.Add(At(i, i));
        b.Add(At(3f, 99f));
        b.Add(At(SnapshotBuffer.Capacity + 4, 99f));
        Assert.Equal(SnapshotBuffer.Capacity, b.Count);
        Assert.True(b.TrySample(0f, out var first));
        Assert.Equal(5f, first.Position.X);
    }
}
