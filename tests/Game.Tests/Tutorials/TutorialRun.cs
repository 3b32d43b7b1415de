using System.Numerics;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Levels;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Tutorials;

/// <summary>The game as a player starts a tutorial: the opening first, then the tutorial's scene, headless; the
/// player's hand is scripted: taps on the dialog window, keys, and the results of orders (a trained unit, a
/// finished building, a fallen attacker) put straight into the scene.</summary>
public sealed class TutorialRun : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hearthgold-tutorial-").FullName;

    public TutorialRun(int scene)
    {
        Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = _folder, Seed = 3 });
        Engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) Errors.Add(e.Message); };
        SceneList.RegisterAll(Engine);
        Engine.Boot(0);
        Engine.Boot(scene);
        Frames(2);
    }

    public Engine Engine { get; }
    public List<string> Errors { get; } = new();
    public ActorTemplates Actors => GameContent.For(Engine).Actors;
    public GuidedTutorial Tutorial => Engine.Objects.FindFirst<GuidedTutorial>()!;
    public Resources Stock => Engine.FindWithTag("resources")!.GetComponent<Resources>()!;
    public Camera Camera => Engine.FindWithTag("MainCamera")!.GetComponent<Camera>()!;

    /// <summary>The dialog window's middle: a tap there reads the dialog and gives the battle no order.</summary>
    public Vector2 DialogPoint => new(640f, 185f);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step(1f / 60f);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    public void Tap(Vector2 at)
    {
        Engine.Input.SetTouches(new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Began) });
        Engine.Step(1f / 60f);
        Engine.Input.SetTouches(new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Ended) });
        Engine.Step(1f / 60f);
    }

    public void Press(Key key)
    {
        Engine.Input.PressKey(key);
        Engine.Step(1f / 60f);
        Engine.Input.ReleaseKey(key);
    }

    /// <summary>The dialog objects still open.</summary>
    public int OpenDialogs => Engine.Objects.FindAll<DialogSystem>(includeInactive: true).Count;

    /// <summary>Taps through every open dialog, line by line, until none is left; returns the taps it took.</summary>
    public int ReadDialogs()
    {
        var taps = 0;
        while (OpenDialogs > 0)
        {
            Assert.True(++taps < 60, "a dialog that does not end");
            Tap(DialogPoint);
        }
        Frames(1);
        return taps;
    }

    /// <summary>A finished building of the player's, as if its villager had just completed it.</summary>
    public GameObject Built(int index, Vector3 at) => Engine.Instantiate(Actors.Building(index, 1, 1, built: true), at);

    public GameObject Unit(Template template, Vector3 at) => Engine.Instantiate(template, at);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
