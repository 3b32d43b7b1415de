/*
 * Runs DialogSystem inside a real engine, one frame at a time, and checks typing, taps, name
 * plate, blip and file loading. A test builds a DialogBoxScene, writes its dialog file into the
 * scene's folder, calls Start, then moves time on with Wait or Tap and reads the text, name, plate
 * and sound. The file has to be written before Start, and nothing is typed until frames are
 * stepped. For the web case TinyServer answers over a real socket, so that test also lets real
 * time pass between frames.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Dialog;

/// <summary>A dialog box over a shipped-data folder of the test's own: window, text, name plate between two
/// anchors, and a dialog object with its blip source, driven frame by frame with taps.</summary>
internal sealed class DialogBoxScene : IDisposable
{
    /// <summary>
    /// Serves both as the typing delay handed to the dialog and as the length of each stepped
    /// frame, so one frame is one wait of the typing routine.
    /// </summary>
    public const float Delay = 0.05f;
    /// <summary>
    /// The two anchors differ widely in X, so a plate's X alone tells which of them it was moved
    /// to.
    /// </summary>
    public static readonly Vector3 Left = new(10f, 0f, 0f), Right = new(500f, 0f, 0f);

    /// <summary>
    /// Without an argument the shipped folder is the scene's own temporary folder, where Write puts
    /// its files; the web test passes an address instead, and Write then has no part in what is
    /// loaded.
    /// </summary>
    public DialogBoxScene(string? shipped = null)
    {
        Folder = Directory.CreateTempSubdirectory("hearthgold-dialog-").FullName;
        Engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(Folder, "data"), ShippedFolder = shipped ?? Folder });
        // Subscribed before Boot, so errors logged while the scene is being built are collected
        // too.
        Engine.Log.MessageLogged += e => { if (e.Kind == LogKind.Error) Errors.Add(e.Message); };
        // This callback fills the properties that start as null!, so the scene has to be booted
        // before a test may use them.
        Engine.Scenes.Register(0, "Dialog", e =>
        {
            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<UIRect>();
            canvas.AddComponent(new Platform.Canvas());
            Window = e.CreateObject("window", canvas.Transform);
            Window.AddComponent<UIRect>();
            Text = e.CreateObject("dialog", Window.Transform).AddComponent(new UIText());
            Plate = e.CreateObject("plate", Window.Transform).AddComponent(new UIRect());
            // The placeholder lets a test see that a dialog without a speaker leaves the name
            // untouched.
            Name = e.CreateObject("name", Plate.Transform).AddComponent(new UIText { Text = "nobody yet" });
            // Hidden first, so that a visible window after Start proves the dialog opened it.
            Window.SetActive(false);
            var obj = e.CreateObject("Dialog");
            Blip = obj.AddComponent(new AudioSource { Clip = new AudioClip("blip", new float[100]) });
            Box = obj.AddComponent(new DialogSystem());
        });
        Engine.Boot(0);
    }

    public string Folder { get; }
    public Engine Engine { get; }
    public List<string> Errors { get; } = new();
    public GameObject Window { get; private set; } = null!;
    public UIText Text { get; private set; } = null!;
    public UIText Name { get; private set; } = null!;
    public UIRect Plate { get; private set; } = null!;
    public AudioSource Blip { get; private set; } = null!;
    public DialogSystem Box { get; private set; } = null!;

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Folder, name), text);

    /// <summary>
    /// The last two numbers are the blip's pitches: 1 goes with the first speaker and the left
    /// anchor, 2 with the right anchor.
    /// </summary>
    public void Start(string name) => Box.starting(name, Text, Name, Window, Delay, Left, Right, 1f, 2f);

    /// <summary>One frame of the dialog's own delay.</summary>
    public void Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Delay);
    }

    /// <summary>
    /// A whole tap costs two frames, one for the press and one for the release, and typing goes on
    /// in them. Tests that check the state straight after a press add the Began touch themselves
    /// and step once.
    /// </summary>
    public void Tap()
    {
        Engine.Input.AddTouch(new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began));
        Engine.Step(Delay);
        Engine.Input.AddTouch(new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Ended));
        Engine.Step(Delay);
    }

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one; exceptions
        // of other kinds still surface.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

public class DialogTests
{
    [Fact]
    public void A_line_is_typed_one_letter_per_wait_with_a_blip_for_each_letter()
    {
        using var s = new DialogBoxScene();
        s.Write("talk.txt", "Anna|Hello\nBram|Good day");
        var shown = new List<string>();

        s.Start("talk.txt");
        Assert.True(s.Window.ActiveSelf);
        Assert.Equal("Anna", s.Name.Text);
        shown.Add(s.Text.Text);
        // Counted after Start, so only blips made during the waits enter the difference.
        var plays = s.Blip.PlayCount;
        // Ten waits are more than the six that "Hello" needs, so a letter or blip too many would
        // show up.
        for (var i = 0; i < 10; i++)
        {
            s.Wait();
            // Frames that change nothing add no entry, which leaves the list as the sequence of
            // distinct texts.
            if (s.Text.Text != shown[^1]) shown.Add(s.Text.Text);
        }

        Assert.Equal(new[] { "", "H", "He", "Hel", "Hell", "Hello" }, shown);
        Assert.Equal(5, s.Blip.PlayCount - plays);
        Assert.Equal(6, s.Box.l); // six waits: the routine has ended one past the length
        Assert.Equal(1f, s.Blip.Pitch);
    }

    [Fact]
    public void A_tap_while_typing_finishes_the_line_at_once_and_the_next_tap_goes_on()
    {
        using var s = new DialogBoxScene();
        s.Write("talk.txt", "Anna|Hello there, my lord\nBram|Well met");
        s.Start("talk.txt");
        // Three waits leave the 20-character line far from complete, so the press meets it while
        // it is being typed.
        s.Wait(3);

        var plays = s.Blip.PlayCount;
        s.Engine.Input.AddTouch(new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began));
        s.Wait();
        Assert.Equal("Hello there, my lord", s.Text.Text);
        // If the routine were still typing behind the completed text, these waits would raise the
        // play count.
        s.Wait(10);
        Assert.Equal(plays, s.Blip.PlayCount);

        s.Engine.Input.AddTouch(new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began));
        s.Wait();
        Assert.Equal("Bram", s.Name.Text);
        Assert.Equal(1, s.Box.i);
        // The new line starts empty in the very frame of the press; its first letter needs a
        // further wait.
        Assert.Equal("", s.Text.Text);
    }

    [Fact]
    public void A_tap_on_the_last_line_shown_whole_hides_the_window_and_removes_the_dialog()
    {
        using var s = new DialogBoxScene();
        s.Write("talk.txt", "Anna|Hi\nBram|Yo");
        s.Start("talk.txt");
        // "Hi" takes three waits, two letters and the one that ends the routine, so after four the
        // tap goes on to the next line instead of completing this one.
        s.Wait(4);
        s.Tap();
        s.Wait(4);
        // Checked before the last tap, so the removal below can be put down to that tap.
        Assert.True(s.Box.Exists);

        s.Tap();

        Assert.False(s.Window.ActiveSelf);
        Assert.False(s.Box.Exists);
        Assert.Null(s.Engine.Objects.FindFirst<DialogSystem>());
    }

    [Fact]
    public void The_name_plate_moves_right_then_left_as_the_speaker_changes_and_stays_for_the_same_one()
    {
        using var s = new DialogBoxScene();
        s.Write("talk.txt", "A|one\nB|two\nB|three\nA|four");
        // 77 is neither anchor, so a plate moved by Start would be noticed.
        s.Plate.AnchoredPosition = new Vector2(77f, 0f);
        s.Start("talk.txt");
        var sides = new List<(float X, float Pitch)> { (s.Plate.AnchoredPosition.X, s.Blip.Pitch) };
        for (var line = 1; line < 4; line++)
        {
            // The longest line waited for, "three", needs six waits; eight make sure that each tap
            // changes the line.
            s.Wait(8);
            s.Tap();
            sides.Add((s.Plate.AnchoredPosition.X, s.Blip.Pitch));
        }

        // The plate is not moved at the start; it goes right at the first B and left again at the last A.
        Assert.Equal(new[] { (77f, 1f), (DialogBoxScene.Right.X, 2f), (DialogBoxScene.Right.X, 2f), (DialogBoxScene.Left.X, 1f) }, sides);
    }

    [Fact]
    public void A_file_of_one_line_is_typed_whole_without_a_speaker_and_two_taps_end_it()
    {
        using var s = new DialogBoxScene();
        s.Write("note.txt", "Gather wood for the winter");
        s.Start("note.txt");
        // Two waits leave the 26-character note unfinished, so the first press completes it and
        // the second ends the dialog.
        s.Wait(2);
        Assert.Equal("nobody yet", s.Name.Text);

        s.Engine.Input.AddTouch(new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began));
        s.Wait();
        Assert.Equal("Gather wood for the winter", s.Text.Text);
        Assert.True(s.Box.Exists);
        s.Engine.Input.AddTouch(new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began));
        s.Wait();
        Assert.False(s.Box.Exists);
    }

    [Theory]
    [InlineData("missing.txt")]
    [InlineData("empty.txt")]
    public void An_unreadable_file_logs_its_error_and_leaves_the_window_up_and_the_dialog_waiting(string name)
    {
        using var s = new DialogBoxScene();
        // Written in both cases, while missing.txt is never created; an empty file is expected to
        // give the same message as an absent one.
        s.Write("empty.txt", "");
        s.Start(name);
        s.Tap();
        s.Tap();

        // Exactly one match is required, so the two taps must not make the dialog report the file
        // again.
        Assert.Single(s.Errors, e => e.StartsWith("File not found at path: ") && e.Contains(name));
        Assert.True(s.Window.ActiveSelf);
        Assert.True(s.Box.Exists);
        Assert.Equal("", s.Text.Text);
    }

    [Fact]
    public void Carriage_returns_of_a_windows_file_are_not_typed()
    {
        using var s = new DialogBoxScene();
        // The last line also ends in a carriage return and line feed. Were the return kept, the
        // first text would be "Hi" plus one more character and the comparison below would fail.
        s.Write("talk.txt", "Anna|Hi\r\nBram|Yo\r\n");
        s.Start("talk.txt");
        s.Wait(5);
        Assert.Equal("Hi", s.Text.Text);
        s.Tap();
        Assert.Equal("Bram", s.Name.Text);
    }

    [Fact]
    public async Task A_folder_that_is_a_web_address_is_fetched_and_its_failures_logged()
    {
        // Created before the scene, because its port goes into the scene's address.
        using var server = new TinyServer(new Dictionary<string, string> { ["/data/talk.txt"] = "Anna|Hi\nBram|Yo" });
        using var s = new DialogBoxScene($"http://127.0.0.1:{server.Port}/data");

        s.Start("talk.txt");
        // Frames drive the dialog while the short real delay gives the socket time to answer. The
        // limit of 200 rounds turns a lost answer into a failed assertion instead of an endless
        // wait.
        for (var i = 0; i < 200 && s.Box.lines == null; i++)
        {
            s.Wait();
            await Task.Delay(5);
        }
        Assert.Equal(new[] { "Anna|Hi", "Bram|Yo" }, s.Box.lines);
        Assert.Equal("Anna", s.Name.Text);

        // A second dialog on the same window asks for a path the server doesn't know, so the 404
        // has to end in a logged error with its lines still null.
        var missing = s.Engine.CreateObject("second").AddComponent(new DialogSystem());
        missing.starting("nothing.txt", s.Text, s.Name, s.Window, DialogBoxScene.Delay, Vector3.Zero, Vector3.Zero, 1f, 1f);
        for (var i = 0; i < 200 && s.Errors.Count == 0; i++)
        {
            s.Wait();
            await Task.Delay(5);
        }
        Assert.Single(s.Errors, e => e.StartsWith("Failed to load file from streaming assets: "));
        Assert.Null(missing.lines);
    }

    /// <summary>Answers GET requests on a loopback port with fixed texts, 404 for any other path.</summary>
    private sealed class TinyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port; the real number can be read once the listener
        /// has started.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();

        public TinyServer(Dictionary<string, string> files)
        {
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _ = Task.Run(async () =>
            {
                // Requests are answered one after another, at most 20 of them; cancelling the
                // token ends a pending accept.
                for (var served = 0; served < 20 && !_stop.IsCancellationRequested; served++)
                {
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    // Just the request line is read: "GET /data/talk.txt HTTP/1.1" splits at the
                    // spaces and its second part is the path. An empty request gives an empty
                    // path.
                    var request = new StreamReader(stream, Encoding.ASCII).ReadLine() ?? "";
                    var path = request.Split(' ').Skip(1).FirstOrDefault() ?? "";
                    var found = files.TryGetValue(path, out var body);
                    var bytes = Encoding.UTF8.GetBytes(body ?? "not here");
                    // The length counts encoded bytes, not characters, and the connection is
                    // announced as closing because the client is disposed after its answer.
                    var head = $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                    await stream.WriteAsync(bytes);
                }
            });
        }

        public int Port { get; }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }
}
