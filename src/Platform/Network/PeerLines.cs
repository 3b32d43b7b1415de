namespace Hearthgold.Platform;

/// <summary>Log lines about what one peer sent, at most one per <see cref="Interval"/> seconds per peer; the lines
/// left out are counted into the next one. A peer that sends thousands of bad frames costs the log a line a second.</summary>
internal sealed class PeerLines
{
    public const float Interval = 1f;

    private readonly Dictionary<int, (float At, int Quiet)> _last = new();

    /// <summary>The line to write now (with the count of those left out before it), or null to leave it out.</summary>
    public string? Next(int peer, float now, string line)
    {
        if (_last.TryGetValue(peer, out var last) && now - last.At < Interval)
        {
            _last[peer] = (last.At, last.Quiet + 1);
            return null;
        }
        _last[peer] = (now, 0);
        return last.Quiet > 0 ? $"{line} ({last.Quiet} more from this peer before this line)" : line;
    }

    public void Clear() => _last.Clear();
}
