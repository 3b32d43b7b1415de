/*
 * Checks how an animator picks its clip from the conditions on its controller. Each test passes in
 * a function that builds the controller around a fresh idle clip, and gets back the engine and an
 * animator that has already been through one step. The tests then change a flag or a property and
 * step the engine again before they look at the clip.
 */
namespace Hearthgold.Platform.Tests.Rendering;

public class AnimatorTests
{
    private static AnimationClip Clip(string name) =>
        new(name, [new Sprite(name, 1, 1, [Color32.White]), new Sprite(name, 1, 1, [Color32.White])], 0.1f);

    private static (Engine, Animator) Animated(Func<AnimationClip, AnimatorController> controller)
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "hearthgold-anim-tests") });
        var obj = engine.CreateObject("Actor");
        obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent(new Animator { Controller = controller(Clip("idle")) });
        engine.Step(1f / 60f);
        return (engine, animator);
    }

    [Fact]
    public void Flags_switch_the_clip_and_setting_a_flag_again_does_not_restart_it()
    {
        var walk = Clip("walk");
        var (engine, animator) = Animated(idle => new AnimatorController(idle).When("walk", walk));
        Assert.Equal("idle", animator.CurrentClip!.Name);

        animator.SetBool("walk", true);
        // Frames last 0.1 s, so eight steps of 1/60 s (about 0.133 s) reach frame 1 but not the
        // end of the two-frame clip at 0.2 s. One more step still falls in frame 1, so a restart
        // would show up as frame 0.
        for (var i = 0; i < 8; i++) engine.Step(1f / 60f);
        Assert.Same(walk, animator.CurrentClip);
        Assert.Equal(1, animator.CurrentFrame);

        animator.SetBool("walk", true);
        engine.Step(1f / 60f);
        Assert.Equal(1, animator.CurrentFrame);

        animator.SetBool("walk", false);
        engine.Step(1f / 60f);
        Assert.Equal("idle", animator.CurrentClip!.Name);
    }

    [Fact]
    public void A_condition_on_other_state_is_tested_every_frame()
    {
        var fast = Clip("fast");
        var (engine, animator) = Animated(idle => new AnimatorController(idle).When(a => a.Speed > 1f, fast));

        animator.Speed = 2f;
        engine.Step(1f / 60f);

        Assert.Same(fast, animator.CurrentClip);
    }
}
