using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hearthgold.Platform.Services;

namespace Hearthgold.Platform;

/// <summary>The engine: owns the objects and scenes, and runs the main loop one frame at a time.</summary>
/// <remarks>
/// The window runs fixed frames of 1/60 s as real time makes them due (see <see cref="RunFor"/>).
/// One frame, top to bottom (see <see cref="RunFrame"/>):
/// time → physics steps (starts, physics step, triggers) as often as scaled time requires →
/// starts → frame update → service answers and timed routines → network (messages in, synchronisers, messages out) →
/// end of frame (due destroys, scene load).
/// </remarks>
public sealed class Engine
{
    private readonly PhaseList _stepping = new(b => b.StepUnused);
    private readonly PhaseList _updating = new(b => b.FrameUnused);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Component?> _pendingCreated = new();
    private int _createdHead; // entries of _pendingCreated before it are handled
    private int _flushDepth;
    private readonly List<(GameObject Target, float At)> _delayed = new();
    private readonly List<GameObject> _destroyQueue = new();
    private int _creationDepth;
    private int _nextId = 1;
    private long _componentSerial;
    private readonly FrameClock _clock = new();
    private long _physicsTicks;
    private int? _pendingScene;
    private bool _quitRequested;
    private readonly MainLoopContext _mainLoopContext;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Files = new AppFiles(options.DataFolder, options.ShippedFolder);
        Files.RemoveLeftOverTemporaryFiles();
        Settings = new StoredSettings(Files, Log);
        Data = new ShippedData(Files, Log);
        Random = new RandomSource(options.Seed);
        Routines = new RoutineRunner(this);
        Physics = new Physics2D();
        Network = new NetworkLayer(this);
        Browser = new UrlOpener(Log);
        Log.EchoToConsole = options.EchoLog;
        _mainLoopContext = new MainLoopContext(MainLoop);
        Services = new GameServices(Files.DataPath, MainLoop.Post, options.LocalServices, options.ServicesAddress);
    }

    public GameTime Time { get; } = new();
    public Log Log { get; } = new();
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public StoredSettings Settings { get; }
    public AppFiles Files { get; }

    /// <summary>The shipped data files, each checked when read.</summary>
    public ShippedData Data { get; }
    public SceneRegistry Scenes { get; } = new();
    public ObjectRegistry Objects { get; } = new();
    public RoutineRunner Routines { get; }
    public Physics2D Physics { get; }
    public AudioMix Audio { get; } = new();
    public LayerNames Layers { get; } = new();
    public NetworkLayer Network { get; }
    public Localization Localization { get; } = new();

    /// <summary>Opens web pages in the system browser; tests put a recording one in its place.</summary>
    public UrlOpener Browser { get; set; }

    /// <summary>Work posted from other threads, run on the main loop before the timed routines.</summary>
    public MainLoopQueue MainLoop { get; } = new();

    /// <summary>The hosted game services; signed in once, they stay so for the whole run.</summary>
    public GameServices Services { get; }

    /// <summary>The scene currently loaded (scene 0 "" before any load).</summary>
    public Scene ActiveScene { get; private set; } = new(-1, "");

    /// <summary>Runs after a loaded scene's objects are created and before any of them starts.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Set by the window when asked to close, or by the game's exit button.</summary>
    public bool QuitRequested => Volatile.Read(ref _quitRequested);

    /// <summary>Asks the loop to stop after this frame; safe from another thread (a signal handler).</summary>
    public void Quit() => Volatile.Write(ref _quitRequested, true);

    /// <summary>The end of the run, once its loop has stopped: what listens to <see cref="Closing"/> says goodbye (a
    /// lobby is left), then an online match is left with a goodbye, so that the other peers learn it at once instead
    /// of when the connection times out.</summary>
    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "A listener's fault while the game closes is logged; the network still says goodbye.")]
    public void Close()
    {
        try { Closing?.Invoke(); }
        catch (Exception e) { Log.Error($"{e.GetType().Name} while closing: {e.Message}"); }
        Network.Shutdown();
    }

    /// <summary>Raised once by <see cref="Close"/>, on the thread that ran the loop; a listener may wait briefly.</summary>
    public event Action? Closing;

    // ---------------------------------------------------------------- the main loop

    /// <summary>Runs the fixed frames of <see cref="GameTime.FrameStep"/> that a real frame of this length makes due:
    /// none, one, or a bounded catch-up after a slow frame. Before each, <paramref name="beforeFrame"/> feeds input,
    /// told whether it is the first frame of this real frame. The same seed and the same input give the same battle
    /// whatever the drawing rate.</summary>
    public int RunFor(double realSeconds, Action<bool>? beforeFrame = null)
    {
        var due = _clock.FramesDue(realSeconds);
        for (var i = 0; i < due && !QuitRequested; i++)
        {
            beforeFrame?.Invoke(i == 0);
            Step(GameTime.FrameStep);
        }
        return due;
    }

    /// <summary>Runs one frame of the given real length in seconds (the game's loops give <see cref="GameTime.FrameStep"/>).</summary>
    public void Step(float realSeconds)
    {
        // An await inside the frame resumes on this loop, in phase 4 of a later frame.
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_mainLoopContext);
        try { RunFrame(realSeconds); }
        finally { SynchronizationContext.SetSynchronizationContext(outerContext); }
    }

    private void RunFrame(float realSeconds)
    {
        // 1. Time, in whole ticks so that the clock never drifts.
        var real = realSeconds > 0f ? GameTime.ToTicks(Math.Min(realSeconds, GameTime.MaxFrame)) : 0L;
        var scaled = (long)Math.Round(real * (double)Time.TimeScale);
        Time.UnscaledDeltaTime = (float)GameTime.Seconds(real);
        Time.UnscaledTicks += real;

        // 2. Physics steps, as many as the scaled time requires.
        _physicsTicks += scaled;
        while (_physicsTicks >= GameTime.StepTicks)
        {
            _physicsTicks -= GameTime.StepTicks;
            RunPendingStarts();
            Time.InPhysicsStep = true;
            Time.DeltaTime = GameTime.FixedStep;
            Run(_stepping, Phase.PhysicsStep);
            Physics.StepTriggers();
            Time.PhysicsStepCount++;
            Time.InPhysicsStep = false;
        }

        // 3. Frame update.
        Time.DeltaTime = (float)GameTime.Seconds(scaled);
        Time.Ticks += scaled;
        RunPendingStarts();
        Run(_updating, Phase.Frame);

        // 4. Lines and answers of the services posted since the last frame, then timed routines.
        Log.TakePosted();
        MainLoop.RunPending(Log);
        Routines.Tick();

        // 5. Network: received messages run on their components, synchronisers send and interpolate, sends go out.
        Network.Update();

        // 6. End of frame: due destroys, then a requested scene load.
        EndOfFrame();
        Input.EndFrame();
        Time.FrameCount++;
    }

    /// <summary>Loads the first scene at once (no frame has to run first).</summary>
    public void Boot(int sceneIndex)
    {
        LoadNow(sceneIndex);
    }

    private enum Phase { Start, PhysicsStep, Frame }

    /// <summary>An exception in one component is logged, never allowed to stop the loop.</summary>
    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "One component's fault is logged with its stack and never stops the loop or the other components.")]
    private void Call(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Start: b.OnStart(); break;
                case Phase.PhysicsStep: b.OnPhysicsStep(); break;
                default: b.OnFrame(); break;
            }
        }
        catch (Exception e) { Log.Error($"{e.GetType().Name} in {b.GetType().Name} on {b.GameObject.Name}: {e.Message}\n{e.StackTrace}"); }
    }

    /// <summary>Calls the phase's behaviours that are active; one found to have nothing to do in it leaves the phase.</summary>
    private void Run(PhaseList phase, Phase which)
    {
        var list = phase.Begin(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = list[i];
                if ((which == Phase.Frame ? b.FrameUnused : b.StepUnused) || !b.IsActiveAndEnabled) continue;
                Call(b, which);
                if (which == Phase.Frame ? b.FrameUnused : b.StepUnused) phase.MarkDirty();
            }
        }
        finally { phase.End(); }
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose components start in the same pass. Those that wait (inactive) are
        // packed to the front as the pass goes, so a scene of many thousand components starts in linear time.
        var kept = 0;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.Removed || !b.GameObject.Exists) continue;
            if (!b.IsActiveAndEnabled || !b.CreatedCalled) { _pendingStart[kept++] = b; continue; }
            b.Started = true;
            Call(b, Phase.Start);
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    private void EndOfFrame()
    {
        var now = Time.Time;
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].At > now) continue;
            QueueDestroy(_delayed[i].Target);
            _delayed.RemoveAt(i--);
        }
        while (_destroyQueue.Count > 0)
        {
            var target = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            DestroyNow(target);
        }
        if (_pendingScene is int index)
        {
            _pendingScene = null;
            LoadNow(index);
        }
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an empty object in the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, _nextId++) { Scene = ActiveScene };
        Objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Creates an object from a template at a world position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector3 position, float rotationZ = 0f, Transform? parent = null)
    {
        _creationDepth++;
        GameObject obj;
        try
        {
            obj = template.Build(this);
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.Position = position;
            obj.Transform.RotationZ = rotationZ;
        }
        finally { EndCreation(); }
        return obj;
    }

    /// <summary>Runs a block of object creation whose created calls wait until the block is done.</summary>
    public T Creating<T>(Func<T> build)
    {
        _creationDepth++;
        try { return build(); }
        finally { EndCreation(); }
    }

    private void EndCreation()
    {
        if (--_creationDepth > 0) return;
        FlushCreated();
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "One component's fault when created is logged and never stops the creation of the others.")]
    private void FlushCreated()
    {
        // A created call may register components and so flush again from inside this loop; the inner pass goes on
        // from the first entry still pending, as this one does after it. Handled entries are blanked rather than
        // removed one by one, which made a scene of many thousand components take quadratic time.
        _flushDepth++;
        try
        {
            for (var i = _createdHead; i < _pendingCreated.Count; i++)
            {
                var c = _pendingCreated[i];
                if (c == null) { if (i == _createdHead) _createdHead++; continue; }
                if (!c.CreatedCalled && !c.Removed && c.GameObject.Exists)
                {
                    if (!c.GameObject.ActiveInHierarchy) continue; // waits for activation
                    c.CreatedCalled = true;
                }
                else c = null;
                _pendingCreated[i] = null;
                if (i == _createdHead) _createdHead++;
                if (c == null) continue;
                try { c.OnCreated(); }
                catch (Exception e) { Log.Error($"{e.GetType().Name} in {c.GetType().Name}.OnCreated on {c.GameObject.Name}: {e.Message}"); }
            }
        }
        finally { _flushDepth--; }
        if (_flushDepth > 0) return;
        _pendingCreated.RemoveAll(c => c == null);
        _createdHead = 0;
    }

    internal void Registered(Component c)
    {
        c.Serial = ++_componentSerial;
        Objects.AddComponent(c);
        if (c is Behaviour b)
        {
            _stepping.Add(b);
            _updating.Add(b);
            _pendingStart.Add(b);
            c.GameObject.ContactListeners++;
        }
        Physics.Registered(c);
        _pendingCreated.Add(c);
        if (_creationDepth == 0) FlushCreated();
    }

    internal void Unregistered(Component c)
    {
        Objects.RemoveComponent(c);
        Physics.Unregistered(c);
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.ListensToContacts) c.GameObject.ContactListeners--;
            _stepping.MarkDirty();
            _updating.MarkDirty();
        }
    }

    internal void Activated(GameObject obj)
    {
        if (_creationDepth == 0) FlushCreated();
    }

    /// <summary>Destroys an object (and its children) at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target == null || !target.Exists) return;
        if (delay > 0f) _delayed.Add((target, Time.Time + delay));
        else QueueDestroy(target);
    }

    private void QueueDestroy(GameObject target)
    {
        if (!target.Exists || target.DestroyPending) return;
        target.DestroyPending = true;
        _destroyQueue.Add(target);
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "One component's fault when destroyed is logged; the object still goes.")]
    private void DestroyNow(GameObject target)
    {
        if (!target.Exists) return;
        for (var i = target.Transform.ChildCount - 1; i >= 0; i--)
            DestroyNow(target.Transform.GetChild(i).GameObject);
        foreach (var c in target.Components)
        {
            if (c.Removed) continue;
            try { c.OnDestroyed(); }
            catch (Exception e) { Log.Error($"{e.GetType().Name} in {c.GetType().Name}.OnDestroyed: {e.Message}"); }
        }
        target.Transform.DetachForDestroy();
        target.MarkGone();
        Objects.Remove(target);
        _stepping.MarkDirty();
        _updating.MarkDirty();
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.KeptAcrossLoads = true;
        root.Scene = null;
    }

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public List<GameObject> FindAllWithTag(string tag) => Objects.FindAllWithTag(tag);

    // ---------------------------------------------------------------- scenes

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.TryGet(buildIndex, out _, out _)) throw new ArgumentException($"No scene with index {buildIndex}");
        _pendingScene = buildIndex;
    }

    public void LoadScene(string name)
    {
        var index = Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named \"{name}\"");
        _pendingScene = index;
    }

    [SuppressMessage("Design", "CA1031:Do not catch general exception types", Justification = "A scene whose builder fails in any way is logged and the fallback scene opens instead.")]
    private void LoadNow(int index)
    {
        if (!Scenes.TryGet(index, out var name, out var build)) throw new ArgumentException($"No scene with index {index}");
        ClearScene();
        // A sped-up battle does not carry its speed into the next scene.
        Time.TimeScale = 1f;
        // The effects volume is a battle's setting; the menus' own sounds play at their own level.
        Audio.Effects = 1f;
        ActiveScene = new Scene(index, name);
        try
        {
            Creating(() => { build(this); return 0; });
        }
        catch (Exception e)
        {
            // A scene whose data cannot be read (or whose builder fails) stops only itself: the fallback opens instead.
            var cause = e is DataFileException fault ? Data.Quote(fault) : $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
            Log.Error($"Cannot open scene {ActiveScene}: {cause}");
            ClearScene();
            var fallback = Scenes.Fallback;
            if (fallback is int f && f != index && Scenes.TryGet(f, out _, out _)) LoadNow(f);
            return;
        }
        SceneLoaded?.Invoke(ActiveScene);
    }

    private void ClearScene()
    {
        foreach (var obj in Objects.All.ToList())
            if (obj.Transform.Parent == null && !obj.KeptAcrossLoads) DestroyNow(obj);
        _delayed.RemoveAll(d => !d.Target.Exists);
        // The lists a frame tidies must not keep the old scene for a frame that may not come (loads in a row).
        _stepping.DropGone();
        _updating.DropGone();
        _pendingStart.RemoveAll(Gone);
        if (_flushDepth == 0)
        {
            _pendingCreated.RemoveAll(c => c == null || Gone(c));
            _createdHead = 0;
        }
    }

    private static bool Gone(Component c) => c.Removed || !c.GameObject.Exists;
}

