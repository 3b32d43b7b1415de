/*
 * Carries the state of the engine's AudioSources over to raylib on each Update. A clip is
 * converted once and cached; voices and one-shots are aliases that share its samples but have
 * their own volume, pitch and position. Update starts and stops voices, plays queued one-shots,
 * then frees the aliases that have finished or whose source is inactive. Dispose frees aliases
 * before the clips they borrow from, and the device last.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>Plays the engine's sound sources through raylib: each source its own voice, one-shots on fresh voices.</summary>
/// <remarks>Without an audio device the game stays silent and says so once in the log.</remarks>
internal sealed class AudioBackend : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so samples changed after a clip's first use are not picked up.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _oneShots = new();
    private readonly List<AudioSource> _sources = new();
    private readonly bool _ready;

    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip? Clip;
        /// <summary>
        /// The source's PlayCount last acted on; a difference means a play is due.
        /// </summary>
        public int PlayCount;
    }

    public AudioBackend(Engine engine)
    {
        QuietNative.Run(RL.InitAudioDevice);
        _ready = RL.IsAudioDeviceReady();
        if (!_ready) engine.Log.Info("No audio device: the game runs without sound.");
    }

    public void Update(Engine engine)
    {
        engine.Objects.FindAll(_sources);
        if (!_ready)
        {
            // Queues are still emptied, or they would grow for as long as the game plays sounds.
            foreach (var s in _sources) s.OneShots.Clear();
            return;
        }
        foreach (var source in _sources)
        {
            if (!source.Enabled) continue;
            UpdateSource(source, engine.Audio);
            foreach (var (clip, volume) in source.OneShots) PlayOneShot(clip, source.Loudness(engine.Audio, volume), source.Pitch);
            source.OneShots.Clear();
        }
        // Sources that went away or were switched off fall silent.
        foreach (var (source, voice) in _voices.Where(v => !v.Key.IsActiveAndEnabled).ToList())
        {
            RL.StopSound(voice.Sound);
            RL.UnloadSoundAlias(voice.Sound);
            _voices.Remove(source);
        }
        // Backwards, so that RemoveAt does not shift entries still to be visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (RL.IsSoundPlaying(_oneShots[i])) continue;
            RL.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    private void UpdateSource(AudioSource source, AudioMix mix)
    {
        _voices.TryGetValue(source, out var voice);
        if (source.StopRequested)
        {
            if (voice != null && RL.IsSoundPlaying(voice.Sound)) RL.StopSound(voice.Sound);
            // Marks earlier plays as handled, so they do not start once the stop request is gone.
            if (voice != null) voice.PlayCount = source.PlayCount;
            return;
        }
        if (source.Clip == null) return;
        if (voice == null || voice.Clip != source.Clip)
        {
            if (voice != null) RL.UnloadSoundAlias(voice.Sound);
            // A new voice starts at PlayCount 0, so a source that has already been played starts
            // its new clip in this same update.
            voice = new Voice { Sound = RL.LoadSoundAlias(ClipSound(source.Clip)), Clip = source.Clip };
            _voices[source] = voice;
        }
        // Set on each update, so changes in the mix reach sounds already playing.
        RL.SetSoundVolume(voice.Sound, source.Loudness(mix, source.Volume));
        RL.SetSoundPitch(voice.Sound, MathF.Max(0.01f, source.Pitch));
        // Several plays between two updates give one start, from the beginning. A loop is kept
        // going by playing it again once it has ended.
        if (voice.PlayCount != source.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            RL.PlaySound(voice.Sound);
        }
        else if (source.Loop && !RL.IsSoundPlaying(voice.Sound)) RL.PlaySound(voice.Sound);
    }

    private void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var sound = RL.LoadSoundAlias(ClipSound(clip));
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(sound, MathF.Max(0.01f, pitch));
        RL.PlaySound(sound);
        _oneShots.Add(sound);
    }

    /// <summary>The clip as a raylib sound, converted once to 16-bit mono.</summary>
    private unsafe Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        // An empty clip becomes one silent sample, since fixed on an empty array gives a null
        // pointer.
        var samples = new short[Math.Max(1, clip.Samples.Length)];
        // Clamped before the cast, so loud samples flatten rather than wrap: 0.5 becomes 16383 and
        // 1.7 becomes 32767.
        for (var i = 0; i < clip.Samples.Length; i++)
            samples[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave); // copies the samples
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var v in _voices.Values) RL.UnloadSoundAlias(v.Sound);
        foreach (var s in _oneShots) RL.UnloadSoundAlias(s);
        foreach (var s in _clips.Values) RL.UnloadSound(s);
        RL.CloseAudioDevice();
    }
}
