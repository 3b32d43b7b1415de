using System.Collections;

namespace Hearthgold.Platform;

/// <summary>A read-only view of a list whose foreach allocates nothing (an interface's enumerator is boxed, which in
/// a busy battle was most of the garbage of a frame).</summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
