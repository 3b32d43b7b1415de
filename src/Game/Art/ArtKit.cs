using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Builds every sprite of the game once (procedural drawing and the text pictures in Data/Art) and serves them by name.</summary>
public sealed class ArtKit
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly List<string> _names = new();

    /// <summary>The pictures drawn from text files in Data/Art rather than in code.</summary>
    public static readonly string[] FilePictures = { "icon_food", "icon_life", "icon_menu" };

    /// <summary>The side in pixels of the stand-in for a picture whose file is faulty: the size of the icons.</summary>
    public const int PlaceholderSide = 16;

    public ArtKit(string shippedDataFolder)
    {
        foreach (var s in PixelArtFile.LoadFolder(Path.Combine(shippedDataFolder, "Art"), "Art", Faults)) Add(s);
        // A faulty or missing file costs its one line (the fault) and shows a stand-in; everything drawn from it still draws.
        foreach (var name in FilePictures)
        {
            if (Has(name)) continue;
            if (!Faults.Any(f => f.File == FileOf(name))) Faults.Add(new DataFileException(FileOf(name), "file", "missing"));
            Add(Placeholder(name));
        }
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

    /// <summary>The text pictures that could not be read or are missing; each shows <see cref="Placeholder"/>.</summary>
    public List<DataFileException> Faults { get; } = new();

    public bool Has(string name) => _sprites.ContainsKey(name);

    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite named '{name}'");

    /// <summary>The shipped file of a text picture.</summary>
    public static string FileOf(string name) => $"Art/{name}.txt";

    /// <summary>A magenta and black chequer that no drawn picture looks like, so a faulty file is seen where it is used.</summary>
    public static Sprite Placeholder(string name)
    {
        const int n = PlaceholderSide;
        var pixels = new Color32[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                pixels[y * n + x] = (x / 4 + y / 4) % 2 == 0 ? new Color32(255, 0, 255) : new Color32(0, 0, 0);
        return new Sprite(name, n, n, pixels);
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
