using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>Whom a battle HUD is built for: the single-player controller, or an online player, whose networked
/// controller arrives once the match has started; the HUD's command buttons call whichever serves the player.</summary>
public sealed class HudOwner
{
    private readonly Engine _engine;

    private HudOwner(Engine engine, Select? select, int player)
    {
        _engine = engine;
        Select = select;
        Player = player;
    }

    public static HudOwner SinglePlayer(Engine engine, Select select) => new(engine, select, 1);

    public static HudOwner Online(Engine engine, int player) => new(engine, null, player);

    /// <summary>The single-player controller; none online.</summary>
    public Select? Select { get; }

    /// <summary>The local player number: 1 in single player.</summary>
    public int Player { get; }

    public bool IsOnline => Select == null;

    /// <summary>A command button's action: it calls the controller serving the player when pressed, and does nothing
    /// before the online one has arrived.</summary>
    public Action Bind(Action<CommandController> press) => () =>
    {
        if (Controller is { } controller) press(controller);
    };

    /// <summary>The controller serving the player now (the online one is spawned after the HUD is built).</summary>
    public CommandController? Controller => Select ?? CommandControllers.Local(_engine);
}
