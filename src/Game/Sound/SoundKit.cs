using Hearthgold.Platform;

namespace Hearthgold.Game.Sound;

/// <summary>Synthesises every sound clip of the game once (mono, 22050 Hz) and serves them by name.</summary>
public sealed class SoundKit
{
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly List<string> _names = new();

    public SoundKit()
    {
        foreach (var (name, samples) in SoundEffects.All()) Add(name, samples);
        Add("music_battle", Music.Battle());
        Add("music_menu", Music.Menu());
    }

    public IEnumerable<string> Names => _names;

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}'");

    private void Add(string name, float[] samples)
    {
        _clips[name] = new AudioClip(name, samples, Synth.Rate);
        _names.Add(name);
    }
}
