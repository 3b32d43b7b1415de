using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>Where new units and sheep appear at the front of the building that made them, from the point
/// <see cref="Footprint.Front"/>; values drawn in this order.</summary>
public static class SpawnSpots
{
    private static readonly Vector3 Right = Vector3.UnitX, Up = Vector3.UnitY;

    /// <summary>Villagers, archers and knights: 1 to 2.5 to the right and at most 0.1 below.</summary>
    public static Vector3 Unit(RandomSource random, Vector3 p)
    {
        var right = random.Range(1f, 2.5f);
        var down = random.Range(0f, 0.1f);
        return p + Right * right - Up * down;
    }

    /// <summary>Sheep of a town hall.</summary>
    public static Vector3 TownHallSheep(RandomSource random, Vector3 p) => Sheep(random, p, 1f, 2.5f);

    /// <summary>Sheep of a house.</summary>
    public static Vector3 HouseSheep(RandomSource random, Vector3 p) => Sheep(random, p, 0.5f, 1f);

    /// <summary>0.3 to 0.5 below, then a span to the right.</summary>
    private static Vector3 Sheep(RandomSource random, Vector3 p, float minRight, float maxRight)
    {
        var down = random.Range(0.3f, 0.5f);
        var right = random.Range(minRight, maxRight);
        return p - Up * down + Right * right;
    }
}
