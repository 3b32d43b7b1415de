using System.Diagnostics.CodeAnalysis;

namespace Hearthgold.Platform;

/// <summary>A sequence of sprite frames with named events placed on frames.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, Sprite[] frames, float frameTime, bool loop = true)
    {
        Name = name;
        Frames = frames;
        FrameTime = frameTime;
        Loop = loop;
    }

    public string Name { get; }
    public Sprite[] Frames { get; }
    public float FrameTime { get; }
    public bool Loop { get; }

    /// <summary>Event names fired when the given frame index is entered.</summary>
    public Dictionary<int, string> Events { get; } = new();

    public AnimationClip WithEvent(int frame, string eventName)
    {
        Events[frame] = eventName;
        return this;
    }
}

/// <summary>Which clip plays for which boolean flags: the first state whose condition holds wins.</summary>
public sealed class AnimatorController
{
    private readonly List<(Func<Animator, bool> When, AnimationClip Clip)> _states = new();

    public AnimatorController(AnimationClip idle) => Idle = idle;

    public AnimationClip Idle { get; }

    /// <summary>Every state tests flags only, so the choice can change only when a flag does.</summary>
    internal bool ChoosesByFlags { get; private set; } = true;

    internal int StateCount => _states.Count;

    public AnimatorController When(string flag, AnimationClip clip)
    {
        _states.Add((a => a.GetBool(flag), clip));
        return this;
    }

    public AnimatorController When(Func<Animator, bool> condition, AnimationClip clip)
    {
        _states.Add((condition, clip));
        ChoosesByFlags = false;
        return this;
    }

    internal AnimationClip Choose(Animator animator)
    {
        foreach (var (when, clip) in _states)
            if (when(animator)) return clip;
        return Idle;
    }
}

/// <summary>Animation controller: boolean flags choose a clip whose frames go to the object's sprite renderer
/// and whose events are sent to the object's behaviours by name.</summary>
public sealed class Animator : Behaviour
{
    // Room for a unit's eight flags from the start: a flag first raised in battle adds no table.
    private readonly Dictionary<string, bool> _flags = new(8);
    private AnimationClip? _clip;
    private float _clipTime;
    private int _frame = -1;
    private int _flagChanges;
    private int _chosenAt = -1;      // _flagChanges when the clip was chosen
    private AnimatorController? _chosenBy;
    private int _chosenFrom;         // the controller's state count then

    public AnimatorController? Controller { get; set; }

    /// <summary>The renderer that shows the frames; the object's own when not set.</summary>
    public SpriteRenderer? Target { get; set; }

    public float Speed { get; set; } = 1f;

    public AnimationClip? CurrentClip => _clip;
    public int CurrentFrame => _frame;

    public bool GetBool(string flag) => _flags.TryGetValue(flag, out var v) && v;

    public void SetBool(string flag, bool value)
    {
        if (_flags.TryGetValue(flag, out var old) && old == value) return;
        _flags[flag] = value;
        _flagChanges++;
    }

    public IReadOnlyDictionary<string, bool> Flags => _flags;

    /// <summary>Counts the flag changes: while it stands still, every flag holds the value it was last set to.</summary>
    public int FlagChanges => _flagChanges;

    protected internal override void OnStart() => Target ??= GameObject.GetComponent<SpriteRenderer>();

    protected internal override void OnFrame()
    {
        if (Controller == null) return;
        // Thousands of animators in a battle: the states are tested again only after a flag changed.
        var clip = _clip != null && _chosenBy == Controller && _chosenAt == _flagChanges
            && _chosenFrom == Controller.StateCount && Controller.ChoosesByFlags
            ? _clip
            : Controller.Choose(this);
        _chosenBy = Controller;
        _chosenAt = _flagChanges;
        _chosenFrom = Controller.StateCount;
        if (clip != _clip)
        {
            _clip = clip;
            _clipTime = 0f;
            _frame = -1;
        }
        if (clip.Frames.Length == 0) return;
        var frame = (int)(_clipTime / MathF.Max(0.001f, clip.FrameTime));
        frame = clip.Loop ? frame % clip.Frames.Length : Math.Min(frame, clip.Frames.Length - 1);
        _clipTime += Time.DeltaTime * Speed;
        if (frame == _frame) return;
        _frame = frame;
        if (Target != null) Target.Sprite = clip.Frames[frame];
        if (clip.Events.TryGetValue(frame, out var eventName)) SendEvent(eventName);
    }

    /// <summary>Sends an animation event to every behaviour on the object, as a clip does.</summary>
    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "One component's fault on an animation event is logged and never stops the animation or the other components.")]
    public void SendEvent(string eventName)
    {
        foreach (var c in GameObject.Components)
            if (c is Behaviour b && b != this && b.IsActiveAndEnabled)
            {
                try { b.OnAnimationEvent(eventName); }
                catch (Exception e) { Log.Error($"{e.GetType().Name} in {b.GetType().Name}.{eventName}: {e.Message}"); }
            }
    }
}
