/*
 * Checks the slots that Formation hands out round an anchor: how many, how far apart, in what
 * order and how well centred. Each case gets a fresh component from NewFormation.
 */
using System.Numerics;

namespace Hearthgold.Platform.Tests.Navigation;

public class FormationTests
{
    private static Formation NewFormation() =>
        new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "hearthgold-nav-tests") })
            .CreateObject("Controller").AddComponent<Formation>();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(17)]
    public void Slots_are_distinct_nearest_first_and_as_many_as_asked(int count)
    {
        var anchor = new Vector3(10f, -4f, 0f);

        var slots = NewFormation().GetSlots(anchor, count);

        Assert.Equal(count, slots.Count);
        Assert.Equal(count, slots.Distinct().Count());
        var distances = slots.Select(s => Vector3.Distance(s, anchor)).ToList();
        // Slots in one ring are equally far from the anchor, so rounding may make a later one look
        // slightly nearer; the tolerance allows that.
        for (var i = 1; i < count; i++) Assert.True(distances[i] >= distances[i - 1] - 1e-4f, $"slot {i} is nearer than slot {i - 1}");
        Assert.All(slots, s => Assert.True(Vector3.Distance(s, anchor) <= 0.6f * 3f));
    }

    [Fact]
    public void Full_square_is_centred_on_the_anchor_with_the_spacing_between_slots()
    {
        var formation = NewFormation();
        formation.Spacing = 1f;
        var anchor = new Vector3(2f, 3f, 0f);

        var slots = formation.GetSlots(anchor, 9);

        Assert.Equal(anchor, slots[0]);
        Assert.Equal(anchor, slots.Aggregate(Vector3.Zero, (a, b) => a + b) / 9f);
        // Without o != s the nearest slot would be the slot itself, at distance 0.
        Assert.All(slots, s => Assert.Equal(1f, slots.Where(o => o != s).Min(o => Vector3.Distance(o, s)), 4));
    }
}
