using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Builds every sprite of the game once (procedural drawing and the text pictures in Data/Art) and serves them by name.</summary>
public sealed class ArtKit
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<string, DataFileException> _broken = new();

    public ArtKit(string shippedDataFolder)
    {
        foreach (var s in PixelArtFile.LoadFolder(Path.Combine(shippedDataFolder, "Art"), "Art", Faults)) Add(s);
        foreach (var fault in Faults) _broken[Path.GetFileNameWithoutExtension(fault.File)] = fault;
        TerrainArt.AddTo(this);
        UnitArt.AddTo(this);
        NatureArt.AddTo(this);
        BuildingArt.AddTo(this);
        EffectArt.AddTo(this);
        IconArt.AddTo(this);
        MenuArt.AddTo(this);
        MenuBackdropArt.AddTo(this);
        SlideArt.AddTo(this);
    }

    public IEnumerable<string> Names => _names;

    /// <summary>The text pictures that could not be read; each is left out, and asking for it gives its fault.</summary>
    public List<DataFileException> Faults { get; } = new();

    public bool Has(string name) => _sprites.ContainsKey(name);

    public Sprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (_broken.TryGetValue(name, out var fault)) throw fault;
        throw new KeyNotFoundException($"No sprite named '{name}'");
    }

    /// <summary>The frames "prefix_0", "prefix_1", ... up to the first missing index; one array per prefix, shared
    /// by every caller (every actor made asks for its frames), which reads it and never writes it.</summary>
    public Sprite[] Frames(string prefix)
    {
        if (_frames.TryGetValue(prefix, out var known)) return known;
        var frames = new List<Sprite>();
        while (_sprites.TryGetValue($"{prefix}_{frames.Count}", out var s)) frames.Add(s);
        return _frames[prefix] = frames.ToArray();
    }

    private readonly Dictionary<string, Sprite[]> _frames = new();

    /// <summary>Adds a sprite unless a text picture of that name was already loaded, which wins.</summary>
    internal void Add(Sprite sprite)
    {
        if (_sprites.ContainsKey(sprite.Name)) return;
        _frames.Clear();
        _sprites[sprite.Name] = sprite;
        _names.Add(sprite.Name);
    }

    internal void Add(string name, Canvas canvas, float pivotX = 0.5f, float pivotY = 0.5f) =>
        Add(canvas.ToSprite(name, pivotX, pivotY));
}
