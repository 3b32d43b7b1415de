using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Hearthgold.Platform;

/// <summary>Work handed to the main loop from other threads (answers of the game services), run once per frame.</summary>
public sealed class MainLoopQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Safe from any thread; the action runs on the main loop in the next frame's answer phase.</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    public int Count => _pending.Count;

    /// <summary>Runs what was posted before this call; work posted while it runs waits for the next frame.</summary>
    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "A service answer's fault is logged with its stack and never stops the loop or the other answers.")]
    internal void RunPending(Log log)
    {
        for (var n = _pending.Count; n > 0 && _pending.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { log.Error($"{e.GetType().Name} in a service answer: {e.Message}\n{e.StackTrace}"); }
        }
    }
}

/// <summary>Makes an await inside a frame resume on the main loop, as the game's routines do.</summary>
internal sealed class MainLoopContext(MainLoopQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override SynchronizationContext CreateCopy() => this;
}
