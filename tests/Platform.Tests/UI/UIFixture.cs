using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

/// <summary>An engine with one canvas, helpers to add UI objects, and touches fed frame by frame.</summary>
internal sealed class UIFixture
{
    public UIFixture()
    {
        Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "hg-" + Guid.NewGuid()) });
        Canvas = AddCanvas(0);
        System = Engine.Objects.FindFirst<UISystem>()!;
    }

    public Engine Engine { get; }
    public Transform Canvas { get; }
    public UISystem System { get; }

    public Transform AddCanvas(int sortOrder)
    {
        var obj = Engine.CreateObject("Canvas " + sortOrder);
        obj.AddComponent<UIRect>();
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj.Transform;
    }

    /// <summary>A UI object whose top-left corner is at (x, y) in reference pixels.</summary>
    public GameObject Add(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = Engine.CreateObject(name, parent);
        obj.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return obj;
    }

    public UIImage Panel(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Add(name, parent ?? Canvas, x, y, w, h).AddComponent<UIImage>();

    /// <summary>Runs one frame with these touches (finger 0).</summary>
    public void Frame(params (TouchPhase Phase, Vector2 At)[] touches)
    {
        foreach (var (phase, at) in touches) Engine.Input.AddTouch(new Touch(0, at, Vector2.Zero, phase));
        Engine.Step(1f / 60f);
    }

    /// <summary>A tap: began in one frame, ended in the next, at the same point.</summary>
    public void Tap(Vector2 at)
    {
        Frame((TouchPhase.Began, at));
        Frame((TouchPhase.Ended, at));
    }
}
