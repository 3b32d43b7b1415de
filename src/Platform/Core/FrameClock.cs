namespace Hearthgold.Platform;

/// <summary>Turns real frame lengths into a whole number of fixed simulation frames of <see cref="GameTime.FrameStep"/>,
/// catching up at most <see cref="MaxCatchUp"/> frames after a slow one.</summary>
public sealed class FrameClock
{
    /// <summary>Frames run for one real frame at most: after a stall the game slows down rather than racing to catch up.</summary>
    public const int MaxCatchUp = 5;

    private static readonly long FrameTicks = GameTime.ToTicks(1.0 / 60.0);
    private long _owed;

    /// <summary>How many fixed frames are due after a real frame of this length.</summary>
    public int FramesDue(double realSeconds)
    {
        if (!(realSeconds > 0)) return 0;
        _owed += GameTime.ToTicks(Math.Min(realSeconds, 1.0));
        var due = _owed / FrameTicks;
        if (due > MaxCatchUp)
        {
            // The rest of a long stall is dropped, not owed.
            _owed = 0;
            return MaxCatchUp;
        }
        _owed -= due * FrameTicks;
        return (int)due;
    }
}
