using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Box mode: armed by its button, the next one-finger gesture spans a screen rectangle from where the finger
/// went down to where it is, drawn on the HUD, and takes the player's soldiers inside it when the finger lifts.</summary>
public sealed class BoxSelection
{
    /// <summary>Box mode is armed: the next gesture draws a box instead of dragging the camera.</summary>
    public bool armed;

    /// <summary>A gesture is under way.</summary>
    public bool touching;

    /// <summary>Screen points where the gesture began and where it is now; both (0, 0) between gestures.</summary>
    public Vector2 start, end;

    /// <summary>The finished gesture's screen rectangle (minimum corner, width, height).</summary>
    public Rect box;

    /// <summary>The drawn box on the HUD.</summary>
    public UIRect? drawn;

    /// <summary>A group takes members while it has fewer than this.</summary>
    public float limit = 12f;

    public void Arm()
    {
        armed = true;
        touching = false;
    }

    /// <summary>One touch of the gesture; <paramref name="finished"/> runs once the finger lifts, while the box
    /// still spans the gesture, and box mode ends after it.</summary>
    public void Gesture(Touch touch, Action finished)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                touching = true;
                start = touch.Position;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                end = touch.Position;
                Draw();
                break;
            default:
                if (!touching) break;
                touching = false;
                finished();
                armed = false;
                start = end = Vector2.Zero;
                Draw();
                break;
        }
    }

    /// <summary>Adds to the group, in the engine's order, the player's archers and knights whose screen point lies in
    /// the box (its minimum edges in, its maximum edges out), while the group has fewer members than the limit.</summary>
    public void Collect(Camera? camera, IEnumerable<Unit> units, int player, List<GameObject> group)
    {
        box = new Rect(MathF.Min(start.X, end.X), MathF.Min(start.Y, end.Y), MathF.Abs(end.X - start.X), MathF.Abs(end.Y - start.Y));
        if (camera == null) return;
        foreach (var unit in units)
        {
            if (unit.Owner != player || unit.type <= 0 || !unit.isUnit) continue;
            var p = camera.WorldToScreenPoint(unit.Transform.Position);
            var inside = p.X >= box.X && p.X < box.XMax && p.Y >= box.Y && p.Y < box.YMax;
            if (inside && group.Count < limit) group.Add(unit.GameObject);
        }
    }

    /// <summary>Lays the drawn box over the gesture.</summary>
    public void Draw()
    {
        if (drawn == null) return;
        // The rectangle lives in screen pixels; the canvas lays it out in reference pixels.
        var scale = drawn.GameObject.GetComponentInParent<Platform.Canvas>()?.ScaleFactor ?? 1f;
        drawn.AnchorMin = drawn.AnchorMax = Vector2.Zero;
        drawn.Pivot = new Vector2(0.5f, 0.5f);
        drawn.AnchoredPosition = (start + end) / 2f / scale;
        drawn.SizeDelta = Vector2.Abs(end - start) / scale;
    }
}
