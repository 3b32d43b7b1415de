/*
 * Checks the in-game log console, both by handing it lines directly through HandleLog and by
 * logging through the engine. Game boots the opening scene, which installs the console, and
 * Console finds it there. The text is kept even while the console is hidden, and F1 brings it on
 * screen and turns on stack traces for information lines. The temporary data folder is deleted at
 * the end of each test.
 */
using Hearthgold.Game.Content;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.DevTools;

public class LogConsoleTests
{
    /// <summary>The game's scenes with the console they install, from the opening on.</summary>
    private static (Engine Engine, string Folder) Game()
    {
        var folder = Directory.CreateTempSubdirectory("hearthgold-console-").FullName;
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = folder });
        SceneList.RegisterAll(engine);
        engine.Boot(0);
        engine.Step(1f / 60f);
        return (engine, folder);
    }

    /// <summary>
    /// The console may be hidden, so inactive objects have to be searched as well.
    /// </summary>
    private static debugLog Console(Engine engine) => engine.Objects.FindFirst<debugLog>(includeInactive: true)!;

    [Fact]
    public void A_warning_adds_nothing_and_an_information_line_adds_its_message_and_its_stack_below_the_former_text()
    {
        var (engine, folder) = Game();
        var console = Console(engine);
        console.HandleLog("before", "at somewhere", LogKind.Info);
        // The text so far is kept for comparison because the opening may have logged lines of its
        // own.
        var former = console.Text;

        console.HandleLog("careful", "at Warner", LogKind.Warning);
        Assert.Equal(former, console.Text);

        console.HandleLog("hello", "at Tests.Hello()", LogKind.Info);
        // Information lines appear under the type name Log, not Info.
        Assert.Equal(former + "\nReceived log message of type Log: hello\nStack Trace: at Tests.Hello()", console.Text);
        console.HandleLog("broken", "at Tests.Break()", LogKind.Error);
        Assert.EndsWith("\nReceived log message of type Error: broken\nStack Trace: at Tests.Break()", console.Text);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_console_listens_to_the_log_hook_in_every_scene_and_keeps_only_its_last_lines()
    {
        var (engine, folder) = Game();
        var console = Console(engine);
        engine.LoadScene(1);
        engine.Step(1f / 60f);
        // It must be the very same object after a change of scene; a new console would have lost
        // the earlier text.
        Assert.Same(console, Console(engine));

        engine.Log.Info("information line");
        engine.Log.Warning("warning line");
        engine.Log.Error("error line");
        Assert.Contains("type Log: information line", console.Text);
        Assert.DoesNotContain("warning line", console.Text);
        Assert.Contains("type Error: error line\nStack Trace: ", console.Text);

        // Each message takes two lines, so 1000 of them make 2000, of which the last MaxLines
        // stay: the stack of message 999 at the very end and its text just above.
        for (var i = 0; i < 1000; i++) console.HandleLog($"line {i}", "at one place", LogKind.Info);
        var lines = console.Text.Split('\n');
        Assert.Equal(debugLog.MaxLines, lines.Length);
        Assert.Equal("Stack Trace: at one place", lines[^1]);
        Assert.Equal("Received log message of type Log: line 999", lines[^2]);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_hidden_console_keeps_a_busy_battles_lines_without_making_a_string_of_each()
    {
        var (engine, folder) = Game();
        var console = Console(engine);
        // As an archer's every shot logs; the first thousand let the console's buffer grow to its size.
        for (var i = 0; i < 1000; i++) engine.Log.Info("Distance: {0}", 10.5f + i);
        // The counter covers this thread's allocations, so nothing but the logging loop may stand
        // between the two readings; even an assertion there would count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) engine.Log.Info("Distance: {0}", 2.25f + i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last value is 2.25 + 999 = 1001.25. The stack is empty because information lines
        // carry none while the console is hidden.
        Assert.EndsWith("\nReceived log message of type Log: Distance: 1001.25\nStack Trace: ", console.Text);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void F1_shows_the_console_with_its_text_and_the_stacks_of_information_lines_and_hides_it_again()
    {
        var (engine, folder) = Game();
        var console = Console(engine);
        var key = console.GetComponent<LogConsoleKey>()!;
        Assert.False(key.Shown);
        Assert.False(engine.Log.InfoStackTraces); // nobody reads them while it is hidden
        engine.Log.Info("seen later");
        engine.Step(1f / 60f);
        // The line is already in the console's own text but not yet in the label that draws it; it
        // gets there once the console is shown.
        Assert.Equal("", console.logs!.Text);

        engine.Input.PressKey(Key.F1);
        engine.Step(1f / 60f);
        // The release and the extra step make the next F1 a new press instead of a key still held
        // down.
        engine.Input.ReleaseKey(Key.F1);
        engine.Step(1f / 60f);
        Assert.True(key.Shown);
        Assert.True(engine.Log.InfoStackTraces);
        Assert.Contains("type Log: seen later", console.logs.Text);

        engine.Input.PressKey(Key.F1);
        engine.Step(1f / 60f);
        Assert.False(key.Shown);
        Assert.False(engine.Log.InfoStackTraces);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_destroyed_console_stops_listening()
    {
        var (engine, folder) = Game();
        var console = Console(engine);
        engine.Destroy(console.GameObject);
        engine.Step(1f / 60f);
        // Taken after the step in which the object goes, so that lines logged during its removal
        // do not count.
        var text = console.Text;
        engine.Log.Info("after the end");
        Assert.Equal(text, console.Text);
        Directory.Delete(folder, true);
    }
}
