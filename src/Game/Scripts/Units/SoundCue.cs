using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>How the actors' effects sound a clip: the source is stopped and started again from the beginning,
/// so a quick repeat restarts the sound instead of being lost under the last one.</summary>
public static class SoundCue
{
    /// <summary>Sets the volume and the clip, stops the source and plays it; no source or no clip plays nothing.</summary>
    public static void Play(AudioSource? source, AudioClip? clip, float volume)
    {
        if (source == null) return;
        source.Volume = volume;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Stops the source and plays its own clip again.</summary>
    public static void Replay(AudioSource? source)
    {
        if (source == null) return;
        source.Stop();
        source.Play();
    }
}
