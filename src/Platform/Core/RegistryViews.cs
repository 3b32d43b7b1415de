using System.Collections;

namespace Hearthgold.Platform;

/// <summary>The objects of one tag, in creation order, active ones only unless asked: a look-up that makes no list,
/// for the searches units run every few frames (a map holds thousands of trees).</summary>
/// <remarks>The registry's own list is walked: tagging or removing objects during the walk is a fault.</remarks>
public readonly struct TaggedObjects : IEnumerable<GameObject>
{
    private readonly List<GameObject> _list;
    private readonly bool _includeInactive;

    internal TaggedObjects(List<GameObject> list, bool includeInactive)
    {
        _list = list;
        _includeInactive = includeInactive;
    }

    /// <summary>No object qualifies.</summary>
    public bool IsEmpty => !GetEnumerator().MoveNext();

    public ActiveEnumerator<GameObject, GameObject> GetEnumerator() => new(_list, _includeInactive);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The live components of type T (exact or derived), in the order they were added, active ones only unless
/// asked: a look-up that makes no list.</summary>
/// <remarks>The registry's own list is walked: adding or removing components of the type during the walk is a fault.</remarks>
public readonly struct ActiveComponents<T> : IEnumerable<T> where T : class
{
    private readonly List<Component> _list;
    private readonly bool _includeInactive;

    internal ActiveComponents(List<Component> list, bool includeInactive)
    {
        _list = list;
        _includeInactive = includeInactive;
    }

    public ActiveEnumerator<Component, T> GetEnumerator() => new(_list, _includeInactive);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Walks a registry list of objects or components, skipping those not active in the hierarchy unless asked.</summary>
public struct ActiveEnumerator<TItem, T> : IEnumerator<T> where TItem : class where T : class
{
    private List<TItem>.Enumerator _inner;
    private readonly bool _includeInactive;

    internal ActiveEnumerator(List<TItem> list, bool includeInactive)
    {
        _inner = list.GetEnumerator();
        _includeInactive = includeInactive;
    }

    public T Current => (T)(object)_inner.Current;

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        while (_inner.MoveNext())
            if (_includeInactive || IsActive(_inner.Current)) return true;
        return false;
    }

    private static bool IsActive(TItem item) =>
        item is GameObject o ? o.ActiveInHierarchy : ((Component)(object)item).GameObject.ActiveInHierarchy;

    void IEnumerator.Reset() => throw new NotSupportedException();

    public readonly void Dispose() { }
}
