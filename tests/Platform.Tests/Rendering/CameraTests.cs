/*
 * Checks the mapping between screen pixels, whose y grows downwards, and world units, whose y
 * grows upwards, for a camera that is both moved and limited to part of the screen. The tests
 * share one screen size and one camera set-up. The centre and the corners are compared with worked
 * values, the round trip only with its own starting point.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Platform.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>A camera at (3, -2) seeing 10 units tall through the lower middle quarter of the screen.</summary>
    private static Camera MovedCameraInViewport()
    {
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "hg-" + Guid.NewGuid()) });
        var obj = engine.CreateObject("Camera");
        obj.Transform.Position = new Vector3(3f, -2f, -10f);
        return obj.AddComponent(new Camera { OrthographicSize = 5f, Viewport = new Rect(0.25f, 0.5f, 0.5f, 0.5f) });
    }

    [Fact]
    public void ViewportCentreShowsTheCameraPosition()
    {
        var camera = MovedCameraInViewport();
        // The viewport's fractions scale with the screen: 0.25 * 1280 = 320 and 0.5 * 720 = 360,
        // with a size of 640 by 360, so its centre lies at (640, 540).
        Assert.Equal(new Rect(320f, 360f, 640f, 360f), camera.PixelRect(Screen));
        Assert.Equal(new Vector2(640f, 540f), camera.WorldToScreenPoint(new Vector3(3f, -2f, 0f), Screen));
        var world = camera.ScreenToWorldPoint(new Vector2(640f, 540f), Screen);
        Assert.Equal(3f, world.X, 4);
        Assert.Equal(-2f, world.Y, 4);
    }

    /// <summary>
    /// The view is 10 units tall over 360 pixels, or 36 pixels to a unit, so it is 640 / 36 =
    /// 17.7778 units wide. Half of that to either side of x = 3 gives -5.8889 and 11.8889; 5 to
    /// either side of y = -2 gives 3 and -7.
    /// </summary>
    [Theory]
    // Corners of the viewport: top left is up and to the left in the world (world y grows upwards).
    [InlineData(320f, 360f, -5.8889f, 3f)]
    [InlineData(960f, 720f, 11.8889f, -7f)]
    [InlineData(960f, 360f, 11.8889f, 3f)]
    public void ViewportCornersMapToTheEdgesOfTheView(float sx, float sy, float wx, float wy)
    {
        var camera = MovedCameraInViewport();
        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy), Screen);
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = camera.WorldToScreenPoint(new Vector3(wx, wy, 0f), Screen);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
    }

    /// <summary>
    /// The last point lies outside both the viewport and the screen, so neither direction may
    /// clamp.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(123.5f, 456.25f)]
    [InlineData(1280f, 720f)]
    [InlineData(-50f, 900f)]
    public void ScreenToWorldAndBackIsTheSamePoint(float x, float y)
    {
        var camera = MovedCameraInViewport();
        var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector2(x, y), Screen), Screen);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }
}
