/*
 * Builds a small person as a stack of flat shapes, painted from the far side to the near side so
 * that later parts hide earlier ones. Paint has PaintBody draw a Look in a Pose on a clear canvas,
 * tips the result over if it is falling, outlines it and lays it over a ground shadow. Inside
 * PaintBody one vertical offset moves everything above the feet, while the legs stretch between
 * that moving hip and a fixed foot row. Arm returns the place of the hand, and Item or Bow builds
 * the held thing outwards from there.
 */
using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Art;

/// <summary>What a person's head wears.</summary>
public enum Headgear { Hair, Hood, Helmet, GoblinEars }

/// <summary>What a person holds or carries.</summary>
public enum Held { None, Sword, Axe, Pick, Hammer, Bow, Club, Logs, Meat, Sack, Bomb }

/// <summary>The materials and kit of one kind of person in one team colour.</summary>
public sealed record Look(Ramp Skin, Ramp Tunic, Ramp Legs, Ramp Boots, Headgear Head, Ramp HeadColour,
    bool Armour = false, bool Shield = false, bool Quiver = false, bool Goblin = false);

/// <summary>One frame of a person: body bob, feet, arm angles (degrees from hanging down, 90 forward, 180 up)
/// and the held thing's direction in the same measure. <c>Draw</c> is how far a bow string is pulled back.</summary>
public sealed record Pose(int Bob = 0, int FrontFoot = 0, int BackFoot = 0, int FrontLift = 0, int BackLift = 0,
    float FrontArm = 10, float BackArm = -10, Held Item = Held.None, float ItemAngle = 100, int Draw = -1);

/// <summary>Paints a small person facing right on a 20×20 canvas, feet on row 18, outlined, with a ground shadow.</summary>
public static class Figure
{
    public const int Size = 20;
    private const int FootRow = 18;

    /// <summary>
    /// Takes fallAngle in radians, unlike the angles in Pose, which are degrees; 0 is upright and
    /// π/2 is lying flat.
    /// </summary>
    public static Canvas Paint(Look look, Pose pose, float fallAngle = 0f)
    {
        var body = new Canvas(Size, Size);
        PaintBody(body, look, pose);
        if (fallAngle != 0f)
        {
            // Fall backwards about the heels, drifting right so the lying body stays in the frame.
            float t = fallAngle / (MathF.PI / 2);
            // The pivot's y is 19, the lower edge of foot row 18, so the body turns on the ground
            // line. At π/2 t is 1 and the body has moved the full 6.5 pixels right and half a
            // pixel up; at π/4 it has moved half of that.
            body = body.Rotated(-fallAngle, new Vector2(9.5f, FootRow + 1), new Vector2(6.5f * t, -0.5f * t));
        }
        // Outlining comes after the turn, so the outline is drawn fresh around the tilted shape.
        // The shadow goes on a second canvas, which keeps it flat, without an outline and beneath
        // the body.
        body.Outline();
        var result = new Canvas(Size, Size);
        result.Ellipse(10f, FootRow + 0.5f, 5.5f, 1.8f, Materials.Shadow);
        result.Blit(body, 0, 0);
        return result;
    }

    private static void PaintBody(Canvas c, Look look, Pose p)
    {
        // Canvas rows grow downwards, so a positive bob lowers the body, and a goblin stands two
        // rows lower. Everything but the feet adds this offset, so a goblin's hips are at row 16
        // instead of 14 and its legs come out shorter.
        int top = p.Bob + (look.Goblin ? 2 : 0);
        var frontShoulder = new Vector2(10.5f, 10.5f + top);
        var backShoulder = new Vector2(8.5f, 10.5f + top);

        // Far side first: back arm, quiver or shield, back leg.
        bool stringHand = p.Item == Held.Bow && p.Draw >= 0;
        // The string hand has to lie in front of the torso, so with a bow in use this arm is left
        // to BowDraw at the end. A Draw of 0 already counts as in use; the default of -1 means the
        // bow is only carried.
        if (!stringHand) Arm(c, backShoulder, p.BackArm, look.Tunic.Dark, look.Skin.Mid, look.Armour ? Materials.Steel.Dark : null);
        if (look.Quiver) Quiver(c, top);
        if (p.Item == Held.Sack) Sack(c, top);
        Leg(c, 9, 14 + top, p.BackFoot, p.BackLift, look.Legs.Dark, look.Boots.Dark);
        Leg(c, 10, 14 + top, p.FrontFoot, p.FrontLift, look.Legs.Mid, look.Boots.Mid);
        // HeadColour serves the shield as well as the headgear, so changing it in a Look recolours
        // both.
        if (look.Shield) Shield(c, 5, 10 + top, look.HeadColour);

        // Torso, with a belt; armour shows a tabard in the team colour.
        int torsoTop = look.Goblin ? 10 + top - 1 : 9 + top;
        if (look.Armour)
        {
            // The height comes to six rows, 9 to 14 plus the offset. The last one covers the row
            // where the legs begin, so no gap opens at the hips.
            c.Box(7, torsoTop, 6, 14 + top - torsoTop + 1, Materials.Steel);
            c.Box(9, torsoTop + 1, 3, 14 + top - torsoTop, look.Tunic);
        }
        else c.Box(7, torsoTop, 6, 14 + top - torsoTop + 1, look.Tunic);
        c.Rect(7, 13 + top, 6, 1, look.Goblin ? look.Tunic.Dark : Materials.Leather.Dark);
        c.Put(10, 13 + top, Materials.Gold.Light);

        // Logs is called on both sides of Head so that the head sits between them; the front arm
        // comes later still and reaches over the wood.
        if (p.Item == Held.Logs) Logs(c, top, front: false);
        Head(c, look, top);

        if (p.Item == Held.Logs) Logs(c, top, front: true);
        if (stringHand) BowDraw(c, look, frontShoulder, backShoulder, p);
        else
        {
            // The hand's position depends on the arm angle, so the arm is drawn first and the item
            // is hung on the point it returns.
            var hand = Arm(c, frontShoulder, p.FrontArm, look.Tunic.Mid, look.Skin.Light, look.Armour ? Materials.Steel.Mid : null);
            Item(c, p.Item, hand, p.ItemAngle, p.Draw);
        }
    }

