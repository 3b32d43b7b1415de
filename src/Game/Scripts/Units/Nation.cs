using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>The box of a player's finished buildings, which bounds where its villagers look for sheep.</summary>
public static class Nation
{
    /// <summary>How far around the box sheep still count as the town's.</summary>
    public const float SheepMargin = 4f;

    /// <summary>(least x, greatest x, least y, greatest y) of the owner's finished buildings; zeros when none.</summary>
    public static Vector4 Bounds(IEnumerable<Unit> units, int owner)
    {
        var any = false;
        var box = Vector4.Zero;
        foreach (var u in units)
        {
            if (u.isUnit || !u.isBuilt || u.Owner != owner) continue;
            var p = u.Transform.Position;
            box = any
                ? new Vector4(MathF.Min(box.X, p.X), MathF.Max(box.Y, p.X), MathF.Min(box.Z, p.Y), MathF.Max(box.W, p.Y))
                : new Vector4(p.X, p.X, p.Y, p.Y);
            any = true;
        }
        return box;
    }

    /// <summary>Whether a point lies in the box widened by the sheep margin, edges included.</summary>
    public static bool InsideWidened(Vector3 p, Vector4 box) =>
        p.X >= box.X - SheepMargin && p.X <= box.Y + SheepMargin && p.Y >= box.Z - SheepMargin && p.Y <= box.W + SheepMargin;

    public static IEnumerable<Unit> AllUnits(Engine engine) => engine.Objects.FindAll<Unit>();
}
