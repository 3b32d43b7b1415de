using System.Numerics;

namespace Hearthgold.Platform;

/// <summary>Slot positions for a number of units around an anchor: a compact square, nearest slots first.</summary>
public sealed class Formation : Component
{
    /// <summary>Distance between neighbouring slots.</summary>
    public float Spacing { get; set; } = 0.6f;

    /// <summary>
    /// The <paramref name="count"/> cells nearest the anchor of a square lattice centred on it, slot 0 nearest.
    /// With <see cref="Vector3.Zero"/> as anchor these are plain offsets.
    /// </summary>
    public List<Vector3> GetSlots(Vector3 anchor, int count)
    {
        var slots = new List<Vector3>(Math.Max(count, 0));
        if (count <= 0) return slots;
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var centre = (side - 1) / 2f;
        var cells = new List<(float Distance, int Order, Vector2 Offset)>(side * side);
        for (var row = 0; row < side; row++)
            for (var column = 0; column < side; column++)
            {
                var offset = new Vector2(column - centre, centre - row) * Spacing;
                cells.Add((offset.LengthSquared(), cells.Count, offset));
            }
        // Nearest first; equal distances keep reading order (top row first, left to right).
        cells.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        for (var i = 0; i < count; i++) slots.Add(anchor + new Vector3(cells[i].Offset, 0f));
        return slots;
    }
}