    /// <summary>
    /// Turns a pose angle into a unit step on the canvas. Sine goes to x and cosine to y because 0
    /// hangs down: 0 gives (0, 1), 90 gives (1, 0) to the right, and 180 gives (0, -1) upwards.
    /// </summary>
    private static Vector2 Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static Vector2 Arm(Canvas c, Vector2 shoulder, float angle, Color32 sleeve, Color32 skin, Color32? armour)
    {
        // From the front shoulder at (10.5, 10.5) an angle of 90 puts the hand at (14.1, 10.5),
        // which is pixel (14, 10). The caller gets the unrounded point, so a held item is not
        // shifted by rounding before it is angled.
        var hand = shoulder + Dir(angle) * 3.6f;
        var elbow = shoulder + Dir(angle) * 2f;
        c.Line(shoulder.X, shoulder.Y, elbow.X, elbow.Y, armour ?? sleeve);
        c.Line(elbow.X, elbow.Y, hand.X, hand.Y, armour ?? sleeve);
        c.Put((int)MathF.Floor(hand.X), (int)MathF.Floor(hand.Y), skin);
        return hand;
    }

    private static void Leg(Canvas c, int hipX, int hipY, int foot, int lift, Color32 cloth, Color32 boot)
    {
        // The foot is measured from FootRow and not from the hip, so a bobbing body keeps its feet
        // on the ground. With no lift the boot fills rows 17 and 18, and one extra pixel on the
        // right makes the toe.
        int fx = hipX + foot, fy = FootRow - lift;
        c.Line(hipX, hipY, fx, fy - 1, cloth);
        c.Line(hipX + 1, hipY, fx + 1, fy - 1, cloth);
        c.Rect(fx, fy - 1, 2, 2, boot);
        c.Put(fx + 2, fy, boot);
    }

    private static void Head(Canvas c, Look look, int top)
    {
        // The head fills rows 3 to 8 plus the offset and so ends just above the torso at row 9.
        int y0 = 3 + top;
        // Leaves out the four corner pixels of the 6×6 square.
        bool Rounded(int i, int j) => !((i == 0 || i == 5) && (j == 0 || j == 5));
        c.Shade(7, y0, 6, 6, Rounded, look.Skin);
        var eye = look.Goblin ? new Color32(250, 220, 60) : new Color32(40, 30, 40);
        c.Put(11, y0 + 3, eye);
        if (look.Goblin) c.Put(11, y0 + 2, new Color32(30, 40, 20));
        var h = look.HeadColour;
        switch (look.Head)
        {
            case Headgear.Hair:
                c.Rect(7, y0, 6, 2, h.Mid);
                c.Rect(8, y0 - 1, 4, 1, h.Light);
                c.Rect(7, y0 + 2, 2, 2, h.Dark);
                c.Put(9, y0, h.Light);
                break;
            case Headgear.Hood:
                c.Rect(7, y0 - 1, 5, 2, h.Mid);
                c.Rect(6, y0, 2, 6, h.Dark);
                c.Rect(8, y0 - 1, 3, 1, h.Light);
                c.Put(12, y0 + 1, h.Mid);
                c.Put(5, y0 + 1, h.Dark);
                break;
            case Headgear.Helmet:
                // The helmet spans rows y0 - 1 to y0 + 3 and hides the eye painted earlier, so the
                // dark slit below takes its place. With no offset y0 is 3 and the plume starts on
                // canvas row 0, which leaves no room above it.
                c.Box(7, y0 - 1, 6, 5, Materials.Steel);
                c.Rect(10, y0 + 2, 3, 1, new Color32(30, 30, 40));
                c.Rect(12, y0 + 3, 1, 2, Materials.Steel.Dark);
                // Plume in the team colour.
                c.Rect(7, y0 - 3, 3, 2, h.Mid);
                c.Put(6, y0 - 2, h.Dark);
                c.Put(8, y0 - 3, h.Light);
                break;
            case Headgear.GoblinEars:
                c.Line(6, y0 + 2, 4, y0, look.Skin.Mid);
                c.Put(5, y0 + 2, look.Skin.Dark);
                c.Put(13, y0 + 3, look.Skin.Mid);
                c.Put(13, y0 + 4, look.Skin.Dark);
                c.Rect(8, y0 - 1, 3, 1, h.Mid);
                break;
        }
    }

