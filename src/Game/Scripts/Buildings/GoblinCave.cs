using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>Spawner on a goblin cave: a goblin every spawnTime seconds until the cave is conquered.</summary>
public class GoblinCave : Behaviour
{
    public Template? goblin;
    public float spawnTime;
    public GameObject? spawnTransform;
    public Sprite? emptyCave;
    public Animator? anim;
    public float timer;
    public bool goblins;

    protected override void OnStart() => anim = GetComponent<Animator>();

    protected override void OnPhysicsStep()
    {
        if (!goblins) return;
        if (timer >= spawnTime)
        {
            anim?.SetBool("Mine", true);
            timer = 0f;
            var at = spawnTransform != null ? spawnTransform.Transform : Transform;
            if (goblin != null) Instantiate(goblin, at.Position, at.RotationZ);
        }
        timer += Time.DeltaTime;
    }

    public void Conquer()
    {
        goblins = false;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = emptyCave;
    }

    public void stopDamage() => anim?.SetBool("Mine", false);

    protected override void OnAnimationEvent(string name)
    {
        if (name == "stopDamage") stopDamage();
    }
}
