using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Levels;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.DevTools;

/// <summary>The promotional scene for recording footage: two armies face each other across a river, with no HUD;
/// its controller's keys move the camera, start the charge and bring up reinforcements.</summary>
public static class TrailerScene
{
    public const string MapFile = "Maps/Trailer.txt";

    /// <summary>Where the map puts the armies, the reinforcements, the camera's start and its target (the last two
    /// needed); no spawn points.</summary>
    public static readonly MapRules Rules = new(new[]
    {
        "army_knight", "army_archer", "army_tower", "army_castle", "reinforce",
        "enemy_knight", "enemy_archer", "enemy_castle", "target", "camera",
    }, SpawnPoints: 0, new[] { ("target", 1), ("camera", 1) });

    /// <summary>The camera rig covers this share of the way to its target per second.</summary>
    public const float CameraSpeed = 0.6f;

    public static void Build(Engine engine)
    {
        var scene = BattleScene.BuildWorld(engine, MapFile, rules: Rules);
        var actors = GameContent.For(engine).Actors;
        GameObject Place(Template template, Vector3 at)
        {
            var obj = engine.Instantiate(template, at);
            // Standing buildings mark their ground as soon as the path finder is ready.
            var footprint = obj.GetComponent<Obstacle>();
            if (footprint != null) footprint.startBuildingFlag = true;
            return obj;
        }
        // Three-cell buildings stand on their cell's centre, two-cell ones on the cell's upper-right corner.
        var corner = new Vector3(0.5f, 0.5f, 0f);
        foreach (var p in scene.Points("army_castle")) Place(actors.Building(3, 1, 1, built: true), p);
        foreach (var p in scene.Points("army_tower")) Place(actors.Building(1, 1, 1, built: true), p + corner);
        foreach (var p in scene.Points("army_knight")) Place(actors.Knight(1, 1), p);
        foreach (var p in scene.Points("army_archer")) Place(actors.Archer(1, 1), p);
        foreach (var p in scene.Points("enemy_castle")) Place(actors.Building(3, 2, 2, built: true), p);
        foreach (var p in scene.Points("enemy_knight")) Place(actors.Knight(2, 2), p);
        foreach (var p in scene.Points("enemy_archer")) Place(actors.Archer(2, 2), p);
        var reinforcements = scene.Points("reinforce").Select(p => Place(actors.Knight(1, 1), p)).ToArray();

        var target = engine.CreateObject("Camera Target");
        target.Transform.Position = Flat(scene.Points("target").First());
        var pivot = engine.FindWithTag(SceneTags.CameraPivot)!;
        pivot.Transform.Position = Flat(scene.Points("camera").First());
        engine.CreateObject("Trailer").AddComponent(new Trailer
        {
            cameraPivot = pivot, targetPos = target, cameraSpeed = CameraSpeed, reinforces = reinforcements,
        });
    }

    /// <summary>The camera rig's height above the map.</summary>
    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, -10f);
}
