using System.Runtime.InteropServices;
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
    public List<GameObject> enemies = new(256); // room for a big battle's crowd in sight from the start: no growth mid-battle
    public GameObject? currentTarget;

    // Online the host alone gives automatic orders: a client's copy of the unit only shows what the host sends.
    private bool HasOwnRecord => unit != null && unit.Exists && !MatchRole.IsClient(Engine);

    private static bool Gone(GameObject? obj) => obj == null || !obj.Exists;

    protected override void OnStart()
    {
        if (mode > 0) attackAllEnemies();
    }

    /// <summary>Lists every actor of another team for good; a computer player's attack waves use it.</summary>
    /// <remarks>An actor already listed is not listed again: the computer player sends its whole offensive group
    /// again at every wave, and each wave would otherwise add the enemy side once more (hundreds of thousands of
    /// entries a soldier in a large battle). After the first listing a wave looks only at the actors that came
    /// since and at those this list dropped since (given up, or at life 0), which it lists again in the order of
    /// the records, as a listing of every record would.</remarks>
    public void attackAllEnemies()
    {
        mode = AttackAllMode;
        if (unit == null) return;
        var records = Engine.Objects.OfType<Unit>();
        if (_listedUpTo == 0) ListAll(records);
        else ListSince(records);
        _listedUpTo = records.Count > 0 ? records[^1].Serial : 0;
    }

    // The newest record at the last listing (0: none yet), and the entries dropped since then.
    private long _listedUpTo;
    private readonly List<GameObject> _dropped = new();
    private int _listings;

    private void ListAll(ListView<Component> records)
    {
        _dropped.Clear();
        var mark = ((long)GameObject.Id << 24) | (uint)(++_listings & 0xFFFFFF);
        foreach (var listed in enemies)
            if (listed is { Exists: true } && listed.GetComponent<Unit>() is { } record) record.ListedMark = mark;
        enemies.EnsureCapacity(enemies.Count + records.Count); // once, rather than growing step by step to the whole map
        foreach (var c in records)
            if (c is Unit other && other.ListedMark != mark) Consider(other);
    }

    private void ListSince(ListView<Component> records)
    {
        if (_dropped.Count > 0)
        {
            _dropped.Sort(BySerial);
            Unit? last = null;
            foreach (var obj in _dropped)
            {
                var record = obj.Exists ? obj.GetComponent<Unit>() : null;
                if (record == null || record == last || record.Serial > _listedUpTo) continue;
                _reconsidered.Add(record);
                last = record;
            }
            _dropped.Clear();
            foreach (var record in _reconsidered) Consider(record);
            _reconsidered.Clear();
        }
        for (var i = FirstAfter(records, _listedUpTo); i < records.Count; i++)
            if (records[i] is Unit other) Consider(other);
    }

    private readonly List<Unit> _reconsidered = new();

    /// <summary>Lists an actor of another team; one not active now is looked at again by the next listing.</summary>
    private void Consider(Unit other)
    {
        if (other.team == unit!.team) return;
        if (other.GameObject.ActiveInHierarchy) enemies.Add(other.GameObject);
        else _dropped.Add(other.GameObject);
    }

    private static readonly Comparison<GameObject> BySerial = (a, b) => SerialOf(a).CompareTo(SerialOf(b));

    private static long SerialOf(GameObject obj) => obj.Exists && obj.GetComponent<Unit>() is { } record ? record.Serial : 0;

    /// <summary>The index of the first record newer than the serial (records are in serial order).</summary>
    private static int FirstAfter(ListView<Component> records, long serial)
    {
        int low = 0, high = records.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (records[mid].Serial <= serial) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    // Entries are compared as the same object: a list's own search asks every entry to compare itself, and a
    // crowd's lists are searched thousands of times a step.
    private int IndexOf(GameObject target)
    {
        var span = CollectionsMarshal.AsSpan(enemies);
        for (var i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], target)) return i;
        return -1;
    }

    private bool Delist(GameObject target)
    {
        var at = IndexOf(target);
        if (at >= 0) enemies.RemoveAt(at);
        return at >= 0;
    }

    /// <summary>Takes an entry off the list; one a later wave may list again is remembered for it.</summary>
    private void Drop(GameObject target)
    {
        if (Delist(target) && mode == AttackAllMode) _dropped.Add(target);
    }

    protected override void OnTriggerEntered(BoxCollider2D other)
    {
        if (!HasOwnRecord) return;
        var record = other.GameObject.GetComponent<Unit>();
        if (record == null || !record.isReal || record.team == unit!.team) return;
        if (mode == AttackAllMode) attack(other.GameObject);
        else if (IndexOf(other.GameObject) < 0) enemies.Add(other.GameObject);
    }

    protected override void OnTriggerExited(BoxCollider2D other)
    {
        if (!HasOwnRecord || mode == AttackAllMode) return;
        var record = other.GameObject.GetComponent<Unit>();
        if (record != null && record.team != unit!.team) Delist(other.GameObject);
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
        Drop(target);
        agent.action = ActionState.Stop;
    }

    /// <summary>The attack this list gave is still under way but its path search failed.</summary>
    private bool LeadsNowhere() =>
        agent is { action: ActionState.GoAttack, IsGoingNowhere: true } && !Gone(currentTarget) && agent.enemy?.GameObject == currentTarget;

    protected override void OnFrame()
    {
        if (enemies.Count == 0 || !HasOwnRecord) return;
        if (LeadsNowhere())
        {
            // No path reaches the listed enemy (another island): it is given up like one whose approach was refused.
            Drop(currentTarget!);
            agent!.action = ActionState.Stop;
        }
        if (!Gone(currentTarget) && currentTarget!.GetComponent<Unit>() == null)
        {
            Delist(currentTarget);
            if (enemies.Count == 0) return;
            attack(enemies[0]);
        }
        // A fallen entry at the head goes whatever the last target was: a conquered cave stays on the map for
        // good, and waiting for it to go would hold the unit still in front of a list of live enemies.
        if (enemies.Count > 0 && Gone(enemies[0])) enemies.RemoveAt(0);
        if (enemies.Count > 0 && agent?.action == ActionState.Stop) attack(enemies[0]);
    }
}
