/*
 * Gives tests a real engine that they drive by hand, and a component that shows which callbacks it
 * received. A test creates the engine, calls Boot with a builder for its scene, advances time with
 * Frames and finally disposes it, which removes the folder. Probe is added to an object in that
 * scene, and its Calls are read afterwards.
 */
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests;

/// <summary>A quiet engine over a temporary data folder, with scenes built by the test.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(int seed = 1)
    {
        // A new folder for each engine keeps the data of one test away from the others. It has to
        // be set before the engine is made, because the options read it.
        Folder = Directory.CreateTempSubdirectory("hearthgold-test-").FullName;
        Engine = new Engine(new EngineOptions { Seed = seed, EchoLog = false, DataFolder = Folder });
    }

    public string Folder { get; }
    public Engine Engine { get; }

    /// <summary>Registers scene 0 with the given builder and loads it.</summary>
    public TestEngine Boot(Action<Engine> build)
    {
        Engine.Scenes.Register(0, "Test", build);
        Engine.Boot(0);
        return this;
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Engine.Step(seconds);
    }

    public void Dispose()
    {
        // A file still in use can make the delete throw IOException; the folder is then left
        // behind instead of failing the test.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>Records the calls the engine makes into it, in order.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Counted from Calls on each read, so clearing Calls also sets this back to 0.
    /// </summary>
    public int Frames => Calls.Count(c => c == "frame");
    public int Steps => Calls.Count(c => c == "step");

    protected override void OnCreated() => Calls.Add("created");
    protected override void OnStart() => Calls.Add("start");
    protected override void OnFrame() => Calls.Add("frame");
    protected override void OnPhysicsStep() => Calls.Add("step");
    protected override void OnTriggerEntered(BoxCollider2D other) => Calls.Add("enter " + other.GameObject.Name);
    protected override void OnTriggerExited(BoxCollider2D other) => Calls.Add("exit " + other.GameObject.Name);
    protected override void OnAnimationEvent(string name) => Calls.Add("event " + name);
}
