namespace Hearthgold.Platform;

/// <summary>A recipe that creates an object with its components and their values: what fields hold to spawn things.</summary>
public sealed class Template
{
    private readonly Func<Engine, GameObject> _build;

    public Template(string name, Func<Engine, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds the object; the engine positions it and sends the created calls afterwards.</summary>
    internal GameObject Build(Engine engine) => _build(engine);

    public override string ToString() => Name;
}