/// <summary>How an engine is set up: seed, folders, console echo.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 12345;

    /// <summary>The writable data folder; null picks the per-user folder (or HEARTHGOLD_DATA_DIR).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The read-only shipped-data folder; null picks "Data" next to the executable.</summary>
    public string? ShippedFolder { get; init; }

    public bool EchoLog { get; init; } = true;

    /// <summary>Runs the game services in this process when no address is set. By default none ever come up, so a
    /// headless engine (a test, a benchmark) stays off the network and its menu's sign-in simply waits; null: no
    /// services can be run, and asking for them fails.</summary>
    public ILocalServices? LocalServices { get; init; } = new OfflineServices();

    /// <summary>The game services' address; null reads the environment variable HEARTHGOLD_SERVICES_URL.</summary>
    public string? ServicesAddress { get; init; }
}

/// <summary>The size in pixels of the screen the game is drawn on (the window, or 1280×720 headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public Vector2 Size => new(Width, Height);
}

/// <summary>Names of the 32 object layers, and masks built from them.</summary>
public sealed class LayerNames
{
    private readonly string?[] _names = new string?[32];

    public LayerNames()
    {
        _names[0] = "Default";
        _names[2] = "Ignore Raycast";
        _names[5] = "UI";
    }

    public void Define(int layer, string name) => _names[layer] = name;

    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string? LayerToName(int layer) => _names[layer];

    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