    private static void Shield(Canvas c, int x, int y, Ramp team)
    {
        // Five full rows, then three pixels, then one, which gives the pointed foot.
        bool Kite(int i, int j) => j < 5 || (j == 5 && i > 0 && i < 4) || (j == 6 && i == 2);
        c.Shade(x, y, 5, 7, Kite, team);
        c.Put(x + 2, y + 2, Materials.Gold.Light);
    }

    private static void Quiver(Canvas c, int top)
    {
        // Slants in towards the body; the torso, painted later from column 7, hides the lower end.
        c.Line(5, 9 + top, 7, 14 + top, Materials.Leather.Dark);
        c.Line(6, 9 + top, 8, 14 + top, Materials.Leather.Mid);
        c.Put(4, 8 + top, new Color32(240, 240, 230));
        c.Put(6, 8 + top, new Color32(200, 60, 50));
    }

    private static void Sack(Canvas c, int top)
    {
        c.Ball(5.5f, 10.5f + top, 3.2f, 3.5f, Materials.Cloth);
        c.Put(5, 7 + top, Materials.Gold.High);
        c.Put(6, 7 + top, Materials.Gold.Mid);
        c.Put(4, 8 + top, Materials.Gold.Light);
    }

    /// <summary>Logs on the shoulder: one behind the head, two in front of the neck.</summary>
    private static void Logs(Canvas c, int top, bool front)
    {
        if (!front)
        {
            Log(c, 3, 7 + top, 11);
            return;
        }
        Log(c, 4, 9 + top, 12);
        Log(c, 2, 11 + top, 12);
    }

    private static void Log(Canvas c, int x, int y, int length)
    {
        c.Box(x, y, length, 2, Materials.Wood);
        c.Put(x + length - 1, y, Materials.Plaster.Light);
        c.Put(x + length - 1, y + 1, Materials.Wood.Light);
    }

