using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>What each camera draws and in which order: the enabled tile maps and sprites it sees, by sorting order;
/// at equal orders maps go under sprites, and higher sprites first so that lower ones stand in front. A sprite of a
/// <see cref="SortingGroup"/> is sorted by its group's order and foot, then by its own order within the group.</summary>
/// <remarks>The window draws the list as it is; it holds the engine's rule of what covers what.</remarks>
public sealed class DrawList
{
    private readonly List<Tilemap> _maps = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<(Key Key, Component Item)> _items = new();
    private readonly List<Component> _sorted = new();

    private readonly record struct Key(int Order, int Kind, float Depth, int Group, int Inner, int Id);

    /// <summary>The enabled tile maps of the engine, as the last <see cref="Collect"/> found them.</summary>
    public IReadOnlyList<Tilemap> Maps => _maps;

    /// <summary>Takes the engine's tile maps and sprites as they are now; once per drawn frame, before the cameras.</summary>
    public void Collect(Engine engine)
    {
        engine.Objects.FindAll(_maps);
        _maps.RemoveAll(m => !m.Enabled);
        engine.Objects.FindAll(_sprites);
        _sprites.RemoveAll(s => !s.Enabled || s.Sprite == null);
    }

    /// <summary>The maps and sprites the camera sees (its culling mask, sprites within its view), in drawing order.</summary>
    public IReadOnlyList<Component> For(Camera camera, Vector2 screen)
    {
        var view = camera.WorldView(screen);
        _items.Clear();
        foreach (var map in _maps)
            if (Sees(camera, map)) _items.Add((new Key(map.SortingOrder, 0, 0f, map.GameObject.Id, 0, map.GameObject.Id), map));
        foreach (var sprite in _sprites)
            if (Sees(camera, sprite) && Overlaps(sprite.Bounds, view)) _items.Add((KeyOf(sprite), sprite));
        _items.Sort((a, b) => Compare(a.Key, b.Key));
        _sorted.Clear();
        foreach (var (_, item) in _items) _sorted.Add(item);
        return _sorted;
    }

    private static Key KeyOf(SpriteRenderer sprite)
    {
        var id = sprite.GameObject.Id;
        var group = sprite.GameObject.GetComponentInParent<SortingGroup>();
        return group == null
            ? new Key(sprite.SortingOrder, 1, sprite.Transform.Position.Y, id, 0, id)
            : new Key(group.SortingOrder, 1, group.FootY, group.GameObject.Id, sprite.SortingOrder, id);
    }

    private static int Compare(Key a, Key b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) :
        a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) :
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) :
        a.Group != b.Group ? a.Group.CompareTo(b.Group) :
        a.Inner != b.Inner ? a.Inner.CompareTo(b.Inner) : a.Id.CompareTo(b.Id);

    private static bool Sees(Camera camera, Component c) => (camera.CullingMask & (1 << c.GameObject.Layer)) != 0;

    private static bool Overlaps(Bounds b, Rect view) =>
        b.Max.X >= view.X && b.Min.X <= view.XMax && b.Max.Y >= view.Y && b.Min.Y <= view.YMax;
}
