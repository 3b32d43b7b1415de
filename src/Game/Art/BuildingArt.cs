/*
 * Draws the building pictures pixel by pixel and registers them with the art kit by name. AddTo is
 * the way in: for each team colour it adds a finished picture and a construction site of each
 * building, then the pictures that have no team. Frame gives a building's canvas size and base
 * box, and Paint picks the method that draws it; the finished picture and the site both go through
 * these two, so they stay aligned. Later strokes cover earlier ones, so the order of calls within
 * a drawing decides what stands in front. Most pictures end in Grounded, which adds the outline
 * and the shadow.
 */
using Hearthgold.Platform;
using static Hearthgold.Game.Art.BuildingParts;

namespace Hearthgold.Game.Art;

/// <summary>The buildings in every team colour, their construction sites, the ruin of a fall, the goblins' bomb tower
/// and the windmill that decorates the tutorial towns.</summary>
public static class BuildingArt
{
    /// <summary>
    /// These names are the keys of Frame and Paint as well as the start of the sprite names. The
    /// market has no case of its own in either and takes the default, so a name added only here
    /// would be drawn as a market.
    /// </summary>
    public static readonly string[] Buildings = ["house", "tower", "university", "castle", "townhall", "market"];

    /// <summary>Canvas size and the footprint box at the base (x, y, w, h) the site's foundation covers.</summary>
    private static (int W, int H, int BaseX, int BaseY, int BaseW, int BaseH) Frame(string building) => building switch
    {
        "house" => (32, 32, 3, 18, 26, 12),
        "tower" => (24, 48, 4, 32, 16, 14),
        "university" => (48, 40, 3, 20, 42, 18),
        "castle" => (64, 56, 2, 30, 60, 24),
        "townhall" => (56, 48, 3, 26, 50, 20),
        _ => (48, 40, 2, 16, 44, 22),
    };

    /// <summary>
    /// Sprite names are put together here, the building, then the team's colour, then "_site" for a
    /// construction site. The kit keeps the first sprite of a name, so a picture already loaded
    /// from a text file replaces the one drawn here.
    /// </summary>
    public static void AddTo(ArtKit kit)
    {
        foreach (var (colour, team) in Materials.Teams)
        {
            var r = Ramp.From(team);
            foreach (var b in Buildings)
            {
                kit.Add($"{b}_{colour}", Finished(b, r));
                kit.Add($"{b}_{colour}_site", Site(b, r));
            }
        }
        kit.Add("ruin", Ruin());
        kit.Add("goblintower", GoblinTower());
        kit.Add("windmill", Windmill());
        kit.Add("windmill_sails", Sails(), 0.5f, 0.5f);
    }

    /// <summary>The goblins' lookout: a rough plank platform on four leaning stilts, a palisade of sharpened
    /// stakes round it, a ladder and a hide banner. The bomber stands on the platform.</summary>
    private static Canvas GoblinTower()
    {
        var body = new Canvas(32, 48);
        var hide = Ramp.From(150, 120, 70);
        // Stilts lean inwards as they rise, braced by a cross.
        foreach (var (bottom, top) in new[] { (5, 8), (26, 23), (11, 12), (20, 19) })
        {
            // Y grows downwards, so a stilt runs from its foot at row 46 up to row 22. The second
            // line, one pixel to the right in a lighter tone, makes it two pixels thick with a
            // shaded left side.
            body.Line(bottom, 46, top, 22, Materials.DarkWood.Dark);
            body.Line(bottom + 1, 46, top + 1, 22, Materials.DarkWood.Mid);
        }
        body.Line(7, 44, 23, 27, Materials.DarkWood.Light);
        body.Line(24, 44, 8, 27, Materials.DarkWood.Mid);
        // Ladder up the middle.
        body.Rect(14, 24, 1, 22, Materials.Wood.Dark);
        body.Rect(17, 24, 1, 22, Materials.Wood.Dark);
        for (int y = 26; y < 46; y += 3) body.Rect(14, y, 4, 1, Materials.Wood.Light);
        // Platform and palisade.
        body.Box(3, 20, 26, 4, Materials.Wood);
        for (int x = 3; x < 29; x += 3)
        {
            // Stakes differ in height by noise on their column, which is the same at every start.
            // A noise value of 0.5 gives h = 6: the stake fills rows 14 to 19 on the platform's
            // top edge at 20, with its tip at row 13.
            int h = 5 + (int)(Noise.At(x, 0, 31) * 3);
            body.Box(x, 20 - h, 2, h, Materials.DarkWood);
            body.Put(x, 19 - h, Materials.DarkWood.Light);
        }
        // Drawn after the stakes so that the strap runs across them.
        body.Rect(3, 17, 26, 1, Materials.Leather.Dark);
        // A hide banner with a daubed skull.
        Banner(body, 22, 24, 5, 9, hide);
        body.Rect(23, 27, 3, 2, Materials.Plaster.High);
        body.Put(23, 29, Materials.Plaster.Mid);
        body.Put(25, 29, Materials.Plaster.Mid);
        return Grounded(body, 2, 41, 28, 6);
    }

