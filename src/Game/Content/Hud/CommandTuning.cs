using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>The command controller's scene values for a battle, from "Tuning/command.json":
/// building costs, the player's starting stock, camera and zoom limits, box-selection size.</summary>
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
    public float moveThreshold = 0.01f;

    /// <summary>Costs by building index: house, tower, university, castle, market.</summary>
    public int[][] Costs => new[] { houseCost, towerCost, universityCost, castleCost, marketCost };

    public static CommandTuning Load(AppFiles files) =>
        JsonRecords.FromJson<CommandTuning>(files.ReadAllText(files.Shipped(FileName)));
}
