/*
 * Checks that a sprite counts as shown at a world point only where one of its solid pixels is
 * drawn, with mirroring taken into account. Picture builds the sprite in an engine of its own, and
 * the theory asks ShowsAt about single points.
 */
using System.Numerics;

namespace Hearthgold.Platform.Tests.Rendering;

public class PictureTests
{
    /// <summary>A picture 4 by 2 world units standing on (10, 5) by its bottom middle: only its top-left pixel is
    /// solid (world x 8 to 9, y 6 to 7) and the one beside it faint.</summary>
    private static SpriteRenderer Picture(bool flipX, float scaleX = 1f)
    {
        var pixels = new Color32[8];
        pixels[0] = Color32.White;
        pixels[1] = Color32.White.WithAlpha(100);
        var engine = new Engine(new EngineOptions { EchoLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "hg-" + Guid.NewGuid()) });
        var obj = engine.CreateObject("picture");
        obj.Transform.Position = new Vector3(10f, 5f, 0f);
        obj.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        return obj.AddComponent(new SpriteRenderer { Sprite = new Sprite("p", 4, 2, pixels, 1f, new Vector2(0.5f, 0f)), FlipX = flipX });
    }

    /// <summary>
    /// The picture covers x 8 to 12. FlipX or a scale of -1 mirrors it about x = 10 and moves the
    /// solid pixel from 8..9 to 11..12; both together cancel out, so 11.5 shows nothing again. The
    /// point at x = 9.5 falls on the faint pixel, whose alpha of 100 is not enough.
    /// </summary>
    [Theory]
    [InlineData(8.5f, 6.5f, false, 1f, true)]
    [InlineData(9.5f, 6.5f, false, 1f, false)]
    [InlineData(8.5f, 5.5f, false, 1f, false)]
    [InlineData(7.9f, 6.5f, false, 1f, false)]
    [InlineData(11.5f, 6.5f, true, 1f, true)]
    [InlineData(8.5f, 6.5f, true, 1f, false)]
    [InlineData(11.5f, 6.5f, false, -1f, true)]
    [InlineData(11.5f, 6.5f, true, -1f, false)]
    public void A_picture_shows_where_its_solid_pixels_are_drawn(float x, float y, bool flipX, float scaleX, bool shows)
    {
        Assert.Equal(shows, Picture(flipX, scaleX).ShowsAt(new Vector2(x, y)));
    }
}
