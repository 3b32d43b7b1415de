namespace Hearthgold.RelayProtocol;

/// <summary>Which counters of one direction were already accepted: a duplicate or a counter older than the
/// window is refused, so a recorded datagram cannot be played again, while reordering within the window is fine.</summary>
public sealed class ReplayWindow
{
    public const int Size = 1024;

    private readonly ulong[] _bits = new ulong[Size / 64];
    private ulong _top;

    /// <summary>The highest counter accepted so far (0 before the first).</summary>
    public ulong Top => _top;

    /// <summary>True when the counter is new and not too old; says nothing of the datagram's authenticity.</summary>
    public bool MayAccept(ulong counter)
    {
        if (counter == 0) return false;
        if (counter > _top) return true;
        if (_top - counter >= Size) return false;
        return !IsSet(counter);
    }

    /// <summary>Records a counter whose datagram was authenticated.</summary>
    public void Accept(ulong counter)
    {
        if (counter > _top)
        {
            var gap = counter - _top;
            if (gap >= Size) Array.Clear(_bits);
            else
                for (var c = _top + 1; c < counter; c++) Clear(c);
            _top = counter;
        }
        Set(counter);
    }

    private bool IsSet(ulong c) => (_bits[(int)(c % Size) >> 6] & (1UL << (int)(c & 63))) != 0;
    private void Set(ulong c) => _bits[(int)(c % Size) >> 6] |= 1UL << (int)(c & 63);
    private void Clear(ulong c) => _bits[(int)(c % Size) >> 6] &= ~(1UL << (int)(c & 63));
}
