using System.Numerics;
using Hearthgold.Game.Buildings;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

#pragma warning disable CS8981 // the game keeps this component's lower-case name

/// <summary>The arrow that flies from an archer or a tower to its target; the hit itself is the shooter's.</summary>
public sealed class arrow : Behaviour
{
    /// <summary>A unit shoots only at enemies closer than this squared distance.</summary>
    public const float MaxShotDistanceSquared = 30f;

    /// <summary>Squared distance at which the arrow counts as arrived.</summary>
    private const float ArrivalSquared = 0.05f;

    public bool throwing;
    public GameObject? target;
    public GameObject? initialPosition;
    public GameObject? arrowGO;
    public float arrowSpeed = 12f;
    public Unit? unit;
    public UnitMover? agent;
    public TowerAI? tower;

    protected override void OnStart()
    {
        arrowGO?.SetActive(false);
        if (unit != null && unit.isUnit) agent = GameObject.GetComponentInParent<UnitMover>();
        else tower = GameObject.GetComponentInChildren<TowerAI>();
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == nameof(throwArrow)) throwArrow();
    }

    public void throwArrow()
    {
        if (unit != null && unit.isUnit)
        {
            // Online a client's copy of the archer knows no target (the host runs the fight): the arrow flies at the
            // nearest enemy, which is what the host's archer shoots at in all but a crowd.
            var enemy = MatchRole.IsClient(Engine) ? NearestEnemy() : agent?.enemy;
            if (enemy == null || !enemy.Exists) return;
            var d = Vector3.DistanceSquared(enemy.Transform.Position, Transform.Position);
            Log.Info("Distance: {0}", d);
            if (d > MaxShotDistanceSquared) return;
            target = enemy.GameObject;
        }
        else
        {
            if (tower == null || tower.enemies.Count == 0) return;
            target = tower.enemies[0];
        }
        if (arrowGO == null) return;
        if (initialPosition != null) arrowGO.Transform.Position = initialPosition.Transform.Position;
        Aim();
        arrowGO.SetActive(true);
        throwing = true;
    }

    private Unit? NearestEnemy()
    {
        Unit? best = null;
        var bound = MaxShotDistanceSquared;
        foreach (var other in Engine.Objects.Active<Unit>())
        {
            if (other.team == unit!.team || other.life <= 0 || !other.isReal) continue;
            var d = Vector3.DistanceSquared(other.Transform.Position, Transform.Position);
            if (d >= bound) continue;
            best = other;
            bound = d;
        }
        return best;
    }

    protected override void OnPhysicsStep()
    {
        if (arrowGO == null) return;
        if (target == null || !target.Exists || !throwing)
        {
            arrowGO.SetActive(false);
            return;
        }
        var to = target.Transform.Position - arrowGO.Transform.Position;
        to.Z = 0f;
        if (to.Length() > 0.00001f)
            arrowGO.Transform.Position += Vector3.Normalize(to) * arrowSpeed * Time.DeltaTime;
        Aim();
        var left = target.Transform.Position - arrowGO.Transform.Position;
        left.Z = 0f;
        if (left.LengthSquared() > ArrivalSquared) return;
        throwing = false;
        if (initialPosition != null) arrowGO.Transform.Position = initialPosition.Transform.Position;
        arrowGO.SetActive(false);
    }

    /// <summary>Points the arrow at its target; a mirrored shooter does not mirror its arrow.</summary>
    private void Aim()
    {
        if (arrowGO == null || target == null) return;
        var parentScale = arrowGO.Transform.Parent?.LossyScale.X ?? 1f;
        arrowGO.Transform.LocalScale = new Vector3(parentScale < 0f ? -1f : 1f, 1f, 1f);
        var d = target.Transform.Position - arrowGO.Transform.Position;
        arrowGO.Transform.RotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }
}
