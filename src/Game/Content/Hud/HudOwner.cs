using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Hud;

/// <summary>Whom a battle HUD is built for: the single-player controller, which the builders hand every piece and
/// whose methods its buttons call; or an online player, whose networked controller arrives later and finds the
/// pieces by their tags and binds the buttons itself. The pieces carry those tags either way.</summary>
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

    /// <summary>A button's action in single player; none online, where the controller binds the button by its tag.</summary>
    public Action? Bind(Action<Select> press) => Select is { } s ? () => press(s) : null;

    /// <summary>The controller serving the player now (the online one is spawned after the HUD is built).</summary>
    public CommandController? Controller => Select ?? CommandControllers.Local(_engine);
}
