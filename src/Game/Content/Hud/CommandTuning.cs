using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>The command controller's scene values for a battle, from "Tuning/command.json":
/// building costs, the player's starting stock, camera and zoom limits, box-selection size, formation spacing.</summary>
public sealed class CommandTuning
{
    public const string FileName = "Tuning/command.json";

    public int[] houseCost = new int[3];
    public int[] towerCost = new int[3];
    public int[] universityCost = new int[3];
    public int[] castleCost = new int[3];
    public int[] marketCost = new int[3];
    public int[] startStock = new int[3];
    public float CameraSpeed;
    public float ZoomSpeed;
    public float minZoom;
    public float maxZoom;
    public Vector2 CameraLimitsX;
    public Vector2 CameraLimitsY;
    public float multiselectLimit;
    public float formationSpacing = 1f;
    public float moveThreshold = 0.01f;

    /// <summary>Costs by building index: house, tower, university, castle, market.</summary>
    public int[][] Costs => new[] { houseCost, towerCost, universityCost, castleCost, marketCost };

    public static CommandTuning Load(ShippedData data)
    {
        var t = data.ReadJson<CommandTuning>(FileName);
        // Pairs the schema cannot compare: each lower end must not pass its upper end.
        if (t.minZoom > t.maxZoom) throw new DataFileException(FileName, "minZoom", $"{t.minZoom} is above maxZoom, {t.maxZoom}");
        if (t.CameraLimitsX.X > t.CameraLimitsX.Y) throw new DataFileException(FileName, "CameraLimitsX", "x, the lowest, is above y, the highest");
        if (t.CameraLimitsY.X > t.CameraLimitsY.Y) throw new DataFileException(FileName, "CameraLimitsY", "x, the lowest, is above y, the highest");
        return t;
    }
}
