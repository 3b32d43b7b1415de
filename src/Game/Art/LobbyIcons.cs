using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>The multiplayer screen's 16×16 icons, in the menu icons' outlined style: a key for joining by code,
/// the ready and not-ready marks of a lobby's players.</summary>
public static class LobbyIcons
{
    private const int N = 16;

    public static void AddTo(ArtKit kit)
    {
        kit.Add("menu_icon_key", Key());
        kit.Add("menu_icon_ready", Check());
        kit.Add("menu_icon_waiting", Hourglass());
    }

    private static Canvas Key()
    {
        var c = new Canvas(N, N);
        var g = Materials.Gold;
        c.Ring(4.5f, 5.5f, 3.5f, 3.5f, g.Mid, 2f);
        // The shaft from the bow down to the right, with two teeth.
        for (var i = 0; i < 8; i++) c.Rect(6 + i, 7 + i, 2, 2, g.Mid);
        c.Rect(10, 13, 2, 2, g.Dark);
        c.Rect(12, 11, 2, 2, g.Dark);
        c.Put(3, 4, g.High);
        c.Outline();
        return c;
    }

    private static Canvas Check()
    {
        var c = new Canvas(N, N);
        var green = Materials.Leaves;
        for (var i = 0; i < 4; i++) c.Rect(2 + i, 7 + i, 3, 3, green.Light);
        for (var i = 0; i < 8; i++) c.Rect(5 + i, 10 - i, 3, 3, green.Light);
        c.Outline();
        return c;
    }

    private static Canvas Hourglass()
    {
        var c = new Canvas(N, N);
        var wood = Materials.Wood;
        var glass = Ramp.From(200, 220, 235);
        c.Box(3, 1, 10, 2, wood);
        c.Box(3, 13, 10, 2, wood);
        for (var j = 0; j < 5; j++)
        {
            c.Rect(4 + j, 3 + j, 8 - 2 * j, 1, glass.Mid);
            c.Rect(4 + j, 12 - j, 8 - 2 * j, 1, glass.Mid);
        }
        // Sand: a little left above, a heap below.
        c.Rect(7, 6, 2, 1, Materials.Sand.Mid);
        c.Rect(6, 11, 4, 1, Materials.Sand.Mid);
        c.Rect(5, 12, 6, 1, Materials.Sand.Mid);
        c.Outline();
        return c;
    }
}
