using System.Runtime.CompilerServices;

namespace Hearthgold.Platform;

/// <summary>A scene object: name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Untagged;

    /// <summary>The tag of an object nobody gave one.</summary>
    public const string Untagged = "Untagged";

    internal GameObject(Engine engine, string name, int id)
    {
        Engine = engine;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    /// <summary>Numeric identity, unique for the engine's life, increasing in creation order.</summary>
    public int Id { get; }

    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to; null while it is kept across loads.</summary>
    public Scene? Scene { get; internal set; }

    public bool KeptAcrossLoads { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Engine.Objects.Retag(this, old);
        }
    }

    /// <summary>False from the end of the frame in which the object was destroyed.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>Destroy was called; the object goes at the end of the frame.</summary>
    public bool DestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>How many of its behaviours may hear trigger contacts: an object with none is not told of them.</summary>
    internal int ContactListeners { get; set; }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return Exists;
        }
    }

    public ListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (value && ActiveInHierarchy) Engine.Activated(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (templates set its values first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        ForgetAnswers();
        Engine.Registered(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The same few look-ups run on the same objects all battle long (an actor's record, its mover): the last
        // answers are kept, the empty ones too, until a component comes or goes.
        var type = typeof(T);
        if (ReferenceEquals(type, _askedA)) return Unsafe.As<T>(_answerA);
        if (ReferenceEquals(type, _askedB)) return Unsafe.As<T>(_answerB);
        T? found = null;
        foreach (var c in _components)
            if (c is T t && !c.Removed)
            {
                found = t;
                break;
            }
        if (_replaceB) (_askedB, _answerB) = (type, found);
        else (_askedA, _answerA) = (type, found);
        _replaceB = !_replaceB;
        return found;
    }

    private Type? _askedA, _askedB;
    private object? _answerA, _answerB;
    private bool _replaceB;

    private void ForgetAnswers() => (_askedA, _answerA, _askedB, _answerB) = (null, null, null, null);

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Removed) list.Add(t);
        return list;
    }

    /// <summary>This object first, then its descendants depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.Removed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its parents upwards.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Removes one component at once: look-ups stop finding it immediately.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Removed || !_components.Contains(component)) return;
        component.Removed = true;
        _components.Remove(component);
        ForgetAnswers();
        Engine.Unregistered(component);
        component.OnDestroyed();
    }

    internal void MarkGone()
    {
        Exists = false;
        ForgetAnswers();
        foreach (var c in _components)
        {
            c.Removed = true;
            Engine.Unregistered(c);
        }
    }

    public override string ToString() => $"{Name} #{Id}";
}
