using System.Numerics;
using Hearthgold.Game.Art;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>The painted landscape behind the front end's screens, on a canvas of its own below them: the day and
/// night pictures, drifting clouds, a few walkers on the meadow, and a veil that darkens it behind a panel.</summary>
public sealed class MenuBackdrop
{
    public const int SortOrder = -10;

    private MenuBackdrop(UIGroup night, UIImage dim)
    {
        Night = night;
        Dim = dim;
    }

    /// <summary>The night picture's group: alpha 0 shows the day, 1 the night.</summary>
    public UIGroup Night { get; }

    /// <summary>A black veil over the whole landscape, clear at first.</summary>
    public UIImage Dim { get; }

    public static MenuBackdrop Build(MenuKit kit, bool night, bool walkers)
    {
        // The landscape's own pixels: the canvas scales them by the screen's height, the width overflows at the sides.
        var canvas = kit.Canvas("Backdrop Canvas", SortOrder, new Vector2(320f, MenuBackdropArt.Height), fitWhole: false);
        var panorama = kit.Node("Panorama", canvas, MenuKit.At(0.5f, 0.5f, 0f, 0f, MenuBackdropArt.Width, MenuBackdropArt.Height));
        kit.Image("Day", panorama, r => r.Stretch(), "menu_backdrop", catches: true);
        var (nightNode, nightGroup) = kit.Group("Night", panorama, r => r.Stretch(), night ? 1f : 0f);
        nightGroup.Interactable = false;
        kit.Image("Picture", nightNode, r => r.Stretch(), "menu_backdrop_night");

        (string Sprite, float X, float Y, float Speed)[] clouds =
        {
            ("menu_cloud_2", 40f, 18f, 2.2f), ("menu_cloud_0", 190f, 36f, 3.4f), ("menu_cloud_1", 330f, 10f, 1.6f), ("menu_cloud_0", 120f, 56f, 2.8f),
        };
        foreach (var (name, x, y, speed) in clouds)
        {
            var sprite = kit.Sprite(name);
            var cloud = kit.Image("Cloud", panorama, MenuKit.TopLeft(x, y, sprite.Width, sprite.Height), name);
            cloud.Color = new Color32(255, 255, 255, 220);
            cloud.GameObject.AddComponent(new Drift { speed = speed, from = -70f, to = MenuBackdropArt.Width + 10f });
        }

        if (walkers)
        {
            Walker(kit, panorama, "villager_blue_carry_wood", 30f, 152f, 9f);
            Walker(kit, panorama, "knight_blue_walk_left", 300f, 158f, -7f);
            Walker(kit, panorama, "sheep_walk_left", 240f, 146f, -3f);
            Walker(kit, panorama, "villager_blue_walk", 150f, 160f, 8f);
        }

        var dim = kit.Image("Dim", canvas, r => r.Stretch(), null, new Color32(8, 6, 12, 0));
        return new MenuBackdrop(nightGroup, dim);
    }

    private static void Walker(MenuKit kit, Transform panorama, string frames, float x, float feet, float speed)
    {
        var list = kit.Frames(frames);
        var first = list[0];
        var walker = kit.Image("Walker " + frames, panorama, MenuKit.TopLeft(x, feet - first.Height * 0.7f, first.Width, first.Height), null);
        walker.Sprite = first;
        walker.GameObject.AddComponent(new Drift { speed = speed, from = -30f, to = MenuBackdropArt.Width + 10f, frames = list, frameTime = 0.16f });
    }
}
