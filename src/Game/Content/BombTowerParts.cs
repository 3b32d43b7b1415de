using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Sound;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content;

/// <summary>The guard of a bomb tower: the trigger area with the tower's guard on the finished picture, a goblin
/// bomber standing on the platform, and the bomb it throws with its flight, explosion and sounds.</summary>
/// <remarks>The guard sits above the bomber, which looks for it among its parents; the bomb sits below the
/// bomber, which its reset looks for among the bomb's parents.</remarks>
public static class BombTowerParts
{
    /// <summary>One throw a second, in step with the guard's hit.</summary>
    private const float ThrowFrameTime = 0.25f;
    private const float ExplosionFrameTime = 0.07f;

    public static void AddBomber(Engine e, BattleArt art, SoundKit sound, GameObject picture, Unit tower, BuildingTuning t)
    {
        picture.AddComponent(new BoxCollider2D { Size = new Vector2(t.range, t.range), IsTrigger = true });

        var figure = e.CreateObject("bomber", picture.Transform);
        // Standing on the platform behind the palisade.
        figure.Transform.LocalPosition = new Vector3(0f, t.height * 0.36f, 0f);
        var renderer = figure.AddComponent(new SpriteRenderer { Sprite = art.Frames("goblin_bomber_idle")[0], SortingOrder = 6 });
        var throwFrames = art.Frames("goblin_bomber_throw");
        AnimationClip Throw(string name) =>
            new AnimationClip(name, throwFrames, ThrowFrameTime)
                .WithEvent(1, nameof(ThrowTNT.PlaythrowTNT))
                .WithEvent(2, nameof(ThrowTNT.throwNewTNT));
        figure.AddComponent(new Animator
        {
            Controller = new AnimatorController(new AnimationClip("idle", art.Frames("goblin_bomber_idle"), 0.3f))
                .When(TowerAI.LevelFlag, Throw("throw"))
                .When("attackUp", Throw("throw up")),
            Target = renderer,
        });
        figure.AddComponent(new AudioSource { Clip = sound.Get("bomb_throw"), Volume = 0.35f });

        var hand = e.CreateObject("hand", figure.Transform);
        hand.Transform.LocalPosition = new Vector3(0.2f, 0.2f, 0f);
        var bomb = Bomb(e, art, sound, figure);
        figure.AddComponent(new ThrowTNT { TNT = bomb, initialPos = hand, TNTSpeed = 0.2f, TNTRotation = 540f });

        picture.AddComponent(new TowerAI { unit = figure, towerUnit = tower, attackUp = "attackUp" });
    }

    /// <summary>The bomb: hidden until thrown, a lit fuse while it flies, an explosion that sounds on its first
    /// frame and resets the bomb on its last.</summary>
    private static GameObject Bomb(Engine e, BattleArt art, SoundKit sound, GameObject figure)
    {
        var bomb = e.CreateObject("TNT", figure.Transform);
        var renderer = bomb.AddComponent(new SpriteRenderer { Sprite = art.Get("bomb_0"), SortingOrder = 13, Enabled = false });
        Standing.On(bomb, 0f, Standing.BombOrder);
        var explosion = art.Frames("explosion");
        bomb.AddComponent(new Animator
        {
            Controller = new AnimatorController(new AnimationClip("fuse", art.Frames("bomb"), 0.08f))
                .When("explode", new AnimationClip("explode", explosion, ExplosionFrameTime, loop: false)
                    .WithEvent(0, nameof(TNTReset.playExplosion))
                    .WithEvent(explosion.Length - 1, nameof(TNTReset.Reset))),
            Target = renderer,
        });
        bomb.AddComponent(new AudioSource { Clip = sound.Get("explosion"), Volume = 0.45f });
        bomb.AddComponent(new TNTReset());
        return bomb;
    }
}
