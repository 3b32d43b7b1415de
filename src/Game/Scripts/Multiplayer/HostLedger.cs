using Hearthgold.Game.Buildings;
using Hearthgold.Game.Rules;

namespace Hearthgold.Game.Multiplayer;

/// <summary>What the host holds for every player of an online match: the stock, and what each player has paid for
/// at each of its buildings and not yet received (units and sheep waiting, researches under way), each with the
/// earliest game time at which it can be done.</summary>
/// <remarks>A player's peer runs its own queues and timers and asks the host for each result when it is done; the
/// host gives it only for what was paid here, one for one, in the order it was paid per building.</remarks>
public sealed class HostLedger
{
    private readonly Dictionary<int, int[]> _stocks = new();
    private readonly Dictionary<string, Book> _books = new();

    /// <summary>One paid request: its production queue code (research kind at a university), the unit template
    /// index of what it makes online (none for a sheep or a research), and when it can be done at the earliest.</summary>
    public readonly record struct Entry(int Code, int UnitTemplate, bool Sheep, float Due);

    private sealed class Book(int owner, bool researches)
    {
        public readonly int Owner = owner;
        public readonly bool Researches = researches;
        public readonly List<Entry> Entries = new();

        /// <summary>When the last paid request can be done: the next one starts from there.</summary>
        public float LastDue = float.NegativeInfinity;
    }

    /// <summary>Opens a player's account with the start stock; again is harmless.</summary>
    public void Open(int player, int[] start)
    {
        if (!_stocks.ContainsKey(player)) _stocks[player] = (int[])start.Clone();
    }

    /// <summary>The player's stock as the host holds it; null before its start.</summary>
    public int[]? StockOf(int player) => _stocks.TryGetValue(player, out var s) ? s : null;

    /// <summary>A delivery of a player's villager.</summary>
    public void Credit(int player, int kind, int amount)
    {
        if (_stocks.TryGetValue(player, out var s) && kind >= 0 && kind < s.Length) s[kind] += amount;
    }

    /// <summary>How full a building is for a request of a kind, from what was paid for there.</summary>
    public Room RoomAt(string building, int code, float now, bool researched = false)
    {
        if (!_books.TryGetValue(building, out var book)) return new Room(0, false, researched);
        return new Room(book.Entries.Count(e => e.Code == code), book.LastDue > now, researched);
    }

    /// <summary>A request paid for at a building: it can be done once its time has run after the one before it.</summary>
    public Entry Add(string building, int owner, ProductionLine line, bool researches, float now)
    {
        if (!_books.TryGetValue(building, out var book)) _books[building] = book = new Book(owner, researches);
        var due = MathF.Max(now, book.LastDue) + line.time;
        book.LastDue = due;
        var entry = new Entry(line.code, line.onlineIndex, line.sheep, due);
        book.Entries.Add(entry);
        return entry;
    }

    /// <summary>Takes out the oldest request at the building when it is what is asked for.</summary>
    public bool TakeHead(string building, int owner, Func<Entry, bool> asked, out Entry entry)
    {
        entry = default;
        if (!_books.TryGetValue(building, out var book) || book.Owner != owner || book.Entries.Count == 0 || !asked(book.Entries[0])) return false;
        entry = book.Entries[0];
        book.Entries.RemoveAt(0);
        return true;
    }

    /// <summary>Takes out a research of that kind paid by the player at any of its universities, the earliest due first.</summary>
    public bool TakeResearch(int owner, int type, out Entry entry)
    {
        entry = default;
        Book? from = null;
        foreach (var book in _books.Values)
        {
            if (book.Owner != owner || !book.Researches) continue;
            foreach (var e in book.Entries)
                if (e.Code == type && (from == null || e.Due < entry.Due))
                {
                    entry = e;
                    from = book;
                }
        }
        return from != null && from.Entries.Remove(entry);
    }
}
