using System.Numerics;
using Hearthgold.Platform;

namespace Hearthgold.Game.Units;

/// <summary>The mover of villagers, archers and knights, with restore from a saved game.</summary>
public class Agent : UnitMover
{
    public Vector3 loadingPosition;
    public bool loading;
    public bool isMultiplayer;

    protected override bool PendingRestore { get => loading; set => loading = value; }

    protected override bool AcceptsAttackOrder => !loading;

    protected override bool RetryCloser(GameObject target) => Attack(target, 0f);

    protected override Vector3 RememberedTargetPoint(Vector3 target, Vector3 approach) => target;

    public override void loadAction()
    {
        // The unit stands at its saved place before any resumed path is searched from it.
        Transform.Position = loadingPosition;
        base.loadAction();
    }
}