    /// <summary>A stone windmill with a thatched cap; its sails are a picture of their own, which turns.</summary>
    private static Canvas Windmill()
    {
        var body = new Canvas(24, 40);
        StoneWall(body, 5, 14, 14, 24, Materials.Plaster, 5);
        Roof(body, 3, 6, 18, 10, Ramp.From(190, 150, 80), 5);
        Door(body, 10, 31, 4, 7);
        Window(body, 11, 21, 2, 3);
        body.Box(10, 9, 4, 4, Materials.DarkWood);
        return Grounded(body, 3, 35, 18, 5);
    }

    /// <summary>Four lattice sails on a hub, drawn square so they turn about their centre.</summary>
    private static Canvas Sails()
    {
        // An odd side of 33 puts the centre at 16.5, the middle of pixel 16, so the picture turns
        // about its hub with the centred pivot AddTo gives it.
        var c = new Canvas(33, 33);
        var cloth = Materials.Plaster;
        for (int k = 0; k < 4; k++)
        {
            // The four arms are a quarter turn apart, all tilted by 0.3 radians so that none lies
            // flat along a pixel row or column.
            float a = k * MathF.PI / 2 + 0.3f;
            var d = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
            // The arm's direction turned by a right angle: (1, 0) becomes (0, 1). The cloth lies
            // on this one side of each arm, as on a real sail.
            var side = new System.Numerics.Vector2(-d.Y, d.X);
            c.Line(16.5f, 16.5f, 16.5f + d.X * 15, 16.5f + d.Y * 15, Materials.DarkWood.Dark);
            for (float along = 4; along <= 15; along += 1)
                for (float across = 0.8f; across <= 4f; across += 0.6f)
                {
                    // The farthest point is 15 along and 3.8 across, about 15.5 from the centre,
                    // which leaves one pixel free at the canvas edge. Longer or wider sails need a
                    // larger canvas.
                    var p = new System.Numerics.Vector2(16.5f, 16.5f) + d * along + side * across;
                    // Every third step along the arm is a wooden bar, here at 6, 9, 12 and 15,
                    // with cloth between them.
                    c.Set((int)p.X, (int)p.Y, (int)along % 3 == 0 ? Materials.Wood.Mid : cloth.Light);
                }
        }
        // The hub comes after the arms to cover the point where they meet.
        c.Ball(16.5f, 16.5f, 2, 2, Materials.DarkWood);
        c.Outline();
        return c;
    }

    private static Canvas Finished(string building, Ramp team)
    {
        var f = Frame(building);
        var body = new Canvas(f.W, f.H);
        Paint(body, building, team);
        // The shadow box follows from the base box: for the house, x 3, y 18 + 12 - 5 = 25, width
        // 28, height 6. Site uses the same sum, so the shadow does not jump when the building is
        // completed.
        return Grounded(body, f.BaseX, f.BaseY + f.BaseH - 5, f.BaseW + 2, 6);
    }

