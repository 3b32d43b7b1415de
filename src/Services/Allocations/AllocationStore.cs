using System.Collections.Concurrent;
using System.Security.Cryptography;
using Hearthgold.Platform.Services;
using Hearthgold.RelayServer;
using Hearthgold.Services.Http;
using Hearthgold.Services.Store;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Hearthgold.Services.Allocations;

/// <summary>Relay allocations: seats for a host (seat 0) and the peers that join by code (1 to N), each with a key
/// of its own that only that seat's player is handed; the relay looks the seats up here.</summary>
/// <remarks>The keys are random, 32 bytes, and live in memory only: the relay that checks them runs in this process,
/// and an allocation outlives neither, so no key ever reaches the disk.</remarks>
public sealed class AllocationStore(Database db, ServiceSettings settings) : IAllocationDirectory
{
    public const string ConnectionType = "dtls";
    public const int KeyBytes = 32;

    private readonly TimeProvider _time = settings.Time;
    private readonly ConcurrentDictionary<Guid, byte[][]> _keys = new();

    public async Task<RelayTicket> Create(string playerId, int maxConnections)
    {
        if (maxConnections < 1 || maxConnections > settings.Limits.MaxRelayConnections)
            throw ServiceError.BadRequest($"An allocation takes 1 to {settings.Limits.MaxRelayConnections} connections.");
        var relay = RelayAddress();
        var id = Guid.NewGuid();
        var keys = Enumerable.Range(0, maxConnections + 1).Select(_ => RandomNumberGenerator.GetBytes(KeyBytes)).ToArray();
        _keys[id] = keys;
        try
        {
            var code = await db.Write(c =>
            {
                var code = FreeCode(c);
                var older = c.Rows(r => r.GetString(0), "SELECT id FROM allocations WHERE owner_id = $owner ORDER BY expires DESC, rowid DESC LIMIT -1 OFFSET $keep",
                    ("$owner", playerId), ("$keep", settings.Limits.MaxOwnAllocations - 1));
                foreach (var old in older) End(c, old);
                c.Run("INSERT INTO allocations (id, code, owner_id, max_connections, expires) VALUES ($id, $code, $owner, $max, $expires)",
                    ("$id", id.ToString()), ("$code", code), ("$owner", playerId), ("$max", maxConnections),
                    ("$expires", _time.Millis() + (long)settings.Limits.AllocationLifetime.TotalMilliseconds));
                c.Run("INSERT INTO allocation_seats (allocation_id, seat, player_id) VALUES ($id, 0, $owner)",
                    ("$id", id.ToString()), ("$owner", playerId));
                return code;
            });
            return new RelayTicket(relay.Host, relay.Port, id, 0, keys[0], code, ConnectionType);
        }
        catch
        {
            _keys.TryRemove(id, out _);
            throw;
        }
    }

    /// <summary>The join code of an allocation, for the player that created it.</summary>
    public string JoinCode(string playerId, Guid allocationId)
    {
        var row = db.Read(c => c.Row(r => (Code: r.GetString(0), Owner: r.GetString(1)),
            "SELECT code, owner_id FROM allocations WHERE id = $id AND expires > $now", ("$id", allocationId.ToString()), ("$now", _time.Millis())));
        if (row == default) throw ServiceError.NotFound("allocation_not_found", "No allocation has that id.");
        if (row.Owner != playerId) throw ServiceError.Forbidden("Only the allocation's creator reads its join code.");
        return row.Code;
    }

    /// <summary>Who holds each claimed seat, for the player that created the allocation: its host tells the
    /// players that joined the relay apart by the seat the relay vouches for.</summary>
    public List<AllocationSeat> Seats(string playerId, Guid allocationId)
    {
        var id = allocationId.ToString();
        var owner = db.Read(c => c.Scalar("SELECT owner_id FROM allocations WHERE id = $id AND expires > $now",
            ("$id", id), ("$now", _time.Millis())) as string);
        if (owner == null) throw ServiceError.NotFound("allocation_not_found", "No allocation has that id.");
        if (owner != playerId) throw ServiceError.Forbidden("Only the allocation's creator reads who holds its seats.");
        return db.Read(c => c.Rows(r => new AllocationSeat(r.GetInt32(0), r.GetString(1)),
            "SELECT seat, player_id FROM allocation_seats WHERE allocation_id = $id ORDER BY seat", ("$id", id)));
    }

