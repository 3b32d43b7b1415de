using Hearthgold.Game.Art;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The battle's pictures, from the art kit; a missing name is a content error and fails loudly.</summary>
public sealed class BattleArt
{
    private readonly ArtKit _kit;

    public BattleArt(string shippedDataFolder) => _kit = new ArtKit(shippedDataFolder);

    /// <summary>The text pictures that could not be read.</summary>
    public IReadOnlyList<DataFileException> Faults => _kit.Faults;

    public Sprite Get(string name) => _kit.Get(name);

    public Sprite[] Frames(string prefix)
    {
        var frames = _kit.Frames(prefix);
        return frames.Length > 0 ? frames : throw new KeyNotFoundException($"No frames named '{prefix}_0'");
    }
}
