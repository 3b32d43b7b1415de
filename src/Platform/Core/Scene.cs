namespace Hearthgold.Platform;

/// <summary>A loaded scene: its build index and name.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public override string ToString() => $"{BuildIndex} \"{Name}\"";
}

/// <summary>The scenes the game can load, by build index and by name, each with the builder that fills it.</summary>
public sealed class SceneRegistry
{
    private readonly SortedDictionary<int, (string Name, Action<Engine> Build)> _scenes = new();

    public void Register(int buildIndex, string name, Action<Engine> build)
    {
        if (_scenes.ContainsKey(buildIndex)) throw new InvalidOperationException($"Scene {buildIndex} registered twice");
        _scenes[buildIndex] = (name, build);
    }

    public int Count => _scenes.Count;

    /// <summary>The scene opened in place of one that cannot be built (the game's main menu); none by default.</summary>
    public int? Fallback { get; set; }

    public IEnumerable<(int Index, string Name)> List() => _scenes.Select(s => (s.Key, s.Value.Name));

    public bool TryGet(int index, out string name, out Action<Engine> build)
    {
        if (_scenes.TryGetValue(index, out var s))
        {
            (name, build) = s;
            return true;
        }
        (name, build) = ("", _ => { });
        return false;
    }

    public int IndexOf(string name)
    {
        foreach (var s in _scenes)
            if (s.Value.Name == name) return s.Key;
        return -1;
    }
}
