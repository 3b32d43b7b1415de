using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>The bomb's own animation events: the bang, and the reset that hides it back at the thrower's hand.</summary>
public sealed class TNTReset : Behaviour
{
    public AudioSource? audioSource;

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    public void Reset() => GameObject.GetComponentInParent<ThrowTNT>()?.resetPosition();

    public void playExplosion() => SoundCue.Replay(audioSource);

    protected override void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(Reset): Reset(); break;
            case nameof(playExplosion): playExplosion(); break;
        }
    }
}
