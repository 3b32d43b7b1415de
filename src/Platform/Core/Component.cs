namespace Hearthgold.Platform;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");

    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;

    /// <summary>Disabled components are skipped by the loop, the renderers and the physics.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>False once the component was removed or its object destroyed.</summary>
    public bool Exists => _gameObject != null && !Removed && _gameObject.Exists;

    /// <summary>Increases in the order components are attached to objects, over the engine's life: a list of them
    /// in that order (the registry's by type) tells by it which came after a given one.</summary>
    public long Serial { get; internal set; }

    internal bool Removed { get; set; }
    internal bool CreatedCalled { get; set; }

    /// <summary>Enabled, attached, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && Exists && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once, as the component comes into being (or first becomes active).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called when the object is destroyed or the component removed.</summary>
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;
}
