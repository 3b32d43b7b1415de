/*
 * Runs a timer in the physics step and creates a goblin at the spawn point whenever it reaches
 * spawnTime, as long as the goblins flag is up. Conquer lowers the flag and shows the empty cave.
 * Each spawn also starts an animation, whose stopDamage event ends it.
 */
using Hearthgold.Game.Multiplayer;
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
        // Online the host's caves spawn the goblins, which reach the other peers as networked objects.
        if (!goblins || MatchRole.IsClient(Engine)) return;
        if (timer >= spawnTime)
        {
            // The flag stays up until the animation's own event calls stopDamage. Animation and
            // timer go on even when no goblin template is set.
            anim?.SetBool("Mine", true);
            timer = 0f;
            var at = spawnTransform != null ? spawnTransform.Transform : Transform;
            if (goblin != null) Spawn(goblin, at);
        }
        // Also runs on the spawning step, so that step counts towards the next goblin.
        timer += Time.DeltaTime;
    }

    private void Spawn(Template template, Transform at)
    {
        // A template without a network id can't be spawned over the network, so it is created
        // locally, as in an offline game.
        if (Engine.Network.IsHost && Engine.Network.Templates.IdOf(template) != null)
        {
            var spawned = Engine.Network.Instantiate(template, at.Position, at.RotationZ);
            Engine.Network.Spawn(spawned);
        }
        else Instantiate(template, at.Position, at.RotationZ);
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
