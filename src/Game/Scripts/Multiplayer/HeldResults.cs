namespace Hearthgold.Game.Multiplayer;

/// <summary>Results a player asked for before the host's clock says they can be done (its peer's clock ran a
/// little ahead, or the request overtook the payment's answer): each is carried out when its time comes.</summary>
public sealed class HeldResults
{
    private readonly List<(float Due, Action CarryOut)> _held = new();

    public int Count => _held.Count;

    /// <summary>Carries the result out now when it is due, or holds it until then.</summary>
    public void At(float due, float now, Action carryOut)
    {
        if (due <= now) carryOut();
        else _held.Add((due, carryOut));
    }

    /// <summary>Carries out, in the order they were held, the results whose time has come.</summary>
    public void RunDue(float now)
    {
        if (_held.Count == 0) return;
        var due = _held.Where(h => h.Due <= now).ToList();
        if (due.Count == 0) return;
        _held.RemoveAll(h => h.Due <= now);
        foreach (var (_, carryOut) in due) carryOut();
    }
}
