using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>Pieces the buildings share: walls of stone, plaster and timber, roofs, windows, doors, flags.</summary>
public static class BuildingParts
{
    public static readonly Color32 Glass = new(60, 70, 100);
    public static readonly Color32 WarmGlass = new(250, 210, 110);

    /// <summary>Stone blocks in staggered courses, lit on the left.</summary>
    public static void StoneWall(Canvas c, int x, int y, int w, int h, Ramp r, int seed = 0)
    {
        c.Box(x, y, w, h, r);
        for (int j = 1; j < h - 1; j++)
            for (int i = 1; i < w - 1; i++)
            {
                int row = j / 3, off = row % 2 * 3;
                bool mortar = j % 3 == 2 || (i + off) % 6 == 5;
                if (mortar) c.Put(x + i, y + j, r.Dark);
                else if ((i + off) % 6 == 0 || j % 3 == 0) c.Put(x + i, y + j, r.Light);
                else if (Noise.At(i / 6, row, seed) < 0.25f) c.Put(x + i, y + j, Color32.Lerp(r.Mid, r.Dark, 0.3f));
            }
    }

    /// <summary>Plaster between dark timber posts and beams.</summary>
    public static void TimberWall(Canvas c, int x, int y, int w, int h)
    {
        c.Box(x, y, w, h, Materials.Plaster);
        var t = Materials.DarkWood;
        c.Rect(x, y, w, 1, t.Mid);
        c.Rect(x, y + h - 1, w, 1, t.Dark);
        for (int i = 0; i < w; i += Math.Max(4, w / 4))
            c.Rect(x + i, y, 1, h, i == 0 ? t.Light : t.Mid);
        c.Rect(x + w - 1, y, 1, h, t.Dark);
        c.Rect(x, y + h / 2, w, 1, t.Mid);
    }

    /// <summary>The front slope of a gabled roof: a trapezoid of tile courses, ridge on top, eave below.</summary>
    public static void Roof(Canvas c, int x, int y, int w, int h, Ramp r, int inset)
    {
        for (int j = 0; j < h; j++)
        {
            int left = x + inset - inset * j / Math.Max(1, h - 1), right = x + w - 1 - inset + inset * j / Math.Max(1, h - 1);
            for (int i = left; i <= right; i++)
            {
                Color32 col;
                if (j == 0) col = r.High;
                else if (j == h - 1) col = r.Dark;
                else if (i == left) col = r.Light;
                else if (i == right) col = r.Dark;
                else
                {
                    int course = j % 3, seam = (i + (j / 3) % 2 * 2) % 4;
                    col = course == 2 ? Color32.Lerp(r.Mid, r.Dark, 0.55f) : seam == 0 ? Color32.Lerp(r.Mid, r.Dark, 0.35f) : course == 0 ? r.Light : r.Mid;
                }
                c.Put(i, y + j, col);
            }
        }
    }

    /// <summary>A cone roof (towers), lit on the left half.</summary>
    public static void Cone(Canvas c, float cx, int top, int bottom, float half, Ramp r)
    {
        for (int y = top; y <= bottom; y++)
        {
            float t = (y - top + 1) / (float)(bottom - top + 1);
            float w = half * t;
            for (int x = (int)MathF.Floor(cx - w); x < cx + w; x++)
            {
                float u = (x + 0.5f - (cx - w)) / (2 * w);
                int shade = y == bottom ? 0 : u < 0.2f ? 3 : u < 0.45f ? 2 : u < 0.8f ? 1 : 0;
                if (shade > 0 && (y - top) % 3 == 2) shade--;
                c.Put(x, y, r[shade]);
            }
        }
    }

