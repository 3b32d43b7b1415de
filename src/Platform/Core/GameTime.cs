namespace Hearthgold.Platform;

/// <summary>Frame and physics time, scaled by the global time scale, counted in whole ticks so that it never drifts.</summary>
public sealed class GameTime
{
    /// <summary>Length of one simulation frame in real seconds: the game steps in these whatever the drawing rate.</summary>
    public const float FrameStep = 1f / 60f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame the loop accepts; longer frames are slowed down rather than stalled.</summary>
    public const float MaxFrame = 0.25f;

    /// <summary>Ticks per second: a frame of 1/60 s is 5,000 ticks and a physics step of 1/50 s 6,000, so both are whole.</summary>
    public const long TicksPerSecond = 300_000;

    /// <summary>A physics step in ticks.</summary>
    public const long StepTicks = TicksPerSecond / 50;

    private float _timeScale = 1f;

    /// <summary>Seconds of the current frame, or the step length during a physics step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time since the engine started in ticks (scaled); the exact clock.</summary>
    public long Ticks { get; internal set; }

    /// <summary>Real time in ticks of the frames run so far, not scaled.</summary>
    public long UnscaledTicks { get; internal set; }

    /// <summary>Game seconds since the engine started (scaled), read from the tick count.</summary>
    public float Time => (float)Seconds(Ticks);

    public float UnscaledTime => (float)Seconds(UnscaledTicks);

    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The most the time scale goes to: beyond it a frame would hold more physics steps than a frame can run.</summary>
    public const float MaxTimeScale = 100f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxTimeScale);
    }

    public static double Seconds(long ticks) => ticks / (double)TicksPerSecond;

    /// <summary>Whole ticks nearest to a length in seconds.</summary>
    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);
}
