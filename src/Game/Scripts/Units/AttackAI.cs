using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>A fighting unit's own initiative: on the unit's sight-range trigger area, it lists the enemies in sight
/// and sends the idle unit against the first one; in attack-all mode every enemy of the map is listed.</summary>
public sealed class AttackAI : Behaviour
{
    public const int SightMode = 0, AttackAllMode = 1;

    public int mode;
    public Unit? unit;
    public Agent? agent;
    public List<GameObject> enemies = new(64); // room for a crowd in sight from the start: no growth mid-battle
    public GameObject? currentTarget;

    // Online the host alone gives automatic orders: a client's copy of the unit only shows what the host sends.
    private bool HasOwnRecord => unit != null && unit.Exists && !MatchRole.IsClient(Engine);

    private static bool Gone(GameObject? obj) => obj == null || !obj.Exists;

    protected override void OnStart()
    {
        if (mode > 0) attackAllEnemies();
    }

    /// <summary>Lists every actor of another team for good; a computer player's attack waves use it.</summary>
    public void attackAllEnemies()
    {
        mode = AttackAllMode;
        if (unit == null) return;
        foreach (var other in Engine.Objects.FindAll<Unit>())
            if (other.team != unit.team) enemies.Add(other.GameObject);
    }

    protected override void OnTriggerEntered(BoxCollider2D other)
    {
        if (!HasOwnRecord) return;
        var record = other.GameObject.GetComponent<Unit>();
        if (record == null || !record.isReal || record.team == unit!.team) return;
        if (mode == AttackAllMode) attack(other.GameObject);
        else if (!enemies.Contains(other.GameObject)) enemies.Add(other.GameObject);
    }

    protected override void OnTriggerExited(BoxCollider2D other)
    {
        if (!HasOwnRecord || mode == AttackAllMode) return;
        var record = other.GameObject.GetComponent<Unit>();
        if (record != null && record.team != unit!.team) enemies.Remove(other.GameObject);
    }

    /// <summary>The attack order given through the list; a dying or unreachable enemy is delisted instead.</summary>
    public void attack(GameObject? target)
    {
        if (Gone(target)) return;
        // An entry that lost its record (a unit dying) is left for the list's clean-up.
        var record = target!.GetComponent<Unit>();
        if (record == null || agent == null) return;
        if (record.life > 0)
        {
            currentTarget = target;
            if (agent.Attack(target)) return;
        }
        enemies.Remove(target);
        agent.action = "stop";
    }

    /// <summary>The attack this list gave is still under way but its path search failed.</summary>
    private bool LeadsNowhere() =>
        agent is { action: "goAttack", IsGoingNowhere: true } && !Gone(currentTarget) && agent.enemy?.GameObject == currentTarget;

    protected override void OnFrame()
    {
        if (enemies.Count == 0 || !HasOwnRecord) return;
        if (LeadsNowhere())
        {
            // No path reaches the listed enemy (another island): it is given up like one whose approach was refused.
            enemies.Remove(currentTarget!);
            agent!.action = "stop";
        }
        if (!Gone(currentTarget) && currentTarget!.GetComponent<Unit>() == null)
        {
            enemies.Remove(currentTarget);
            if (enemies.Count == 0) return;
            attack(enemies[0]);
        }
        // A fallen entry at the head goes whatever the last target was: a conquered cave stays on the map for
        // good, and waiting for it to go would hold the unit still in front of a list of live enemies.
        if (enemies.Count > 0 && Gone(enemies[0])) enemies.RemoveAt(0);
        if (enemies.Count > 0 && agent?.action == "stop") attack(enemies[0]);
    }
}
