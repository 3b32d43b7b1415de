using System.Collections.Concurrent;
using System.Security.Cryptography;
using Hearthgold.Platform.Services;
using Hearthgold.RelayServer;

namespace Hearthgold.Network.Tests;

/// <summary>The seats the game services would keep, in memory: allocations of random 32-byte seat keys.</summary>
public sealed class TestDirectory : IAllocationDirectory
{
    private readonly ConcurrentDictionary<(Guid, int), AllocationPeer> _seats = new();

    public int Finds;

    /// <summary>An allocation whose look-up fails, as a store that cannot be read would.</summary>
    public Guid? Broken { get; set; }

    public Guid Allocate(int seats)
    {
        var id = Guid.NewGuid();
        for (var i = 0; i < seats; i++) _seats[(id, i)] = new AllocationPeer(id, i, RandomNumberGenerator.GetBytes(32));
        return id;
    }

    public byte[] Key(Guid allocation, int seat) => _seats[(allocation, seat)].Key;

    public void Remove(Guid allocation)
    {
        foreach (var k in _seats.Keys.Where(k => k.Item1 == allocation).ToList()) _seats.TryRemove(k, out _);
    }

    public RelayTicket Ticket(Guid allocation, int seat, string host, int port) =>
        new(host, port, allocation, seat, Key(allocation, seat), "TESTCODE", "dtls");

    public AllocationPeer? Find(Guid allocationId, int peerIndex)
    {
        Interlocked.Increment(ref Finds);
        if (allocationId == Broken) throw new InvalidOperationException("store unavailable");
        return _seats.TryGetValue((allocationId, peerIndex), out var p) ? p : null;
    }
}
