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

    public void createKnightMultiplayer() => Online<CastleController>()?.createKnight();
    public void createArcherMultiplayer() => Online<CastleController>()?.createArcher();
    public void createVillagerMultiplayer() => Online<CastleController>()?.createVillager();
    public void createSheepMultiplayer() => Online<HouseController>()?.createSheep();
    public void createSheepTHMultiplayer() => Online<TownHallController>()?.createSheep();
    public void createVillagerTHMultiplayer() => Online<TownHallController>()?.createVillager();

    /// <summary>The controller of the kind on the single-player selection.</summary>
    private T? On<T>() where T : class => select?.selection?.GetComponent<T>();

    /// <summary>The controller of the kind on the networked command controller's selection, found at the press.</summary>
    private T? Online<T>() where T : class => CommandControllers.Networked(Engine)?.selection?.GetComponent<T>();
}