    /// <summary>The outlined picture standing on a soft ground shadow (x, y, width, height of the shadow's box).</summary>
    private static Canvas Grounded(Canvas body, int x, int y, int w, int h)
    {
        // The outline is put on the caller's canvas before the shadow exists, so it follows the
        // building alone. The shadow then goes on a fresh canvas first and the building over it.
        body.Outline();
        var c = new Canvas(body.Width, body.Height);
        GroundShadow(c, x, y, w, h);
        c.Blit(body, 0, 0);
        return c;
    }

    /// <summary>
    /// Coordinates in the methods below are fixed pixels, so the canvas must have the size Frame
    /// gives for the same building.
    /// </summary>
    private static void Paint(Canvas c, string building, Ramp team)
    {
        switch (building)
        {
            case "house": House(c, team); break;
            case "tower": Tower(c, team); break;
            case "university": University(c, team); break;
            case "castle": Castle(c, team); break;
            case "townhall": Townhall(c, team); break;
            default: Market(c, team); break;
        }
    }

    private static void House(Canvas c, Ramp team)
    {
        StoneWall(c, 4, 27, 24, 3, Materials.Stone);
        TimberWall(c, 5, 17, 22, 11);
        Door(c, 14, 21, 4, 7);
        Window(c, 8, 20);
        Window(c, 21, 20);
        // The chimney is drawn before the roof, which then covers its lower rows and makes it seem
        // to rise from behind.
        StoneWall(c, 21, 3, 4, 7, Materials.DarkStone);
        Roof(c, 2, 6, 28, 12, team, 5);
        // One partly transparent grey pixel just above the chimney's top row, which starts at 3.
        c.Put(22, 2, new Color32(120, 120, 120, 160));
    }

    private static void Tower(Canvas c, Ramp team)
    {
        StoneWall(c, 5, 17, 14, 28, Materials.Stone, 3);
        // The parapet is wider than the shaft by two pixels a side, and the dark row along its
        // bottom sets it off from the wall below.
        c.Box(3, 14, 18, 4, Materials.Stone);
        c.Rect(3, 17, 18, 1, Materials.DarkStone.Dark);
        Cone(c, 12, 4, 14, 10, team);
        Flag(c, 12, 1, 4, team);
        c.Rect(11, 22, 2, 4, new Color32(25, 20, 30));
        c.Rect(11, 30, 2, 4, new Color32(25, 20, 30));
        Banner(c, 7, 24, 3, 9, team);
        Banner(c, 14, 24, 3, 9, team);
        Door(c, 10, 38, 4, 7);
    }

    private static void University(Canvas c, Ramp team)
    {
        StoneWall(c, 4, 36, 40, 2, Materials.Stone);
        c.Box(4, 21, 40, 16, Materials.Plaster);
        // Pillars start at x 4, 12, 20, 28 and 36. The central tower, drawn later over x 18 to 29,
        // hides those at 20 and 28.
        for (int x = 4; x < 44; x += 8) c.Box(x, 21, 2, 16, Materials.Stone);
        for (int i = 0; i < 4; i++) ArchWindow(c, 7 + i * 8 + (i >= 2 ? 4 : 0), 24, 3, 8);
        Roof(c, 2, 12, 44, 10, team, 4);
        // The central tower with a dome and a round window: the seat of learning.
        c.Box(18, 10, 12, 27, Materials.Plaster);
        c.Rect(18, 10, 12, 1, Materials.Stone.Light);
        c.Ball(24, 7.5f, 6, 5, team);
        // Drawn after the dome, whose ball reaches below row 10, so that this stone band cuts it
        // off and it seems to rest on the tower.
        c.Rect(18, 10, 12, 2, Materials.Stone.Mid);
        c.Rect(23, 0, 2, 3, Materials.Gold.Light);
        c.Ring(24, 16.5f, 3, 3, Materials.DarkStone.Dark);
        c.Ellipse(24, 16.5f, 2, 2, Glass);
        c.Put(23, 15, Color32.Lerp(Glass, Color32.White, 0.5f));
        Door(c, 22, 29, 4, 8);
        c.Box(20, 36, 8, 2, Materials.Stone);
    }

