using System.Numerics;
using Hearthgold.Game.Units;
using Hearthgold.Platform;

namespace Hearthgold.Game.Multiplayer;

/// <summary>A second mover, kept for a unit template that would carry it in place of <see cref="Agent"/>: none
/// of ours does, and nothing creates it or calls it. It has no restore position and no network role; its archers
/// retry at range 1, and lastSeen remembers the approach point.</summary>
public class AgentMultiplayer : UnitMover
{
    public bool loading;

    public const int ArcherType = 1;

    protected override bool PendingRestore { get => loading; set => loading = value; }

    protected override bool RetryCloser(GameObject target) => unit?.type == ArcherType && Attack(target, 1f);

    protected override Vector3 RememberedTargetPoint(Vector3 target, Vector3 approach) => approach;
}
