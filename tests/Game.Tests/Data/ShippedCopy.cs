using Hearthgold.DataFuzz;
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;
using Hearthgold.Platform.Services;

namespace Hearthgold.Game.Tests.Data;

/// <summary>A copy of the shipped data folder that a test may break, and a game that runs over it as the executable does.</summary>
public sealed class ShippedCopy : IDisposable
{
    public ShippedCopy()
    {
        Root = Directory.CreateTempSubdirectory("hearthgold-shipped-").FullName;
        Shipped = FuzzRunner.CopyFolder(Path.Combine(AppContext.BaseDirectory, "Data"), Path.Combine(Root, "Data"));
    }

    public string Root { get; }
    public string Shipped { get; }
    public List<LogEntry> Lines { get; } = new();
    public Engine Engine { get; private set; } = null!;

    public string Path_(string relative) => Path.Combine(Shipped, relative);

    public void Change(string relative, Func<string, string> change) => File.WriteAllText(Path_(relative), change(File.ReadAllText(Path_(relative))));

    /// <summary>The opening, the menu, then a new battle of one computer player on the given map.</summary>
    public Engine StartBattle(int map = 0)
    {
        ToMenu();
        OpenBattle(map);
        return Engine;
    }

    /// <summary>The opening, the menu, then a scene that is no battle (a tutorial, the trailer).</summary>
    public Engine StartScene(int index)
    {
        ToMenu();
        Engine.LoadScene(index);
        for (var i = 0; i < 30; i++) Engine.Step(GameTime.FrameStep);
        return Engine;
    }

    private void ToMenu()
    {
        Engine = new Engine(new EngineOptions
        {
            EchoLog = false, Seed = 4, DataFolder = Path.Combine(Root, "player"), ShippedFolder = Shipped, LocalServices = new OfflineServices(),
        });
        Engine.Log.MessageLogged += Lines.Add;
        SceneList.RegisterAll(Engine);
        Engine.Boot(0);
        Engine.Boot(1);
    }

    public void OpenBattle(int map)
    {
        Configuration.instance(Engine)!.IAs = new[] { true, false, false };
        Engine.LoadScene(SceneList.NewBattleScene(map));
        for (var i = 0; i < 30; i++) Engine.Step(GameTime.FrameStep);
    }

    public IEnumerable<LogEntry> Of(LogKind kind) => Lines.Where(l => l.Kind == kind);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>Makes a FIFO: opening it for reading blocks until a writer comes, which none ever does here.</summary>
    public static int Mkfifo(string path) => mkfifo(path, 0x180);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