    private static void Castle(Canvas c, Ramp team)
    {
        // The keep stands behind the curtain wall.
        StoneWall(c, 22, 14, 20, 18, Materials.DarkStone, 7);
        Battlements(c, 21, 10, 22, Materials.DarkStone);
        Flag(c, 31, 2, 8, team);
        Window(c, 26, 18, 2, 3);
        Window(c, 36, 18, 2, 3);
        // Curtain wall with a gate.
        StoneWall(c, 10, 31, 44, 22, Materials.Stone, 1);
        Battlements(c, 9, 27, 46, Materials.Stone);
        // The dark opening goes first, then the upright bars at every second column and the
        // crossbars over them, so the gate shows darkness through its grid.
        c.Rect(26, 39, 12, 14, new Color32(22, 18, 26));
        c.Rect(27, 38, 10, 1, new Color32(22, 18, 26));
        for (int x = 27; x < 38; x += 2) c.Rect(x, 40, 1, 13, Materials.DarkStone.Light);
        for (int y = 41; y < 53; y += 3) c.Rect(26, y, 12, 1, Materials.DarkStone.Mid);
        c.Rect(25, 37, 14, 2, Materials.Stone.Light);
        Banner(c, 16, 35, 4, 10, team);
        Banner(c, 44, 35, 4, 10, team);
        // Corner towers with team roofs.
        foreach (int x in new[] { 2, 50 })
        {
            // The towers cover the ends of the curtain wall, four columns on each side, and share
            // its foot at row 52. Passing x as the last argument too gives the two walls different
            // values there.
            StoneWall(c, x, 18, 12, 35, Materials.Stone, x);
            c.Box(x - 1, 15, 14, 4, Materials.Stone);
            Cone(c, x + 6, 2, 15, 8, team);
            c.Rect(x + 5, 24, 2, 4, new Color32(25, 20, 30));
            c.Rect(x + 5, 36, 2, 4, new Color32(25, 20, 30));
        }
    }

    private static void Townhall(Canvas c, Ramp team)
    {
        StoneWall(c, 4, 43, 48, 3, Materials.Stone);
        TimberWall(c, 5, 27, 46, 17);
        Roof(c, 2, 14, 52, 14, team, 6);
        // The extra 4 for the right-hand pair widens the middle gap for the door: the windows are
        // placed at x 9, 20, 35 and 46, and the door at 25.
        for (int i = 0; i < 4; i++) Window(c, 9 + i * 11 + (i >= 2 ? 4 : 0), 31, 3, 4);
        // Bell tower over the door.
        TimberWall(c, 22, 12, 12, 16);
        // The dark opening must come before the bell, which hangs in it, and both after the
        // tower's wall.
        c.Rect(25, 15, 6, 6, new Color32(30, 24, 30));
        c.Ball(28, 18, 2.2f, 2.4f, Materials.Gold);
        Cone(c, 28, 1, 12, 8, team);
        Door(c, 25, 35, 6, 9);
        // A dark column down the door parts it into two leaves.
        c.Rect(28, 35, 1, 9, Materials.DarkWood.Dark);
        Banner(c, 20, 30, 3, 8, team);
        Banner(c, 33, 30, 3, 8, team);
    }

    private static void Market(Canvas c, Ramp team)
    {
        // Back stall, then two front stalls with striped awnings.
        Stall(c, 14, 6, 20, team, 0);
        // With its awning one pixel wider on each side, this stall covers x 2 to 23 and the next
        // 24 to 45, so the two meet without overlap and fill the base box exactly. Both come after
        // the back stall to stand in front of it.
        Stall(c, 3, 14, 20, team, 1);
        Stall(c, 25, 14, 20, team, 2);
        // Crates and sacks in front.
        c.Box(6, 33, 5, 4, Materials.Wood);
        c.Rect(6, 35, 5, 1, Materials.DarkWood.Dark);
        c.Ball(38, 35, 3, 2.5f, Materials.Cloth);
        c.Box(42, 33, 4, 4, Materials.Wood);
        c.Put(38, 33, Materials.Gold.Light);
    }

