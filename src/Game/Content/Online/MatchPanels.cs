/*
 * Builds a dimming cover with the host-left message and a main menu button, plus a separate object
 * that carries the MatchConnection. The connection receives the cover as its hostLeftPanel, and
 * the button calls back into the connection. The cover starts hidden.
 */
using System.Numerics;
using Hearthgold.Game.Content.Menus;
using Hearthgold.Game.Multiplayer;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Online;

/// <summary>The online scene's watcher of the connection, with the panel that tells a client its host has gone.</summary>
public static class MatchPanels
{
    /// <summary>Above the in-game menu.</summary>
    public const int SortOrder = 30;

    public static MatchConnection Add(Engine engine)
    {
        var texts = MenuTexts.Load(engine.Localization);
        var ui = new UiWidgets(engine);
        var canvas = ui.Canvas("Match Canvas", SortOrder);
        var cover = ui.Box("Host Left", canvas, r => r.Stretch(), new Color32(0, 0, 0, 150));
        var panel = ui.Box("Host Left Panel", cover, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 220f)), UiWidgets.Panel);
        ui.Label("Text", panel, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(480f, 60f)), texts.hostLeft, 28f,
            color: UiWidgets.Gold).Bold = true;
        // The connection sits on an object of its own, outside the cover, so deactivating the
        // cover does not deactivate it.
        var watcherObject = engine.CreateObject("Match Connection");
        // The id is a constant of MatchConnection, so peers running this code give the object the
        // same one.
        watcherObject.AddComponent(new NetworkObject { FixedId = MatchConnection.NetworkId });
        var watcher = watcherObject.AddComponent(new MatchConnection { hostLeftPanel = cover.GameObject });
        // Made after the connection because its click handler is bound to that instance.
        ui.Button("Main Menu", panel, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(300f, 56f)), texts.mainMenu, watcher.MainMenu);
        cover.GameObject.SetActive(false);
        return watcher;
    }
}
