namespace Hearthgold.Platform;

/// <summary>Frame and physics time, scaled by the global time scale.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame the loop accepts; longer frames are slowed down rather than stalled.</summary>
    public const float MaxFrame = 0.25f;

    private float _timeScale = 1f;

    /// <summary>Seconds of the current frame, or the step length during a physics step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the engine started (scaled).</summary>
    public float Time { get; internal set; }

    public float UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
}
