using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>What a tap at a world point touches: a standing unit first; otherwise the ground's object (building,
/// tree, sheep, goblin cave) whose box and picture both lie under the finger, the smallest when several do.</summary>
/// <remarks>A tree's box is its footprint, twice as wide as the tree and a cell taller: tried by box alone, a wood's
/// trees took every tap among and beside them, so a unit there could not be tapped nor the ground next to them
/// walked to. The smallest object wins an overlap because a larger one has room to be tapped elsewhere: a goblin
/// cave with trees on its rock ring is a cave wherever the two meet.</remarks>
public static class TapTarget
{
    public static BoxCollider2D? At(Physics2D physics, Vector2 point, int unitLayers, int otherLayers)
    {
        foreach (var body in physics.OverlapPointAll(point, unitLayers))
            if (Stands(body.GameObject)) return body;
        BoxCollider2D? best = null;
        float bestArea = 0f, bestDistance = 0f;
        foreach (var body in physics.OverlapPointAll(point, otherLayers & ~unitLayers))
        {
            if (!Shows(body.GameObject, point)) continue;
            var box = body.Bounds;
            var area = box.Size.X * box.Size.Y;
            var distance = Vector2.DistanceSquared(new Vector2(box.Center.X, box.Center.Y), point);
            if (best != null && (area > bestArea || (area == bestArea && distance >= bestDistance))) continue;
            (best, bestArea, bestDistance) = (body, area, distance);
        }
        return best;
    }

    /// <summary>A unit that can still be ordered about or fought: a dead one keeps its body a moment without its
    /// record (online with its record at no life), and a tap on it reaches what lies beneath.</summary>
    private static bool Stands(GameObject unit) => unit.GetComponent<Unit>() is { life: > 0 };

    /// <summary>An object with pictures answers within the rectangle of one of them (a building site's scaffold has
    /// gaps a finger should not fall through); one without answers on its whole box.</summary>
    private static bool Shows(GameObject obj, Vector2 point)
    {
        var pictures = obj.GetComponentsInChildren<SpriteRenderer>();
        if (pictures.Count == 0) return true;
        foreach (var picture in pictures)
            if (picture.Sprite != null && picture.Bounds.Contains(point)) return true;
        return false;
    }
}
