using Hearthgold.Game.Art;
using Hearthgold.Game.Content.Placeholder;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The battle's pictures: the art kit's, with flat stand-ins for names it does not draw yet.</summary>
public sealed class BattleArt
{
    private readonly ArtKit _kit;
    private readonly PlaceholderArt _standIn = new();

    public BattleArt(string shippedDataFolder) => _kit = new ArtKit(shippedDataFolder);

    public Sprite Get(string name) => _kit.Has(name) ? _kit.Get(name) : _standIn.Get(name);

    public Sprite[] Frames(string prefix)
    {
        var frames = _kit.Frames(prefix);
        return frames.Length > 0 ? frames : _standIn.Frames(prefix);
    }
}
