using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Menu;

/// <summary>The game's scenes over a temporary data folder, booted as the executable does (opening, then the menu),
/// with the menu's components at hand and a recording browser.</summary>
/// <remarks>Without a services address the menu is offline: its services never answer, so its online start-up
/// waits and logs nothing, as for a player whose network is slow to come up.</remarks>
public sealed class MenuScene : IDisposable
{
    /// <param name="scenes">Registers the scenes of this build; the game's own by default.</param>
    public MenuScene(string? folder = null, bool keepFolder = false, Uri? services = null, Action<SceneRegistry>? scenes = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("hearthgold-menu-").FullName;
        _keepFolder = keepFolder;
        Engine = new Engine(new EngineOptions
        {
            EchoLog = false, DataFolder = Folder, Seed = 7,
            ServicesAddress = services?.ToString(), LocalServices = services == null ? new OfflineServices() : null,
        });
        Engine.Log.MessageLogged += e => (e.Kind == LogKind.Error ? Errors : Infos).Add(e.Message);
        Engine.Browser = new UrlOpener(Engine.Log, () => ("/usr/bin/xdg-open", Array.Empty<string>()), info => Opened.Add(info.ArgumentList.Last()));
        (scenes ?? SceneList.RegisterAll)(Engine.Scenes);
        Engine.Boot(SceneIndices.Opening);
        Engine.Boot(SceneIndices.MainMenu);
        Frames(2);
    }

    private readonly bool _keepFolder;

    /// <summary>A first start over stored settings written beforehand, as JSON of named integers.</summary>
    public static MenuScene WithStored(string json)
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-menu-").FullName;
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), json);
        return new MenuScene(folder);
    }

    /// <summary>The menu over a player's data folder, with stored settings written first, talking to real services.</summary>
    public static MenuScene Online(Uri services, string folder, string stored = "{}")
    {
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), stored);
        return new MenuScene(folder, keepFolder: true, services: services);
    }

    public string Folder { get; }
    public Engine Engine { get; }
    public List<string> Errors { get; } = new();
    public List<string> Infos { get; } = new();
    public List<string> Opened { get; } = new();

    public MenuController Menu => Engine.Objects.FindFirst<MenuController>()!;
    public SettingsController Settings => Engine.Objects.FindFirst<SettingsController>()!;
    public Configuration Config => Configuration.instance(Engine)!;
    public int SceneIndex => Engine.ActiveScene.BuildIndex;

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Engine.Step(seconds);
    }

    /// <summary>Runs frames until the condition holds, at most the given number.</summary>
    public bool FramesUntil(Func<bool> condition, int most = 300)
    {
        for (var i = 0; i < most && !condition(); i++) Engine.Step(1f / 60f);
        return condition();
    }

    /// <summary>Runs frames in real time until every routine has ended (each service call of the menu runs in one),
    /// for at most the given seconds.</summary>
    public bool Settle(double seconds = 10) => RealFramesUntil(() => Engine.Routines.Count == 0, seconds);

    /// <summary>Runs frames in real time, so that service answers can come in, until the condition holds.</summary>
    public bool RealFramesUntil(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        return condition();
    }

    public void PressKey(Key key)
    {
        Engine.Input.PressKey(key);
        Engine.Step(1f / 60f);
        Engine.Input.ReleaseKey(key);
        Engine.Step(1f / 60f);
    }

    /// <summary>The menu's sound source: its play count goes up with every sound the menu plays on it.</summary>
    public AudioSource Sound => Menu.audioSource!;

    public void Dispose()
    {
        Engine.Network.Shutdown();
        Engine.Services.Dispose();
        if (_keepFolder) return;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
