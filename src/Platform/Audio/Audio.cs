namespace Hearthgold.Platform;

/// <summary>A sound: mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}

/// <summary>The level every effect sound follows: a battle sets it from the effects volume, every scene load resets it.</summary>
public sealed class AudioMix
{
    public float Effects { get; set; } = 1f;
}

/// <summary>Plays one clip at a time with volume and pitch; the window's audio backend does the sound.</summary>
public sealed class AudioSource : Component
{
    private float _startedAt = float.NegativeInfinity;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Whether the effects level scales this source; off for music, and for a source whose own volume
    /// already is the effects volume.</summary>
    public bool FollowsEffects { get; set; } = true;

    /// <summary>What the backend plays: the source's volume (or a one-shot's), scaled by the effects level if it follows it.</summary>
    public float Loudness(AudioMix mix, float volume) => Math.Clamp(volume * (FollowsEffects ? mix.Effects : 1f), 0f, 1f);

    /// <summary>Increases on every Play, so the backend notices a restart of the same clip.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Set by Stop, cleared by Play.</summary>
    public bool StopRequested { get; private set; } = true;

    public bool IsPlaying =>
        !StopRequested && Clip != null && (Loop || Engine.Time.UnscaledTime - _startedAt < Clip.Length / MathF.Max(0.01f, Pitch));

    public void Play()
    {
        if (Clip == null) return;
        PlayCount++;
        StopRequested = false;
        _startedAt = Engine.Time.UnscaledTime;
    }

    public void Stop() => StopRequested = true;

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        OneShots.Add((clip, Volume * volumeScale));
    }

    /// <summary>One-shot sounds waiting for the backend, which empties the list.</summary>
    public List<(AudioClip Clip, float Volume)> OneShots { get; } = new();
}
