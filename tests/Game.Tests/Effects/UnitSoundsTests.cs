/*
 * Checks that animation events reach UnitSounds and lead to the right clip, volume or tree shake.
 * Unit builds an object with an AudioSource and recognisable clips for the direct tests. The later
 * tests instantiate the game's templates, first to follow an axe blow to the tree's animator, then
 * to list the events that the villager's clips carry. Together they cover the path from clip event
 * through component to sound or shake.
 */
using System.Numerics;
using Hearthgold.Game.Content;
using Hearthgold.Game.Tests.Battle;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Effects;

public class UnitSoundsTests
{
    /// <summary>
    /// Shared by all tests and told apart by name or by reference; their samples are silent.
    /// </summary>
    private static readonly AudioClip Walk = Clip("walk"), Chop = Clip("chop"), Build = Clip("build"), SwordA = Clip("a"), SwordB = Clip("b");

    private static AudioClip Clip(string name) => new(name, new float[100]);

    /// <summary>
    /// The swords passed in become the choice for playAttack, so a test decides how many clips
    /// there are to draw from.
    /// </summary>
    private static (MiniMap Map, UnitSounds Sounds, AudioSource Source) Unit(params AudioClip[] swords)
    {
        UnitSounds? sounds = null;
        var map = new MiniMap(populate: m =>
        {
            var obj = m.Engine.CreateObject("unit");
            obj.AddComponent(new AudioSource());
            sounds = obj.AddComponent(new UnitSounds { walkClip = Walk, chopClip = Chop, buildClip = Build, swordClip = swords });
        });
        map.Run(1);
        return (map, sounds!, sounds!.GetComponent<AudioSource>()!);
    }

    [Theory]
    [InlineData("playWalk", "walk", 0.25f)]
    [InlineData("playChop", "chop", 0.1f)]
    [InlineData("playBuild", "build", 0.1f)]
    [InlineData("playAttack", "a", 0.2f)]
    public void Each_animation_event_restarts_its_clip_at_its_volume(string animationEvent, string clip, float volume)
    {
        var (map, sounds, source) = Unit(SwordA);
        using var _ = map;
        // Events reach the component by name, as a clip sends them.
        var clips = sounds.GameObject.AddComponent(new Animator());
        // The second round shows that an event restarts a clip already set. Volume is put back to
        // 1 each time, so the event has to set its own again.
        for (var time = 1; time <= 2; time++)
        {
            source.Volume = 1f;
            clips.SendEvent(animationEvent);
            Assert.Equal(clip, source.Clip!.Name);
            Assert.Equal(volume, source.Volume);
            Assert.Equal(time, source.PlayCount);
        }
    }

    [Fact]
    public void The_blow_is_drawn_from_the_sword_clips_and_a_single_clip_is_always_the_one()
    {
        var (map, sounds, source) = Unit(SwordA);
        using var _ = map;
        for (var i = 0; i < 20; i++)
        {
            sounds.playAttack();
            Assert.Same(SwordA, source.Clip);
        }

        var (map2, two, source2) = Unit(SwordA, SwordB);
        using var __ = map2;
        var heard = new HashSet<AudioClip>();
        // With even draws the chance that 40 of them miss one of the two clips is 2 in 2 to the
        // power of 40, so no seed is needed.
        for (var i = 0; i < 40; i++)
        {
            two.playAttack();
            heard.Add(source2.Clip!);
        }
        Assert.Equal(new[] { SwordA, SwordB }.ToHashSet(), heard);
    }

    [Fact]
    public void The_blow_of_the_axe_shakes_the_tree_the_villager_works_and_nothing_else_fails()
    {
        GameObject? tree = null, villager = null, knight = null;
        using var map = new MiniMap(populate: m =>
        {
            tree = m.Engine.Instantiate(GameContent.For(m.Engine).Actors.Tree(pine: false), new Vector3(10f, 6f, 0f));
            villager = m.Engine.Instantiate(GameContent.For(m.Engine).Actors.Villager(1, 1), new Vector3(8f, 6f, 0f));
            knight = m.Engine.Instantiate(GameContent.For(m.Engine).Actors.Knight(1, 1), new Vector3(4f, 6f, 0f));
        });
        map.Run(1);
        var sounds = villager!.GetComponent<UnitSounds>()!;
        sounds.chopTree(); // works nothing yet
        knight!.GetComponent<UnitSounds>()!.chopTree(); // no villager at all

        // Assigned by hand, which spares the test the villager's walk to the tree.
        villager.GetComponent<Villager>()!.TargetAction = tree;
        sounds.chopTree();
        // The flag is raised on the tree's animator, not on the villager's.
        var shake = tree!.GetComponent<Animator>()!;
        Assert.True(shake.GetBool("chop"));
        // The flag alone changes no picture; frames have to run before the controller switches to
        // the "hit" clip.
        map.Run(2);
        Assert.Equal("hit", shake.CurrentClip!.Name);
        map.RunSeconds(0.3f); // the shake's last frame lowers the flag again
        Assert.False(shake.GetBool("chop"));
    }

    [Fact]
    public void The_unit_templates_send_their_clip_events_to_the_unit_sounds()
    {
        using var map = new MiniMap();
        var actors = GameContent.For(map.Engine).Actors;
        var villager = map.Engine.Instantiate(actors.Villager(1, 1), Vector3.Zero);
        var controller = villager.GetComponent<Animator>()!.Controller!;
        var events = new List<string>();
        foreach (var flag in new[] { "walk", "chop", "build", "attack", "storeWood" })
        {
            // Each flag gets a fresh probe, so flags don't mix. The probe has an animator but no
            // UnitSounds: the events are read from the clip, not played.
            var animator = map.Engine.CreateObject("probe").AddComponent(new Animator { Controller = controller });
            animator.SetBool(flag, true);
            map.Run(1);
            events.AddRange(animator.CurrentClip!.Events.Values);
        }
        // Five flags give six events, because the chop clip carries both its sound and chopTree;
        // storeWood, last in the list, yields playWalk again. The order is compared too.
        Assert.Equal(new[] { "playWalk", "playChop", "chopTree", "playBuild", "playAttack", "playWalk" }, events);
    }
}
