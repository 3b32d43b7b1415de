using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearthgold.Platform.Raylib;

/// <summary>The desktop window: feeds input to the engine, runs its frames and draws what its state shows.</summary>
public static class GameWindow
{
    public const int MinimumWidth = 800, MinimumHeight = 600;

    /// <summary>Opens the window and runs the engine until the window closes, the game quits or the frame count is reached;
    /// false when a screenshot was asked for and could not be saved.</summary>
    public static bool Run(Engine engine, WindowOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight); // the smallest window the game's screens are laid out for
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RL.SetTargetFPS(options.TargetFps);

        var textures = new TextureCache();
        var tilemaps = new TilemapCache(textures);
        var lights = new LightRenderer();
        var audio = new AudioBackend(engine);
        var world = new WorldRenderer(textures, tilemaps, lights);
        var ui = new UIRenderer(textures);
        var input = new RaylibInput(engine.Log);
        var saved = true;

        try
        {
            for (var frame = 1; !RL.WindowShouldClose() && !engine.QuitRequested; frame++)
            {
                engine.Screen.Width = RL.GetScreenWidth();
                engine.Screen.Height = RL.GetScreenHeight();
                // Fixed frames of 1/60 s whatever the drawing rate; the picture shows the last one.
                input.Poll(engine.Input);
                engine.RunFor(RL.GetFrameTime(), fresh =>
                {
                    input.Feed(engine.Input, engine.Screen.Size, fresh);
                    options.BeforeFrame?.Invoke();
                });
                audio.Update(engine);

                var last = options.Frames is int n && frame >= n;
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                world.Draw(engine);
                ui.Draw(engine);
                if (last && options.ScreenshotPath != null) saved = Screenshot.Save(options.ScreenshotPath, engine.Log);
                RL.EndDrawing();
                options.AfterDraw?.Invoke();
                if (last) break;
            }
        }
        finally
        {
            // The caches free their GPU objects while the window still exists.
            tilemaps.Dispose();
            textures.Dispose();
            lights.Dispose();
            audio.Dispose();
            RL.CloseWindow();
        }
        return saved;
    }
}

/// <summary>Saves the frame being drawn as a PNG at exactly the given path.</summary>
internal static class Screenshot
{
    public static bool Save(string path, Log log)
    {
        // Read the back buffer before it is swapped; raylib's own screenshot call would put the file in its base folder.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var ok = false;
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            ok = RL.ExportImage(image, full) && File.Exists(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not save the screenshot to {full}: {e.Message}");
            return false;
        }
        finally { RL.UnloadImage(image); }
        if (ok) log.Info($"Screenshot saved to {full}");
        else log.Error($"Could not save the screenshot to {full}");
        return ok;
    }
}
