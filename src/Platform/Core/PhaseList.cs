namespace Hearthgold.Platform;

/// <summary>The behaviours called in one phase of the frame (physics step or frame update), in registration order:
/// every behaviour until it is found not to take part in the phase (see <see cref="Behaviour.FrameUnused"/>), so
/// that a crowd of components with nothing to do in a phase costs that phase nothing.</summary>
/// <remarks>A phase walks the list as it was when the phase began: behaviours registered meanwhile wait for the
/// next one, and those dropped or gone leave it only when a phase begins with no walk under way.</remarks>
internal sealed class PhaseList
{
    private readonly List<Behaviour> _list = new();
    private readonly Predicate<Behaviour> _dropped;
    private bool _dirty;
    private int _walks;

    /// <param name="unused">whether a behaviour was found not to take part in this phase</param>
    public PhaseList(Func<Behaviour, bool> unused) =>
        _dropped = b => b.Removed || !b.GameObject.Exists || unused(b);

    public void Add(Behaviour b) => _list.Add(b);

    /// <summary>A behaviour went or was found unused: the list is tidied when the next phase begins.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Begins a walk of the list: its behaviours as they are now, tidied first.</summary>
    public List<Behaviour> Begin(out int count)
    {
        if (_dirty && _walks == 0)
        {
            _list.RemoveAll(_dropped);
            _dirty = false;
        }
        _walks++;
        count = _list.Count;
        return _list;
    }

    public void End() => _walks--;

    /// <summary>Drops what went at once (a scene cleared), unless a walk is under way.</summary>
    public void DropGone()
    {
        if (_walks > 0)
        {
            _dirty = true;
            return;
        }
        _list.RemoveAll(_dropped);
        _dirty = false;
    }
}
