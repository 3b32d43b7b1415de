/*
 * Draws the ground tiles and the placement markers and adds them to the art kit by name. Most
 * tiles start from a mottled or two-tone noise base, and details such as tufts, crests, stones or
 * leaves are then painted over it. All randomness comes from the hash noise with fixed seeds, so a
 * tile is the same on each run and a changed seed moves its details. Details either wrap round
 * with a modulo or are held far enough inside the tile not to reach its edge, apart from the
 * stones on the rock tile.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>The 16×16 ground tiles; textures wrap at the tile edge so neighbouring cells join without seams.</summary>
public static class TerrainArt
{
    private const int N = 16;

    public static void AddTo(ArtKit kit)
    {
        kit.Add("tile_grass", Grass(1, flowers: false));
        kit.Add("tile_grass2", Grass(2, flowers: true));
        kit.Add("tile_water", Water(0));
        kit.Add("tile_water_edge", Shore());
        kit.Add("tile_bridge_h", Bridge(horizontal: true));
        kit.Add("tile_bridge_v", Bridge(horizontal: false));
        kit.Add("tile_sand", Speckled(Materials.Sand, 5, pebbles: 2));
        kit.Add("tile_rock", Rock());
        kit.Add("tile_forest", ForestFloor());
        kit.Add("tile_dirt", Speckled(Materials.Dirt, 7, pebbles: 3));
        // The three markers share one shape and differ only in colour and strength; the border is
        // more opaque than the fill, so the ground shows through the middle.
        kit.Add("tile_placement", Marker(new Color32(255, 255, 240, 120), new Color32(255, 255, 240, 28)));
        kit.Add("tile_noplacement", Marker(new Color32(235, 60, 50, 170), new Color32(235, 60, 50, 70)));
        kit.Add("tile_block", Marker(new Color32(120, 20, 20, 190), new Color32(110, 20, 20, 110)));
    }

    /// <summary>Fills the tile from a ramp by wrapped noise: mostly mid, some light and dark specks.</summary>
    private static Canvas Mottled(Ramp r, int seed, float dark = 0.18f, float light = 0.2f)
    {
        var c = new Canvas(N, N);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                // Two octaves: soft patches plus single-pixel grain.
                float patch = Noise.At(x / 4, y / 4, seed) * 0.5f + Noise.At(x, y, seed + 1) * 0.5f;
                // The limits are not shares of the tile, because the average of two noise values
                // gathers around 0.5. With evenly spread noise, dark = 0.18 catches about 0.36² /
                // 2, or 6.5% of the pixels, and light = 0.2 catches those above 0.8, about 8%.
                c.Put(x, y, patch < dark ? r.Dark : patch > 1 - light ? r.Light : r.Mid);
            }
        return c;
    }

    private static Canvas Grass(int seed, bool flowers)
    {
        var g = Materials.Grass;
        // The base uses softened dark and light shades to keep the grass calm, while the tufts
        // below take the full ones from g and stand out.
        var c = Mottled(new Ramp(Color32.Lerp(g.Dark, g.Mid, 0.5f), g.Mid, Color32.Lerp(g.Mid, g.Light, 0.6f), g.High), seed, 0.14f, 0.12f);
        for (int i = 0; i < 6; i++)
        {
            // The fixed 3 and 7 read separate noise values for x and y. Both land in 0 to 15, and
            // y + 15 wrapped means one row up, so a tuft at y = 0 puts its upper blade on row 15.
            int x = (int)(Noise.At(i, 3, seed) * N), y = (int)(Noise.At(i, 7, seed) * N);
            // A tuft: two lit blades above a shaded root.
            c.Put(x, y, g.Light); c.Put((x + 1) % N, (y + 15) % N, g.Light); c.Put(x, (y + 1) % N, g.Dark); c.Put((x + 1) % N, y, g.Dark);
        }
        if (flowers)
            for (int i = 0; i < 2; i++)
            {
                // The centre falls in 2 to 13, so the petals at x ± 1 and the shade at y + 1 stay
                // within the tile without wrapping.
                int x = 2 + (int)(Noise.At(i, 11, seed) * 12), y = 2 + (int)(Noise.At(i, 13, seed) * 12);
                // Tiny flowers: a petal pair and a centre, small enough not to show the tiling.
                var petal = i == 1 ? new Color32(240, 240, 230) : new Color32(245, 215, 90);
                c.Put(x - 1, y, petal); c.Put(x + 1, y, petal);
                c.Put(x, y, i == 1 ? new Color32(245, 215, 90) : new Color32(220, 130, 50));
                c.Put(x, y + 1, g.Dark);
            }
        return c;
    }

    private static Canvas Water(int phase)
    {
        var w = Materials.Water;
        var c = new Canvas(N, N);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                c.Put(x, y, Noise.At(x / 3, y / 2, 9) < 0.3f ? Color32.Lerp(w.Mid, w.Dark, 0.5f) : w.Mid);
        // Short wave crests, lit on top with a shaded trough beneath.
        (int X, int Y)[] crests = [(2, 3), (10, 6), (5, 11), (13, 13)];
        foreach (var (cx, cy) in crests)
            for (int i = 0; i < 4; i++)
            {
                // The phase slides the crests sideways but leaves the darker patches in place. The
                // crest that starts at 13 covers 13, 14, 15 and then 0, carrying on at the other
                // side.
                int x = (cx + i + phase) % N;
                c.Put(x, cy, i is 0 or 3 ? w.Light : w.High);
                c.Put(x, (cy + 1) % N, w.Dark);
            }
        return c;
    }

    /// <summary>Shallow water over sand with flecks of foam: the tile map has no rotated tiles,
    /// so the shore reads the same whichever side the land is on.</summary>
    private static Canvas Shore()
    {
        var shallow = new Ramp(new Color32(58, 138, 182), new Color32(84, 168, 200), new Color32(122, 196, 212), new Color32(214, 240, 244));
        var c = new Canvas(N, N);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                // The weights add up to 1, so n stays in [0, 1); the larger one goes to the
                // 3-pixel patches, which makes them show more than the grain.
                float n = Noise.At(x / 3, y / 3, 17) * 0.6f + Noise.At(x, y, 18) * 0.4f;
                c.Put(x, y, n < 0.25f ? shallow.Dark : n > 0.72f ? shallow.Light : shallow.Mid);
            }
        (int X, int Y)[] foam = [(1, 2), (9, 4), (4, 9), (12, 11), (7, 14)];
        foreach (var (fx, fy) in foam)
            for (int i = 0; i < 3; i++)
            {
                c.Put((fx + i) % N, fy, i == 1 ? Color32.White : shallow.High);
                // The shade lies one pixel right of and below the foam, in keeping with light from
                // the top left.
                c.Put((fx + i + 1) % N, (fy + 1) % N, shallow.Dark);
            }
        return c;
    }

    private static Canvas Bridge(bool horizontal)
    {
        var c = new Canvas(N, N);
        var wd = Materials.Wood;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                // Swapping the axes here lets one pattern serve both bridges: along runs in the
                // direction of travel, across from rail to rail.
                int along = horizontal ? x : y, across = horizontal ? y : x;
                // Each plank is four pixels: a light edge at 0, two mid pixels, and a dark gap at
                // 3.
                int plank = along % 4;
                var col = plank == 3 ? wd.Dark : plank == 0 ? wd.Light : wd.Mid;
                // Dividing along by 4 gives the plank's number, so a streak of grain runs the
                // plank's full width and stops at the gap.
                if (plank != 3 && Noise.At(along / 4, across, 21) < 0.12f) col = Color32.Lerp(wd.Mid, wd.Dark, 0.5f);
                // The rails come last and replace the plank colour on the two outer rows of each
                // side, dark outside and light inside.
                if (across <= 1 || across >= N - 2) col = across is 0 or N - 1 ? Materials.DarkWood.Dark : Materials.DarkWood.Light;
                c.Put(x, y, col);
            }
        // Nail heads where the planks cross the rails.
        for (int along = 1; along < N; along += 4)
        {
            c.Put(horizontal ? along : 3, horizontal ? 3 : along, Materials.DarkWood.Dark);
            c.Put(horizontal ? along : N - 4, horizontal ? N - 4 : along, Materials.DarkWood.Dark);
        }
        return c;
    }

    private static Canvas Speckled(Ramp r, int seed, int pebbles)
    {
        var c = Mottled(r, seed, 0.12f, 0.16f);
        for (int i = 0; i < pebbles; i++)
        {
            // The corner falls in 2 to 12, so the 2×2 pebble ends at 13 at most and needs no
            // wrapping.
            int x = 2 + (int)(Noise.At(i, 1, seed) * 11), y = 2 + (int)(Noise.At(i, 2, seed) * 11);
            c.Put(x, y, r.High); c.Put(x + 1, y, r.Light); c.Put(x, y + 1, r.Dark); c.Put(x + 1, y + 1, r.Dark);
        }
        return c;
    }

    private static Canvas Rock()
    {
        var c = Mottled(Materials.DarkStone, 31, 0.2f, 0.1f);
        (int X, int Y, int R)[] stones = [(4, 4, 4), (12, 5, 3), (7, 12, 4), (14, 13, 2), (1, 11, 2)];
        foreach (var (x, y, r) in stones)
        {
            // The dark ellipse goes first and a little lower and to the right, so a rim of it
            // shows as shadow under the stone. Later stones cover earlier ones where they meet.
            c.Ellipse(x + 0.5f, y + 1.5f, r, r * 0.8f, Materials.DarkStone.Dark);
            c.Ball(x, y, r, r * 0.8f, Materials.Stone);
        }
        return c;
    }

    private static Canvas ForestFloor()
    {
        var g = Ramp.From(62, 110, 52);
        var c = Mottled(g, 41, 0.25f, 0.1f);
        for (int i = 0; i < 10; i++)
        {
            int x = (int)(Noise.At(i, 5, 41) * N), y = (int)(Noise.At(i, 6, 41) * N);
            // Leaves take turns by index: of the ten, four are light brown, three dark brown and
            // three dark green.
            var leaf = i % 3 == 0 ? new Color32(150, 110, 50) : i % 3 == 1 ? new Color32(120, 84, 44) : g.Dark;
            c.Put(x, y, leaf);
            c.Put((x + 1) % N, y, leaf);
        }
        return c;
    }

    private static Canvas Marker(Color32 border, Color32 fill)
    {
        var c = new Canvas(N, N);
        // The outermost ring of pixels stays empty, so markers on neighbouring cells are kept
        // apart by a two-pixel gap.
        c.Rect(1, 1, N - 2, N - 2, fill);
        for (int i = 1; i < N - 1; i++)
        {
            c.Put(i, 1, border); c.Put(i, N - 2, border); c.Put(1, i, border); c.Put(N - 2, i, border);
        }
        return c;
    }
}
