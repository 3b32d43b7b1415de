using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>A unit's footsteps, work noises and blows, and the cue that shakes the resource a villager strikes;
/// all are animation events of the unit's clips.</summary>
public sealed class UnitSounds : Behaviour
{
    public const float WalkVolume = 0.25f;
    public const float WorkVolume = 0.1f;
    public const float AttackVolume = 0.2f;

    public AudioClip? walkClip;
    public AudioClip? chopClip;
    public AudioClip? buildClip;
    public AudioClip[] swordClip = Array.Empty<AudioClip>();
    public AudioSource? audioSource;

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    public void playWalk() => SoundCue.Play(audioSource, walkClip, WalkVolume);

    public void playChop() => SoundCue.Play(audioSource, chopClip, WorkVolume);

    public void playBuild() => SoundCue.Play(audioSource, buildClip, WorkVolume);

    public void playAttack()
    {
        if (swordClip.Length == 0) return;
        SoundCue.Play(audioSource, swordClip[Random.Range(0, swordClip.Length)], AttackVolume);
    }

    /// <summary>The struck resource shakes: its animation controller's flag "chop" goes up.</summary>
    public void chopTree()
    {
        // Decoration only: a unit that is no villager, or works nothing, simply makes no resource shake.
        var resource = GameObject.GetComponentInParent<Villager>()?.TargetAction;
        if (resource == null || !resource.Exists) return;
        resource.GetComponent<Animator>()?.SetBool("chop", true);
    }

    protected override void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(playWalk): playWalk(); break;
            case nameof(playChop): playChop(); break;
            case nameof(playBuild): playBuild(); break;
            case nameof(playAttack): playAttack(); break;
            case nameof(chopTree): chopTree(); break;
        }
    }
}
