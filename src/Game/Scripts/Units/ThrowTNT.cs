using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>The bomb a bomb tower's figure lobs at the tower's first enemy: it spins on its way and explodes on
/// arrival; the hit itself is the tower's.</summary>
public sealed class ThrowTNT : Behaviour
{
    /// <summary>Squared distance at which the bomb counts as arrived.</summary>
    public const float ArrivalSquared = 0.01f;

    public Animator? anim;
    public bool throwing;
    public GameObject? enemy;
    public SpriteRenderer? sprite;

    /// <summary>Distance per physics step: a fixed step, not scaled by the step's length.</summary>
    public float TNTSpeed = 0.2f;

    /// <summary>Degrees per second.</summary>
    public float TNTRotation = 540f;

    public GameObject? TNT;
    public GameObject? initialPos;
    public AudioSource? audioSource;

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        anim = TNT?.GetComponent<Animator>();
        sprite = TNT?.GetComponent<SpriteRenderer>();
    }

    public void throwNewTNT()
    {
        var tower = GameObject.GetComponentInParent<TowerAI>();
        if (tower == null || tower.enemies.Count == 0) return;
        throwing = true;
        enemy = tower.enemies[0];
        anim?.SetBool("explode", false);
        PutAtRest();
    }

    public void PlaythrowTNT() => SoundCue.Replay(audioSource);

    public void resetPosition()
    {
        if (sprite != null) sprite.Enabled = false;
        anim?.SetBool("explode", false);
        PutAtRest();
    }

    private void PutAtRest()
    {
        if (TNT != null && initialPos != null) TNT.Transform.Position = initialPos.Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (enemy == null || !enemy.Exists)
        {
            if (sprite != null) sprite.Enabled = false;
            return;
        }
        if (!throwing || TNT == null) return;
        if (sprite != null) sprite.Enabled = true;
        var bomb = TNT.Transform;
        bomb.RotationZ += TNTRotation * Time.DeltaTime;
        var to = enemy.Transform.Position - bomb.Position;
        to.Z = 0f;
        if (to.Length() > 0.00001f) bomb.Position += Vector3.Normalize(to) * MathF.Min(TNTSpeed, to.Length());
        var left = enemy.Transform.Position - bomb.Position;
        left.Z = 0f;
        if (left.LengthSquared() > ArrivalSquared) return;
        anim?.SetBool("explode", true);
        throwing = false;
    }

    protected override void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(throwNewTNT): throwNewTNT(); break;
            case nameof(PlaythrowTNT): PlaythrowTNT(); break;
        }
    }
}
