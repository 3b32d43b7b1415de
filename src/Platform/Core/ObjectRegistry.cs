namespace Hearthgold.Platform;

/// <summary>Every live object in creation order, with indices by tag and by component type.</summary>
public sealed class ObjectRegistry
{
    private readonly List<GameObject> _all = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private static readonly List<Component> Empty = new();
    private static readonly List<GameObject> NoObjects = new();

    public int Count => _all.Count;
    public IReadOnlyList<GameObject> All => _all;

    internal void Add(GameObject obj)
    {
        _all.Add(obj);
        TagList(obj.Tag).Add(obj);
    }

    internal void Remove(GameObject obj)
    {
        RemoveNewest(_all, obj);
        RemoveNewest(TagList(obj.Tag), obj);
    }

    internal void Retag(GameObject obj, string oldTag)
    {
        if (!obj.Exists) return;
        RemoveNewest(TagList(oldTag), obj);
        InsertById(TagList(obj.Tag), obj);
    }

    /// <summary>Removes an item searching from the end: objects are mostly retagged or removed soon after they are
    /// created, so a map of a hundred thousand trees is built in linear time.</summary>
    private static void RemoveNewest<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    internal void Reparented(GameObject obj) { }

    internal int RootIndex(GameObject obj)
    {
        var i = 0;
        foreach (var o in _all)
        {
            if (o == obj) return i;
            if (o.Transform.Parent == null && o.Scene == obj.Scene) i++;
        }
        return -1;
    }

    private static void InsertById(List<GameObject> list, GameObject obj)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > obj.Id) i--;
        list.Insert(i, obj);
    }

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        return list;
    }

    internal void AddComponent(Component c)
    {
        for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new List<Component>();
            list.Add(c);
        }
    }

    internal void RemoveComponent(Component c)
    {
        for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
            if (_byType.TryGetValue(t, out var list)) RemoveNewest(list, c);
    }

    /// <summary>First active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in WithTag(tag)) return o;
        return null;
    }

    /// <summary>All active objects with the tag, in creation order, in a new list.</summary>
    public List<GameObject> FindAllWithTag(string tag, bool includeInactive = false)
    {
        var result = new List<GameObject>();
        foreach (var o in WithTag(tag, includeInactive)) result.Add(o);
        return result;
    }

    /// <summary>The same objects as <see cref="FindAllWithTag"/>, walked in place without a list.</summary>
    public TaggedObjects WithTag(string tag, bool includeInactive = false)
    {
        TagLookedUp?.Invoke(tag);
        return new(_byTag.TryGetValue(tag, out var list) ? list : NoObjects, includeInactive);
    }

    /// <summary>Hears every tag looked up, found or not: a look-up that finds nothing answers null or an empty list
    /// without a word, so a check of what a scene's scripts ask for listens here.</summary>
    public event Action<string>? TagLookedUp;

    public GameObject? FindByName(string name)
    {
        foreach (var o in _all)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every live component of type T (exact or derived), in the order they were added.</summary>
    public ListView<Component> OfType<T>() where T : class =>
        new(_byType.TryGetValue(typeof(T), out var list) ? list : Empty);

    /// <summary>The components of type T, active ones only unless asked, walked in place without a list.</summary>
    public ActiveComponents<T> Active<T>(bool includeInactive = false) where T : class =>
        new(_byType.TryGetValue(typeof(T), out var list) ? list : Empty, includeInactive);

    /// <summary>Fills results with the components of type T, active ones only unless asked.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var c in Active<T>(includeInactive)) results.Add(c);
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Active<T>(includeInactive)) return c;
        return null;
    }
}