    private static void Stall(Canvas c, int x, int y, int w, Ramp team, int goods)
    {
        // Posts, a counter with goods, an awning in team stripes.
        c.Box(x + 1, y + 6, 2, 14, Materials.DarkWood);
        c.Box(x + w - 3, y + 6, 2, 14, Materials.DarkWood);
        c.Box(x + 1, y + 14, w - 2, 5, Materials.Wood);
        c.Rect(x + 1, y + 16, w - 2, 1, Materials.DarkWood.Mid);
        Color32[] wares = goods switch
        {
            0 => [new(200, 50, 40), new(230, 80, 50), new(200, 50, 40)],
            1 => [new(210, 160, 80), new(180, 120, 60), new(220, 180, 100)],
            _ => [new(100, 160, 60), new(240, 200, 60), new(160, 90, 180)],
        };
        // Each ware takes two columns and the three colours repeat. For a width of 20, i runs from
        // 0 to 12, which makes seven wares between the posts; they lie on rows y + 12 and y + 13,
        // just above the counter.
        for (int i = 0; i < w - 6; i += 2)
        {
            var col = wares[i / 2 % 3];
            c.Put(x + 3 + i, y + 13, col);
            c.Put(x + 4 + i, y + 13, Color32.Lerp(col, Color32.Black, 0.3f));
            c.Put(x + 3 + i, y + 12, Color32.Lerp(col, Color32.White, 0.3f));
        }
        var white = Materials.Plaster;
        // The top two rows of the awning span the stall's width, and the five below stick out one
        // pixel at each end, which gives it a slope.
        for (int j = 0; j < 7; j++)
            for (int i = -1 + (j < 2 ? 1 : 0); i < w + 1 - (j < 2 ? 1 : 0); i++)
            {
                // Stripes are three pixels wide. Adding 10 keeps the dividend positive, as integer
                // division rounds towards zero and would lump -1 with 0 to 2; with it, -1 to 1 are
                // white, 2 to 4 are team colour, and so on.
                var r = (i + 10) / 3 % 2 == 0 ? team : white;
                c.Put(x + i, y + j, j == 0 ? r.High : j >= 5 ? r.Dark : j == 1 ? r.Light : r.Mid);
            }
        // One pixel hangs below the middle of each stripe. The colour test must stay the same as
        // the one above, or the fringe would not match its stripe.
        for (int i = 0; i < w; i += 3) c.Put(x + i, y + 7, ((i + 10) / 3 % 2 == 0 ? team : white).Dark);
    }

    /// <summary>A construction site: the lower courses of the building's own front with a ragged top,
    /// scaffold poles and planks, a pile of timber, stone blocks and a team pennant, in the finished frame.</summary>
    private static Canvas Site(string building, Ramp team)
    {
        var f = Frame(building);
        var walls = new Canvas(f.W, f.H);
        // The whole building is painted on a scratch canvas and only its lower part copied, so a
        // change to a building's drawing shows in its site too.
        Paint(walls, building, team);
        int bx = f.BaseX + 1, bw = f.BaseW - 2, baseBottom = f.BaseY + f.BaseH - 1;
        // Half-way down the base box, the highest row a wall may reach. For the house this is 18 +
        // 6 = 24, with baseBottom at 29.
        int cut = f.BaseY + f.BaseH / 2;
        var body = new Canvas(f.W, f.H);
        DirtPatch(body, bx, baseBottom - 3, bw, 4);
        for (int x = 0; x < f.W; x++)
        {
            // Dividing x by 3 gives three neighbouring columns the same noise value, so the ragged
            // top breaks in steps rather than single pixels. Noise only lowers the top below the
            // cut.
            int top = cut + (int)(Noise.At(x / 3, 0, f.W) * 4);
            for (int y = top; y < f.H; y++) body.Set(x, y, walls.Get(x, y));
        }
        // This comes to four rows above the base box, row 14 for the house; the minimum of 2 keeps
        // the poles on the canvas for a base box set very high.
        int poleTop = Math.Max(2, cut - f.BaseH / 2 - 4);
        // Wider buildings get more poles: the tower 2, the house 3, the castle 5. There must be at
        // least two, because the spacing below divides by poles - 1.
        int poles = Math.Max(2, bw / 12 + 1);
        for (int i = 0; i < poles; i++)
        {
            // Spreads the poles evenly from the left edge to the right, rounding down: for the
            // house they stand at x 5, 15 and 26.
            int x = bx + 1 + i * (bw - 3) / (poles - 1);
            body.Rect(x, poleTop, 1, baseBottom - poleTop - 1, Materials.DarkWood.Light);
        }
        // A plank every six rows, laid over the poles and one pixel beyond them at the base's
        // edges; the house gets two, at rows 16 and 22.
        for (int y = poleTop + 2; y < cut + 2; y += 6)
            body.Box(bx - 1, y, bw + 2, 2, Materials.Wood);
        body.Line(bx + 3, cut + 2, bx + 3 + Math.Min(7, bw / 4), poleTop + 4, Materials.DarkWood.Mid);
        // A pile of three layers, 9, 7 and 5 pixels wide, each two rows higher and one pixel
        // further in than the one below.
        for (int i = 0; i < 3; i++) body.Box(bx + 2 + i, baseBottom - 1 - i * 2, 9 - i * 2, 2, Materials.Wood);
        body.Box(bx + bw - 7, baseBottom - 2, 4, 3, Materials.Stone);
        body.Box(bx + bw - 5, baseBottom - 4, 3, 2, Materials.Stone);
        Flag(body, bx + bw / 2, poleTop - 6, 7, team);
        return Grounded(body, f.BaseX, f.BaseY + f.BaseH - 5, f.BaseW + 2, 6);
    }

