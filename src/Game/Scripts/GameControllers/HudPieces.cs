using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The pieces of a battle HUD that a command controller works with, as the HUD's builder made them: what
/// shows the selection, the info box, the box gesture's rectangle, the stock, the battle camera and the placement map.</summary>
/// <remarks>It sits on the HUD's canvas. The single-player controller is handed it as the HUD is built; the networked
/// one, spawned once the match has started, takes it when it starts. Both take it through
/// <see cref="CommandController.UseHud"/>.</remarks>
public sealed class HudPieces : Component
{
    public readonly SelectionPanels panels = new();
    public GameObject? info;
    public UIText? infoText;
    public UIRect? box;
    public Resources? stock;
    public Camera? camera;
    public GameObject? cameraHolder;
    public Tilemap? placementMap;
}
