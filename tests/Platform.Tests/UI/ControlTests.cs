/*
 * Checks buttons, sliders, dropdowns and input fields by feeding them touches and keys frame by
 * frame. A test places its control at known screen coordinates through UIFixture, collects what
 * the control's listeners receive, and compares that with the control's own state. Typed
 * characters and key presses are only queued up for the engine, so a call to Frame has to follow
 * before the result is read.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Inside the button of ButtonScene, which covers x 100 to 300 and y 100 to 160.
    /// </summary>
    private static readonly Vector2 OnButton = new(150f, 130f);

    private static (UIFixture Ui, UIButton Button, List<string> Clicks) ButtonScene(bool interactable)
    {
        var ui = new UIFixture();
        var image = ui.Panel("Button", 100f, 100f, 200f, 60f);
        var button = image.GameObject.AddComponent(new UIButton { Interactable = interactable });
        var clicks = new List<string>();
        // Two listeners, so that a test can see that both are called, and in the order they were
        // added.
        button.OnClick.Add(() => clicks.Add("first"));
        button.OnClick.Add(() => clicks.Add("second"));
        return (ui, button, clicks);
    }

    [Fact]
    public void BeganAndEndedOnAButtonCallEveryListenerOnce()
    {
        var (ui, button, clicks) = ButtonScene(interactable: true);
        ui.Frame((TouchPhase.Began, OnButton));
        // Touching down only presses and tints the button; the click waits until the finger lifts.
        Assert.True(button.Pressed);
        Assert.Equal(button.PressedTint, button.CurrentTint);
        Assert.Empty(clicks);
        ui.Frame((TouchPhase.Ended, OnButton));
        Assert.Equal(new[] { "first", "second" }, clicks);
        Assert.False(button.Pressed);
    }

    /// <summary>
    /// A click needs a button that is interactable both when the finger lands and when it lifts,
    /// and a touch that ends on the button without being cancelled. Each case breaks one of these
    /// conditions, and the button must not stay pressed in any of them.
    /// </summary>
    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled before the finger came up")]
    [InlineData("finger came up beside it")]
    [InlineData("cancelled")]
    public void NoClick(string why)
    {
        var (ui, button, clicks) = ButtonScene(interactable: why != "not interactable");
        ui.Frame((TouchPhase.Began, OnButton));
        if (why == "disabled before the finger came up") button.Interactable = false;
        var phase = why == "cancelled" ? TouchPhase.Canceled : TouchPhase.Ended;
        ui.Frame((phase, why == "finger came up beside it" ? new Vector2(500f, 500f) : OnButton));
        Assert.Empty(clicks);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void DraggingASliderSetsItsWholeValue()
    {
        var ui = new UIFixture();
        var slider = ui.Add("Slider", ui.Canvas, 100f, 100f, 200f, 20f).AddComponent(new UISlider { MaxValue = 10f, WholeNumbers = true });
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);
        // The left edge stands for 0, which the slider already has, so no listener is called.
        ui.Frame((TouchPhase.Began, new Vector2(100f, 110f)));
        // 62 of 200 pixels is 0.31 of the range, or 3.1, which rounds to 3.
        ui.Frame((TouchPhase.Moved, new Vector2(162f, 110f)));
        // The finger is now off the slider in both directions but still drags it, and the value
        // stops at the maximum. Lifting at the same place changes nothing, so 10 is reported once.
        ui.Frame((TouchPhase.Moved, new Vector2(900f, 300f)));
        ui.Frame((TouchPhase.Ended, new Vector2(900f, 300f)));
        Assert.Equal(new[] { 3f, 10f }, seen);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void ATapOpensADropdownAndATapOnAnOptionChoosesIt()
    {
        var ui = new UIFixture();
        var dropdown = ui.Add("Language", ui.Canvas, 100f, 100f, 200f, 40f).AddComponent<UIDropdown>();
        dropdown.Options.AddRange(new[] { "English", "Español", "Français" });
        var seen = new List<int>();
        dropdown.OnValueChanged.Add(seen.Add);
        ui.Tap(new Vector2(150f, 120f));
        Assert.True(dropdown.IsOpen);
        Assert.True(ui.Engine.Input.IsPointerOverUI()); // the open list catches the whole screen
        // The box ends at y = 140, so the first row takes 140 to 180 and the second 180 to 220;
        // 190 therefore chooses index 1.
        ui.Tap(new Vector2(150f, 190f)); // second option: rows of 40 below the box
        Assert.False(dropdown.IsOpen);
        Assert.Equal(new[] { 1 }, seen);
        ui.Tap(new Vector2(150f, 120f));
        ui.Tap(new Vector2(900f, 600f)); // outside: closes without choosing
        Assert.False(dropdown.IsOpen);
        Assert.Equal(1, dropdown.Value);
    }

    [Fact]
    public void AFocusedInputTakesTypingUpToItsLimitAndEndsOnEnter()
    {
        var ui = new UIFixture();
        var field = ui.Add("Name", ui.Canvas, 100f, 100f, 200f, 40f).AddComponent(new UIInputField { CharacterLimit = 4 });
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);
        // These characters are dropped and not kept for later: the text typed after the tap starts
        // with "A".
        foreach (var c in "ab") ui.Engine.Input.Type(c);
        ui.Frame();
        Assert.Equal("", field.Text); // not focused yet
        ui.Tap(new Vector2(150f, 120f));
        Assert.Same(field, ui.System.Focused);
        // Five characters meet a limit of four, so the last s is refused.
        foreach (var c in "Añoss") ui.Engine.Input.Type(c);
        ui.Frame();
        Assert.Equal("Años", field.Text);
        ui.Engine.Input.PressKey(Key.Backspace);
        ui.Frame();
        // Backspace is let go so that Enter is the only one of the two held in the next frame. The
        // text must have lost exactly one character.
        ui.Engine.Input.ReleaseKey(Key.Backspace);
        ui.Engine.Input.PressKey(Key.Enter);
        ui.Frame();
        Assert.Equal("Año", field.Text);
        Assert.Equal(new[] { "Año" }, ended);
        Assert.Null(ui.System.Focused);
    }
}