    /// <summary>Gives the player a seat of the allocation with that code (the same seat when it has one already).</summary>
    public async Task<RelayTicket> Join(string playerId, string joinCode)
    {
        var code = Ids.NormalizeCode(joinCode);
        if (code.Length == 0 || code.Length > 16) throw ServiceError.BadRequest("A join code has 1 to 16 characters.");
        var relay = RelayAddress();
        var (id, seat) = await db.Write(c =>
        {
            var row = c.Row(r => (Id: r.GetString(0), Max: r.GetInt32(1)),
                "SELECT id, max_connections FROM allocations WHERE code = $code AND expires > $now", ("$code", code), ("$now", _time.Millis()));
            if (row == default) throw ServiceError.NotFound("allocation_not_found", "No allocation has that join code.");
            if (c.Scalar("SELECT seat FROM allocation_seats WHERE allocation_id = $id AND player_id = $player",
                    ("$id", row.Id), ("$player", playerId)) is long taken)
                return (row.Id, (int)taken);
            var seat = (int)(long)c.Scalar("SELECT COALESCE(MAX(seat), 0) + 1 FROM allocation_seats WHERE allocation_id = $id", ("$id", row.Id))!;
            if (seat > row.Max) throw ServiceError.Conflict("allocation_full", "Every seat of the allocation is taken.");
            c.Run("INSERT INTO allocation_seats (allocation_id, seat, player_id) VALUES ($id, $seat, $player)",
                ("$id", row.Id), ("$seat", seat), ("$player", playerId));
            return (row.Id, seat);
        });
        var allocationId = Guid.Parse(id);
        if (!_keys.TryGetValue(allocationId, out var keys))
            throw new ServiceError(StatusCodes.Status410Gone, "allocation_gone", "The allocation was made before the services restarted.");
        return new RelayTicket(relay.Host, relay.Port, allocationId, seat, keys[seat], code, ConnectionType);
    }

    /// <summary>For the relay: a claimed seat of a live allocation with its key.</summary>
    public AllocationPeer? Find(Guid allocationId, int peerIndex)
    {
        if (!_keys.TryGetValue(allocationId, out var keys) || peerIndex < 0 || peerIndex >= keys.Length) return null;
        var claimed = db.Read(c => c.Scalar("""
            SELECT 1 FROM allocation_seats s JOIN allocations a ON a.id = s.allocation_id
            WHERE s.allocation_id = $id AND s.seat = $seat AND a.expires > $now
            """, ("$id", allocationId.ToString()), ("$seat", peerIndex), ("$now", _time.Millis())));
        return claimed == null ? null : new AllocationPeer(allocationId, peerIndex, (byte[])keys[peerIndex].Clone());
    }

    /// <summary>Inside a write: ends expired allocations and forgets their keys.</summary>
    internal int Sweep(SqliteConnection c)
    {
        var expired = c.Rows(r => r.GetString(0), "SELECT id FROM allocations WHERE expires <= $now", ("$now", _time.Millis()));
        foreach (var id in expired) End(c, id);
        return expired.Count;
    }

    private void End(SqliteConnection c, string id)
    {
        c.Run("DELETE FROM allocations WHERE id = $id", ("$id", id));
        _keys.TryRemove(Guid.Parse(id), out _);
    }

    private (string Host, int Port) RelayAddress() =>
        settings.Relay.Current ?? throw new ServiceError(StatusCodes.Status503ServiceUnavailable, "relay_unavailable",
            "No relay runs beside these services.");

    private static string FreeCode(SqliteConnection c) =>
        Ids.FreeCode(code => c.Scalar("SELECT 1 FROM allocations WHERE code = $code", ("$code", code)) != null);
}
