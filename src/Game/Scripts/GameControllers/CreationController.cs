using Hearthgold.Game.Buildings;
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>Routes the production buttons to the selected building, and carries the night-light flag of new actors.</summary>
public sealed class CreationController : Behaviour
{
    public Select? select;
    public Template? light2D;
    public bool light;

    protected override void OnStart() => select ??= CommandControllers.Single(Engine);

    public void createKnight() => On<CastleController>()?.createKnight();
    public void createArcher() => On<CastleController>()?.createArcher();
    public void createVillager() => On<CastleController>()?.createVillager();
    public void createSheep() => On<HouseController>()?.createSheep();
    public void createSheepTH() => On<TownHallController>()?.createSheep();
    public void createVillagerTH() => On<TownHallController>()?.createVillager();

    /// <summary>The controller of the kind on the single-player selection.</summary>
    private T? On<T>() where T : class => select?.selection?.GetComponent<T>();
}
