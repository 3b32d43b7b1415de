using Hearthgold.Game.Units;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>A tower's guard on its trigger area: keeps the enemy units inside in order of entry, turns the
/// figure toward the first one and hits it once a second.</summary>
public sealed class TowerAI : Behaviour
{
    public const float ShotInterval = 1f;
    public const string LevelFlag = "attack";

    public GameObject? unit;
    public List<GameObject> enemies = new();
    public float timer;
    public Animator? unitAnim;
    public Unit? towerUnit;
    public string attackUp = "attackUp";

    protected override void OnStart()
    {
        if (unit == null) return;
        unitAnim = unit.GetComponent<Animator>();
        if (unitAnim != null) return;
        foreach (var child in unit.Transform.Children)
        {
            unitAnim = child.GameObject.GetComponent<Animator>();
            if (unitAnim != null) return;
        }
    }

    protected override void OnTriggerEntered(BoxCollider2D other)
    {
        var record = other.GameObject.GetComponent<Unit>();
        if (record == null || !record.isUnit || towerUnit == null || record.team == towerUnit.team) return;
        enemies.Add(other.GameObject);
    }

    protected override void OnTriggerExited(BoxCollider2D other) => enemies.Remove(other.GameObject);

    protected override void OnPhysicsStep()
    {
        if (enemies.Count == 0)
        {
            SetFlags(up: false, level: false);
            return;
        }
        var target = enemies[0];
        if (!target.Exists)
        {
            enemies.RemoveAt(0);
            return;
        }
        Aim(target);
        if (timer < ShotInterval)
        {
            timer += Time.DeltaTime;
            return;
        }
        timer = 0f;
        var record = target.GetComponent<Unit>();
        if (record == null || (record.isUnit && record.life <= 0))
        {
            // Killed by someone else: the record went with its death (online it stays a moment, at no life).
            enemies.Remove(target);
            return;
        }
        // Online the host alone deals the tower's hits and tells every peer the life left.
        if (MatchRole.IsClient(Engine)) return;
        var damage = Unit.HitDamage(towerUnit?.attack ?? 0, record.defence);
        var left = record.takeDamage(damage, towerUnit?.GameObject ?? GameObject);
        MoverOf(record)?.ReportLife(record, left);
        if (left < 1)
        {
            MoverOf(record)?.Die();
            enemies.Remove(target);
            return;
        }
        timer += Time.DeltaTime;
    }

    private void Aim(GameObject target)
    {
        if (unit == null) return;
        var at = target.Transform.Position;
        var figure = unit.Transform;
        var above = at.Y > figure.Position.Y;
        SetFlags(up: above, level: !above);
        var scale = figure.LocalScale;
        figure.LocalScale = new(at.X - figure.Position.X >= 0f ? 1f : -1f, scale.Y, scale.Z);
    }

    private void SetFlags(bool up, bool level)
    {
        if (unitAnim == null) return;
        unitAnim.SetBool(LevelFlag, level);
        unitAnim.SetBool(attackUp, up);
    }

    private static UnitMover? MoverOf(Unit target) => (UnitMover?)target.agent ?? target.GetComponent<UnitMover>();
}
