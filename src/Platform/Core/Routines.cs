using System.Collections;

namespace Hearthgold.Platform;

/// <summary>Yield this from a routine to wait seconds of scaled game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yield this from a routine to wait until the condition holds (tested once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Yield this from a routine to wait for a task (a web request, a service call) to finish.</summary>
public sealed class WaitTask
{
    public WaitTask(Task task) => Task = task;
    public Task Task { get; }
}

/// <summary>A running timed routine; yield null to wait one frame.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal float WakeAt { get; set; }
    internal WaitUntil? Until { get; set; }
    internal Task? Task { get; set; }
    internal long AdvancedFrame { get; set; } = -1;
    public bool Finished { get; internal set; }
}

/// <summary>Runs timed routines on the main loop, once per frame after the frame update.</summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _running.Add(routine);
        // Like a call: the routine runs to its first yield at once.
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine == null) return;
        routine.Finished = true;
        _running.Remove(routine);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Finished = true;
        _running.RemoveAll(r => r.Owner == owner);
    }

    internal void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var r in _snapshot)
        {
            if (r.Finished) continue;
            if (!r.Owner.Exists || !r.Owner.GameObject.ActiveInHierarchy)
            {
                // A routine dies with its object, as a timer on a destroyed panel must not fire.
                Stop(r);
                continue;
            }
            if (r.AdvancedFrame == _engine.Time.FrameCount) continue;
            if (r.WakeAt > _engine.Time.Time) continue;
            if (r.Until != null && !r.Until.Condition()) continue;
            if (r.Task != null && !r.Task.IsCompleted) continue;
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        r.Until = null;
        r.Task = null;
        r.AdvancedFrame = _engine.Time.FrameCount;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitSeconds w:
                    r.WakeAt = _engine.Time.Time + w.Seconds;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.Until = u;
                    return;
                case WaitTask t:
                    if (t.Task.IsCompleted) continue;
                    r.Task = t.Task;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.WakeAt = 0f;
                    return; // null or anything else: next frame
            }
        }
        Stop(r);
    }
}
