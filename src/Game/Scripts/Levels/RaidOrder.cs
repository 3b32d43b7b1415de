using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Levels;

/// <summary>A tutorial raider's order of battle: its attack-all list, made when it starts, is put nearest first,
/// so a raid strikes the first defences in its way instead of marching past them to the oldest building.</summary>
public sealed class RaidOrder : Behaviour
{
    /// <summary>Runs after the list's own start, which was added to the raider before this.</summary>
    protected override void OnStart()
    {
        var list = GameObject.GetComponentInChildren<AttackAI>(includeInactive: true)?.enemies;
        if (list == null) return;
        var at = Transform.Position;
        list.RemoveAll(e => !e.Exists);
        list.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, at).CompareTo(Vector3.DistanceSquared(b.Transform.Position, at)));
    }
}
