namespace Hearthgold.Platform;

/// <summary>The behaviours called in one phase of the frame (physics step or frame update), in registration order:
/// every behaviour until it is found not to take part in the phase (see <see cref="Behaviour.FrameUnused"/>), so
/// that a crowd of components with nothing to do in a phase costs that phase nothing.</summary>
/// <remarks>A phase walks the list as it was when the phase began: behaviours registered meanwhile wait for the
/// next one, and those dropped or gone leave it only when a phase begins with no walk under way, once they are a
/// sixteenth of the list (the walk passes over them meanwhile): a battle where someone falls every frame does not
/// pack a list of forty thousand every frame.</remarks>
internal sealed class PhaseList
{
    private readonly List<Behaviour> _list = new();
    private readonly Predicate<Behaviour> _dropped;
    private int _stale;
    private int _walks;

    /// <param name="unused">whether a behaviour was found not to take part in this phase</param>
    public PhaseList(Func<Behaviour, bool> unused) =>
        _dropped = b => b.Removed || !b.GameObject.Exists || unused(b);

    public void Add(Behaviour b) => _list.Add(b);

    /// <summary>A behaviour went or was found unused: it leaves the list with the next tidying.</summary>
    public void MarkDirty() => _stale++;

    /// <summary>Begins a walk of the list: its behaviours as they are now, tidied first when enough have gone.</summary>
    public List<Behaviour> Begin(out int count)
    {
        if (_stale > _list.Count / 16 && _walks == 0)
        {
            _list.RemoveAll(_dropped);
            _stale = 0;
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
            _stale = int.MaxValue / 2;
            return;
        }
        _list.RemoveAll(_dropped);
        _stale = 0;
    }
}