    private static void DirtPatch(Canvas c, int x, int y, int w, int h)
    {
        var d = Materials.Dirt;
        // The two noise samples differ in their last argument, so light specks do not simply
        // follow the dark ones. Dark is tested first and wins where both would apply.
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                c.Put(x + i, y + j, Noise.At(i, j, 12) < 0.15f ? d.Dark : Noise.At(i, j, 13) < 0.1f ? d.Light : d.Mid);
    }

    private static Canvas Ruin()
    {
        var body = new Canvas(40, 32);
        var soot = Ramp.From(70, 62, 60);
        // The bed of soot is 36 by 10 pixels. Its top three rows lose each pixel whose noise is
        // 0.7 or more, which frays the edge, while the rows below are solid.
        for (int j = 0; j < 10; j++)
            for (int i = 0; i < 36; i++)
                if (Noise.At(i, j, 3) < 0.7f || j > 2) body.Put(2 + i, 20 + j, Noise.At(i, j, 4) < 0.3f ? soot.Dark : soot.Mid);
        // Broken wall stubs, then scattered stones and charred beams.
        StoneWall(body, 4, 12, 5, 14, Materials.Stone, 2);
        StoneWall(body, 29, 16, 6, 10, Materials.Stone, 4);
        body.Put(4, 12, Color32.Clear); body.Put(8, 12, Color32.Clear); body.Put(29, 16, Color32.Clear);
        body.Line(10, 27, 24, 15, Materials.DarkWood.Dark);
        body.Line(11, 27, 25, 15, new Color32(40, 30, 28));
        body.Line(18, 28, 30, 22, Materials.DarkWood.Mid);
        (float X, float Y, float R)[] stones = [(12, 26, 3), (20, 27, 2.5f), (26, 26, 3), (16, 23, 2), (33, 27, 2.5f), (7, 27, 2)];
        // Stones are a fifth lower than they are wide, so they look settled in the rubble.
        foreach (var (x, y, r) in stones) body.Ball(x, y, r, r * 0.8f, Materials.Stone);
        // Takes the same steps as Grounded, written out with the ruin's own shadow box.
        body.Outline();
        var c = new Canvas(40, 32);
        GroundShadow(c, 1, 24, 38, 7);
        c.Blit(body, 0, 0);
        // Three glowing embers at (14, 22), (20, 23) and (26, 24). They come after the outline and
        // the blit, so they get no dark rim and nothing covers them.
        for (int i = 0; i < 3; i++) c.Put(14 + i * 6, 22 + i, new Color32(240, 120, 40));
        return c;
    }
}
