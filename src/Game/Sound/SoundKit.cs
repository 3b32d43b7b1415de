using Hearthgold.Platform;

namespace Hearthgold.Game.Sound;

/// <summary>Synthesises every sound clip of the game (mono, 22050 Hz) and serves them by name; the two long music
/// tracks are made the first time they are asked for, since a scene needs at most one of them.</summary>
public sealed class SoundKit
{
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly Dictionary<string, Func<float[]>> _later = new();
    private readonly List<string> _names = new();

    public SoundKit()
    {
        foreach (var (name, samples) in SoundEffects.All()) Add(name, samples);
        Later("music_battle", Music.Battle);
        Later("music_menu", Music.Menu);
    }

    public IEnumerable<string> Names => _names;

    public AudioClip Get(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        if (!_later.Remove(name, out var make)) throw new KeyNotFoundException($"No sound named '{name}'");
        c = new AudioClip(name, make(), Synth.Rate);
        _clips[name] = c;
        return c;
    }

    private void Add(string name, float[] samples)
    {
        _clips[name] = new AudioClip(name, samples, Synth.Rate);
        _names.Add(name);
    }

    private void Later(string name, Func<float[]> make)
    {
        _later[name] = make;
        _names.Add(name);
    }
}
