/*
 * Draws a scene built in code in a real window and checks the screenshot at chosen map cells. The
 * scene is registered and booted before GameWindow.Run, which is given three frames and the path
 * that PngImage.Read then decodes.
 */
using System.Numerics;
using Hearthgold.Platform;
using Hearthgold.Platform.Raylib;

namespace Hearthgold.Window.Tests;

public class WindowSizeTests
{
    /// <summary>A 64 × 40 ground map, whose picture (1,024 × 640 pixels) is larger than an 800 × 600 window,
    /// seen whole by one camera over a blue background.</summary>
    [Fact]
    public void A_map_larger_than_a_small_window_is_drawn_whole()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // no screen to open a window on

        var folder = Directory.CreateTempSubdirectory("hg-window-size-").FullName;
        var shot = Path.Combine(folder, "shot.png");
        var ground = new Color32(40, 200, 60);
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(folder, "data") });
        engine.Scenes.Register(0, "Wide map", e =>
        {
            var grid = e.CreateObject("grid");
            grid.AddComponent(new Grid());
            var map = e.CreateObject("ground", grid.Transform).AddComponent(new Tilemap());
            var tile = new Tile("ground", color: ground);
            for (var x = 0; x < 64; x++)
                for (var y = 0; y < 40; y++)
                    map.SetTile(new Vector3Int(x, y), tile);
            var camera = e.CreateObject("camera");
            camera.Transform.Position = new Vector3(32f, 20f, -10f);
            // Half the view's height is 24 units, so 600 pixels show 48 units at 12.5 pixels each.
            // The 800 pixels across then show exactly the map's 64 cells, and 4 units of blue
            // remain above and below its 40 rows.
            camera.AddComponent(new Camera { OrthographicSize = 24f, Background = new Color32(0, 0, 255) });
        });
        engine.Boot(0);

        GameWindow.Run(engine, new WindowOptions { Width = 800, Height = 600, Frames = 3, ScreenshotPath = shot });

        var image = PngImage.Read(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));
        // Centres of corner and edge cells: 12.5 pixels a cell, the map's centre on the window's.
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 39), (63, 39), (55, 20), (10, 37) })
        {
            // Cell (0, 0) gives 400 - 31.5 × 12.5 = 6.25, so column 6, and 300 + 19.5 × 12.5 =
            // 543.75, so row 543. The minus sign for y is there because map rows go up while image
            // rows go down.
            var px = (int)(400f + (x + 0.5f - 32f) * 12.5f);
            var py = (int)(300f - (y + 0.5f - 20f) * 12.5f);
            var rgba = image.Pixels[py * image.Width + px];
            // The shift drops alpha, so only red, green and blue are compared.
            Assert.True(rgba >> 8 == ((uint)ground.R << 16 | (uint)ground.G << 8 | ground.B), $"cell ({x}, {y}) at ({px}, {py}) shows {rgba:X8}");
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
