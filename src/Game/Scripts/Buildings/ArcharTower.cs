using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>The tower figure's shot sound, restarted by the shooting animation's "AttackClip" event.</summary>
public sealed class ArcharTower : Behaviour
{
    public AudioSource? audioSource;

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    public void AttackClip()
    {
        if (audioSource == null) return;
        audioSource.Stop();
        audioSource.Play();
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == nameof(AttackClip)) AttackClip();
    }
}
