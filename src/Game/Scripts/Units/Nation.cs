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
        var box = new Box(owner);
        foreach (var u in units) box.Add(u);
        return box.Value;
    }

    /// <summary>The same over the registry's records, walked without a list (villagers ask whenever their sheep is gone).</summary>
    public static Vector4 Bounds(ActiveComponents<Unit> units, int owner)
    {
        var box = new Box(owner);
        foreach (var u in units) box.Add(u);
        return box.Value;
    }

    private struct Box(int owner)
    {
        private bool _any;
        public Vector4 Value;

        public void Add(Unit u)
        {
            if (u.isUnit || !u.isBuilt || u.Owner != owner) return;
            var p = u.Transform.Position;
            Value = _any
                ? new Vector4(MathF.Min(Value.X, p.X), MathF.Max(Value.Y, p.X), MathF.Min(Value.Z, p.Y), MathF.Max(Value.W, p.Y))
                : new Vector4(p.X, p.X, p.Y, p.Y);
            _any = true;
        }
    }

    /// <summary>Whether a point lies in the box widened by the sheep margin, edges included.</summary>
    public static bool InsideWidened(Vector3 p, Vector4 box) =>
        p.X >= box.X - SheepMargin && p.X <= box.Y + SheepMargin && p.Y >= box.Z - SheepMargin && p.Y <= box.W + SheepMargin;
}