    /// <summary>A small window with a frame, lit glass and a sill.</summary>
    public static void Window(Canvas c, int x, int y, int w = 3, int h = 3, bool lit = true)
    {
        c.Rect(x - 1, y - 1, w + 2, h + 2, Materials.DarkWood.Dark);
        c.Rect(x, y, w, h, lit ? WarmGlass : Glass);
        c.Put(x, y, lit ? new Color32(255, 245, 200) : Color32.Lerp(Glass, Color32.White, 0.4f));
        if (w >= 3) c.Rect(x + w / 2, y, 1, h, Materials.DarkWood.Mid);
        c.Rect(x - 1, y + h, w + 2, 1, Materials.Stone.Light);
    }

    /// <summary>An arched window: a rounded top over glass.</summary>
    public static void ArchWindow(Canvas c, int x, int y, int w, int h)
    {
        c.Rect(x - 1, y + 1, w + 2, h, Materials.DarkStone.Dark);
        c.Rect(x, y, w, 1, Materials.DarkStone.Dark);
        c.Rect(x, y + 1, w, h - 1, Glass);
        c.Rect(x, y + 1, 1, h - 1, Color32.Lerp(Glass, Color32.White, 0.3f));
        c.Rect(x + w / 2, y + 1, 1, h - 1, Materials.DarkStone.Mid);
        c.Put(x, y + 1, Materials.DarkStone.Dark);
        c.Put(x + w - 1, y + 1, Materials.DarkStone.Dark);
    }

    /// <summary>A plank door with an arched top and an iron ring.</summary>
    public static void Door(Canvas c, int x, int y, int w, int h)
    {
        c.Rect(x - 1, y, w + 2, h, Materials.DarkStone.Dark);
        for (int i = 0; i < w; i++)
            for (int j = i == 0 || i == w - 1 ? 1 : 0; j < h; j++)
                c.Put(x + i, y + j, i % 2 == 0 ? Materials.Wood.Mid : Materials.Wood.Dark);
        c.Put(x + w - 2, y + h / 2, Materials.Gold.Mid);
    }

    /// <summary>A pole with a pennant flying to the right in the team colour.</summary>
    public static void Flag(Canvas c, int x, int top, int poleHeight, Ramp team, int wave = 0)
    {
        c.Rect(x, top, 1, poleHeight, Materials.DarkWood.Dark);
        c.Put(x, top - 1, Materials.Gold.Light);
        for (int i = 0; i < 6; i++)
        {
            int dy = (i + wave) % 4 < 2 ? 0 : 1;
            int rows = 4 - i / 2;
            for (int j = 0; j < rows; j++)
                c.Put(x + 1 + i, top + 1 + dy + j + i / 4, j == 0 ? team.Light : j == rows - 1 ? team.Dark : team.Mid);
        }
    }

    /// <summary>A hanging banner in the team colour with a golden stripe and a swallow-tail.</summary>
    public static void Banner(Canvas c, int x, int y, int w, int h, Ramp team)
    {
        c.Rect(x - 1, y - 1, w + 2, 1, Materials.DarkWood.Mid);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                if (j >= h - 2 && i == w / 2) continue;
                if (j == h - 1 && (i == w / 2 - 1 || i == w / 2 + 1) && w > 3) continue;
                c.Put(x + i, y + j, i == 0 ? team.Light : i == w - 1 ? team.Dark : team.Mid);
            }
        c.Rect(x + w / 2, y + 2, 1, Math.Max(1, h - 5), Materials.Gold.Light);
        c.Put(x + w / 2, y + 2, Materials.Gold.High);
    }

    /// <summary>Crenellations along the top of a wall: merlons with gaps.</summary>
    public static void Battlements(Canvas c, int x, int y, int w, Ramp r)
    {
        c.Box(x, y + 2, w, 2, r);
        for (int i = 0; i + 2 <= w; i += 4) c.Box(x + i, y, 3, 3, r);
    }

    /// <summary>A soft ground shadow under a building's base.</summary>
    public static void GroundShadow(Canvas c, int x, int y, int w, int h) => c.Ellipse(x + w / 2f, y + h / 2f, w / 2f + 1, h / 2f, Materials.Shadow);
}
