/*
 * Runs the slot swap against real files in a folder that each test case makes and removes.
 * WriteSteps hands the swap over as separate actions, so a test can run the first few and leave
 * the disk half changed; Recover must then settle the slot from the files it finds. Write does a
 * whole swap and sets up the earlier state.
 */
using Hearthgold.Game.GameControllers;

namespace Hearthgold.Game.Tests.Save;

/// <summary>The slot swap stopped after each of its disk steps, as a killed process leaves it, then the start-up recovery.</summary>
public sealed class SlotFileTests : IDisposable
{
    private readonly string _folder = GameRun.NewFolder();

    public void Dispose() => GameRun.Remove(_folder);

    /// <summary>
    /// Each text names its save and its own file, so a mix of old and new, or two files exchanged,
    /// fails the comparison.
    /// </summary>
    private (string Path, string Text)[] Save(string mark) =>
        SaveSlotFiles.SlotPaths(_folder, false).Select(p => (p, $"{{\"save\": \"{mark}\", \"file\": \"{Path.GetFileName(p)}\"}}")).ToArray();

    private string?[] Slot() => SaveSlotFiles.SlotPaths(_folder, false).Select(p => File.Exists(p) ? File.ReadAllText(p) : null).ToArray();

    /// <summary>
    /// Counts of steps run: 0 to 12 stop the swap before each of its 13 steps.
    /// </summary>
    public static TheoryData<int> Steps() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_save_cut_short_after_any_step_leaves_the_slot_wholly_old_or_wholly_new(int stepsRun)
    {
        var old = Save("old");
        SaveSlotFiles.Write(_folder, false, old);
        var next = Save("new");
        var steps = SaveSlotFiles.WriteSteps(_folder, false, next).ToList();
        Assert.Equal(13, steps.Count);
        foreach (var step in steps.Take(stepsRun)) step();

        Assert.True(SaveSlotFiles.Recover(_folder, out _));

        var slot = Slot();
        // The seventh step decides: after 6 steps recovery gives back the old save, after 7 it
        // finishes the new one.
        var pastMarker = stepsRun > 6;
        Assert.Equal((pastMarker ? next : old).Select(f => f.Text), slot);
        Assert.Empty(Directory.GetFiles(_folder, "*" + SaveSlotFiles.NextSuffix));
        Assert.False(File.Exists(SaveSlotFiles.SwapMarker(_folder, false)));
    }

    [Fact]
    public void A_half_written_new_file_never_reaches_the_slot_even_through_a_later_general_file_rewrite()
    {
        var old = Save("old");
        SaveSlotFiles.Write(_folder, false, old);
        // A leftover with no swap marker beside it: the next write, of another file, must not move
        // it into place.
        File.WriteAllText(old[0].Path + SaveSlotFiles.NextSuffix, "{\"save\": \"ne");
        var general = old[3].Path;
        SaveSlotFiles.Write(_folder, false, new[] { (general, "{\"finished\": true}") });
        Assert.Equal(old[0].Text, File.ReadAllText(old[0].Path));
        Assert.Equal("{\"finished\": true}", File.ReadAllText(general));
    }

    [Fact]
    public void The_other_slot_is_never_touched_by_a_swap()
    {
        var auto = SaveSlotFiles.SlotPaths(_folder, true).Select(p => (p, "auto")).ToArray();
        SaveSlotFiles.Write(_folder, true, auto);
        // Eight steps are past the deciding one, so Recover has a swap to finish here.
        foreach (var step in SaveSlotFiles.WriteSteps(_folder, false, Save("new")).Take(8)) step();
        SaveSlotFiles.Recover(_folder, out _);
        Assert.All(SaveSlotFiles.SlotPaths(_folder, true), p => Assert.Equal("auto", File.ReadAllText(p)));
    }
}
