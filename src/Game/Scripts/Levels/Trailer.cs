using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>The controller of the promotional scene: A sends the camera rig to a prepared point, Space sends
/// every enemy against the army, C pauses the scripted camera and R sends the reinforcements to the pointer.</summary>
public sealed class Trailer : Behaviour
{
    public GameObject? cameraPivot;
    public GameObject? targetPos;

    /// <summary>Share of the way to the target the rig covers per second of step time.</summary>
    public float cameraSpeed = 1f;

    public GameObject[] reinforces = Array.Empty<GameObject>();

    public GameObject? currentTargetPos;
    public bool cameraActive;
    public List<GameObject> army = new();
    public List<GameObject> enemies = new();

    protected override void OnStart()
    {
        cameraActive = false;
        currentTargetPos = cameraPivot;
        army = new List<GameObject>();
        enemies = new List<GameObject>();
        foreach (var actor in Engine.Objects.FindAll<Unit>())
        {
            if (actor.team == 1) army.Add(actor.GameObject);
            else if (actor.team == 2)
            {
                enemies.Add(actor.GameObject);
                actor.Transform.LocalScale = Vector3.One;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (cameraActive || cameraPivot == null || currentTargetPos == null || !currentTargetPos.Exists) return;
        var t = Math.Clamp(Time.DeltaTime * cameraSpeed, 0f, 1f);
        cameraPivot.Transform.Position = Vector3.Lerp(cameraPivot.Transform.Position, currentTargetPos.Transform.Position, t);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.A)) currentTargetPos = targetPos;
        if (Input.GetKeyDown(Key.Space)) Charge();
        if (Input.GetKeyDown(Key.C)) cameraActive = !cameraActive;
        if (Input.GetKeyDown(Key.R)) Reinforce();
    }

    /// <summary>The enemy at position k attacks army actor k mod n; buildings and gone actors are passed over.</summary>
    private void Charge()
    {
        if (army.Count == 0) return;
        for (var k = 0; k < enemies.Count; k++)
        {
            var enemy = enemies[k];
            var target = army[k % army.Count];
            if (!enemy.Exists || !target.Exists) continue;
            enemy.GetComponent<Agent>()?.Attack(target);
        }
    }

    private void Reinforce()
    {
        var camera = cameraPivot?.GetComponentInChildren<Camera>();
        if (camera == null) return;
        var point = camera.ScreenToWorldPoint(Input.PointerPosition);
        foreach (var unit in reinforces)
        {
            var mover = unit != null && unit.Exists ? unit.GetComponent<Agent>() : null;
            if (mover == null) continue;
            mover.action = ActionState.Walk;
            mover.UpdatePath(point);
        }
    }
}