    private static void Item(Canvas c, Held item, Vector2 hand, float angle, int draw)
    {
        // Items are laid out in the hand's own axes: along runs the way the item points and across
        // is a quarter turn from it. Positive across is to the right of an item pointing up and
        // below one pointing right.
        var d = Dir(angle);
        var side = new Vector2(-d.Y, d.X);
        Vector2 At(float along, float across = 0) => hand + d * along + side * across;
        void Seg(float a0, float a1, Color32 col, float across = 0)
        {
            var p = At(a0, across); var q = At(a1, across);
            c.Line(p.X, p.Y, q.X, q.Y, col);
        }
        // None, Logs and Sack have no case here and draw nothing, since PaintBody paints the last
        // two itself.
        switch (item)
        {
            case Held.Sword:
                Seg(1, 7, Materials.Steel.High);
                Seg(2, 6, Materials.Steel.Mid, 0.9f);
                Seg(-1, -0.5f, Materials.Leather.Dark);
                Seg(0.6f, 0.6f, Materials.Gold.Mid, -1.2f);
                Seg(0.6f, 0.6f, Materials.Gold.Mid, 1.2f);
                break;
            case Held.Axe:
            case Held.Hammer:
            case Held.Pick:
            case Held.Club:
            {
                float len = item == Held.Hammer ? 4 : 6;
                Seg(-1, len, item == Held.Club ? Materials.Wood.Mid : Materials.DarkWood.Light);
                if (item == Held.Axe)
                {
                    // The blade sits on one side only, and its outer line is longer than its inner
                    // one (3 to 6.5 against 4 to 6), so the edge flares.
                    Seg(len - 2, len, Materials.Steel.Light, 1);
                    Seg(len - 3, len + 0.5f, Materials.Steel.Mid, 2);
                }
                else if (item == Held.Hammer)
                {
                    Seg(len, len, Materials.DarkStone.Light, -1.5f);
                    Seg(len, len + 1, Materials.DarkStone.Mid, 0);
                    Seg(len, len, Materials.DarkStone.Mid, 1.5f);
                }
                else if (item == Held.Pick)
                {
                    // Steps across the handle in half pixels and falls back by 0.4 for each pixel
                    // from the middle. The centre lies at 6 and both tips at 4.8, which bends the
                    // head towards the hand.
                    for (float s = -3; s <= 3; s += 0.5f) Seg(len - MathF.Abs(s) * 0.4f, len - MathF.Abs(s) * 0.4f, Materials.Steel.Light, s);
                }
                else
                {
                    Seg(len - 2, len, Materials.Wood.Dark, 1);
                    Seg(len - 2, len, Materials.Wood.Light, -1);
                }
                break;
            }
            case Held.Bow:
                Bow(c, hand, draw);
                break;
            case Held.Bomb:
                // Bomb and meat use fixed offsets from the hand and ignore the item angle, so the
                // fuse stays on top whatever the arm does.
                c.Ball(hand.X + 0.5f, hand.Y - 0.5f, 2f, 2f, Materials.Iron);
                c.Put((int)hand.X + 1, (int)hand.Y - 3, Materials.Leather.Light);
                c.Put((int)hand.X + 2, (int)hand.Y - 4, Materials.Fire.High);
                break;
            case Held.Meat:
                c.Ball(hand.X + 1, hand.Y + 0.5f, 2.5f, 2f, Materials.Meat);
                c.Put((int)hand.X + 3, (int)hand.Y - 1, Materials.Wool.High);
                c.Put((int)hand.X + 4, (int)hand.Y - 2, Materials.Wool.Mid);
                break;
        }
    }

    /// <summary>A bow held upright in the hand; the string meets at the pull point when drawn.</summary>
    private static void Bow(Canvas c, Vector2 hand, int draw)
    {
        int hx = (int)MathF.Floor(hand.X), hy = (int)MathF.Floor(hand.Y);
        int half = draw < 0 ? 4 : 5; // carried bows sit lower so they stay clear of the face
        for (int j = -half; j <= half; j++)
        {
            // The middle of the bow bows forward one pixel and the tips bend back one, onto the
            // column where the string is tied. With half at 5, rows within 2 of the hand go
            // forward, rows 3 and 4 stay, and row 5 goes back.
            int bulge = Math.Abs(j) < half - 2 ? 1 : Math.Abs(j) == half ? -1 : 0;
            c.Put(hx + bulge, hy + j, Math.Abs(j) < half - 1 ? Materials.Wood.Light : Materials.Wood.Dark);
        }
        var s = draw < 0 ? new Color32(170, 160, 140) : new Color32(236, 230, 210);
        // A carried bow has draw -1, which must count as no pull or the string would bend
        // forwards. At 0 the string is straight too, and the arrow appears only above 0.
        int pull = Math.Max(0, draw);
        c.Line(hx - 1, hy - half, hx - 1 - pull, hy, s);
        c.Line(hx - 1 - pull, hy, hx - 1, hy + half, s);
        if (draw > 0)
        {
            c.Line(hx - 1 - pull, hy, hx + 3, hy, Materials.Wood.High);
            c.Put(hx + 3, hy, Materials.Steel.High);
        }
    }

    /// <summary>The bow arm held out front, the string hand pulled back by <c>Draw</c> pixels.</summary>
    private static void BowDraw(Canvas c, Look look, Vector2 front, Vector2 back, Pose p)
    {
        // The arm is held level whatever FrontArm says, and passing null for the armour shows the
        // sleeve even on an armoured look.
        var hand = Arm(c, front, 90, look.Tunic.Mid, look.Skin.Light, null);
        int hx = (int)MathF.Floor(hand.X) + 1, hy = (int)MathF.Floor(hand.Y);
        Bow(c, new Vector2(hx, hy), p.Draw);
        // Must stay the same point as the string's corner in Bow, or the hand would miss the
        // string. With hx at 15 and Draw at 4 both are at column 10. The default BackArm of -10
        // keeps the hand there.
        var pull = new Vector2(hx - 1 - p.Draw, hy);
        if (p.BackArm < -20) pull = back + Dir(p.BackArm) * 3.6f; // released: the hand flies back
        c.Line(back.X, back.Y, pull.X, pull.Y, look.Tunic.Dark);
        c.Put((int)MathF.Floor(pull.X), (int)MathF.Floor(pull.Y), look.Skin.Mid);
    }
}
