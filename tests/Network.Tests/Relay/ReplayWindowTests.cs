using Hearthgold.RelayProtocol;

namespace Hearthgold.Network.Tests.Relay;

public sealed class ReplayWindowTests
{
    [Theory]
    [InlineData(new ulong[] { 1, 2, 3 }, new[] { true, true, true })]
    [InlineData(new ulong[] { 3, 1, 2 }, new[] { true, true, true })] // reordered within the window
    [InlineData(new ulong[] { 1, 2, 1 }, new[] { true, true, false })] // a duplicate
    [InlineData(new ulong[] { 0 }, new[] { false })] // counters start at 1
    [InlineData(new ulong[] { 2000, 976, 977 }, new[] { true, false, true })] // 976 lies just behind the window
    [InlineData(new ulong[] { 5, 5000, 5, 4999 }, new[] { true, true, false, true })] // a jump clears the old marks
    public void Accepts_each_counter_once_within_the_window(ulong[] counters, bool[] accepted)
    {
        var w = new ReplayWindow();
        var got = counters.Select(c =>
        {
            if (!w.MayAccept(c)) return false;
            w.Accept(c);
            return true;
        });
        Assert.Equal(accepted, got);
    }
}
