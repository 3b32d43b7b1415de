using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

/// <summary>Presses shorter than a frame: the window reads its buttons between fixed frames, perhaps several times,
/// perhaps not at all, and every press reaches the frames once.</summary>
public class QuickPressTests
{
    private static readonly Vector2 OnButton = new(150f, 130f);

    /// <summary>The window's readings before each frame, "d" down and "u" up, with "+" when the button went down since
    /// the reading before ("u+" is a press already let go), a space between readings and "|" between frames.</summary>
    [Theory]
    [InlineData("u+ | u | u", 1)]
    [InlineData("d+ u | u | u", 1)]
    [InlineData("d+ | d | d | u | u", 1)]
    [InlineData("u+ | u | u+ | u | u", 2)]
    [InlineData("u+ u+ | u | u", 1)]
    [InlineData("u | u | u", 0)]
    public void Every_press_of_the_pointer_clicks_once_however_short(string readings, int clicks)
    {
        var ui = new UIFixture();
        var button = ui.Panel("Button", 100f, 100f, 200f, 60f).GameObject.AddComponent(new UIButton());
        var clicked = 0;
        button.OnClick.Add(() => clicked++);
        var latch = new ButtonLatch();
        var tracker = new TouchTracker();
        foreach (var frame in readings.Split('|'))
        {
            foreach (var reading in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                latch.Read(down: reading[0] == 'd', pressed: reading.EndsWith('+'));
            var fingers = new Dictionary<int, Vector2>();
            if (latch.TakeFrame()) fingers[0] = OnButton;
            ui.Engine.Input.SetTouches(tracker.Update(fingers));
            ui.Engine.Step(1f / 60f);
        }
        Assert.Equal(clicks, clicked);
    }

    private sealed class KeyWatch : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame() =>
            Seen.Add((Input.GetKeyDown(Key.Escape) ? "down" : "") + (Input.GetKeyUp(Key.Escape) ? "up" : "") + (Input.GetKey(Key.Escape) ? "held" : ""));
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_pressed_and_let_go_in_the_next_frame_only()
    {
        using var test = new TestEngine();
        KeyWatch watch = null!;
        test.Boot(e => watch = e.CreateObject("watch").AddComponent(new KeyWatch()));
        test.Frames(1);
        test.Engine.Input.PressKey(Key.Escape);
        test.Engine.Input.ReleaseKey(Key.Escape);
        test.Frames(2);
        test.Engine.Input.PressKey(Key.Escape);
        test.Frames(2);
        test.Engine.Input.ReleaseKey(Key.Escape);
        test.Frames(1);
        Assert.Equal(new[] { "", "downup", "", "downheld", "held", "up" }, watch.Seen);
    }
}
