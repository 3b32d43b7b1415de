namespace Hearthgold.Platform.Raylib;

/// <summary>How the game window opens and when it closes by itself.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Hearthgold";
    public int TargetFps { get; init; } = 60;

    /// <summary>Close after this many frames (null: run until closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Runs before each of the engine's frames: a developer's view of one peer of a match made in this
    /// process steps the other peers here.</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>Runs after each drawn frame is shown (the window bench counts them).</summary>
    public Action? AfterDraw { get; init; }

    /// <summary>Where to save the last frame as a PNG (null: no screenshot).</summary>
    public string? ScreenshotPath { get; init; }
}
