using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Placeholder;

/// <summary>Silent stand-in clips under the sound kit's names, until the sound kit is in.</summary>
public sealed class SoundKit
{
    public AudioClip Get(string name) => new(name, new float[64]);
}
