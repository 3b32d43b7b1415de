using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>A sound that goes on playing across a scene load: its own object, kept until the clip has ended.</summary>
public static class LeavingSound
{
    public static void Play(Engine engine, AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        var obj = engine.CreateObject("Leaving Sound " + clip.Name);
        engine.KeepAcrossLoads(obj);
        obj.AddComponent(new AudioSource { Clip = clip, Volume = volume }).Play();
        engine.Destroy(obj, clip.Length + 0.1f);
    }
}
