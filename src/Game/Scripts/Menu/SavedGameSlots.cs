using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The saved-game screen: each slot's button, picture and label from its general file, and the scene its
/// saved battle reopens in; a slot that cannot be restored whole is shown so and cannot be opened.</summary>
public sealed class SavedGameSlots
{
    /// <summary>The last line of a slot whose files cannot all be restored.</summary>
    public const string DamagedText = "Damaged: cannot be opened";

    /// <summary>The line under a slot's label that names the map of its saved battle ("Map: {0}").</summary>
    public const string MapLineKey = "load.map";

    /// <summary>The scene a slot without a battle to reopen points at.</summary>
    public const int NoScene = 2;

    public UIButton? loadUser, loadAuto;
    public Sprite? canload, cannotload;
    public UIText? manualSave, autoSave;

    /// <summary>Under each slot's label: the map its saved battle was fought on.</summary>
    public UIText? manualSaveMap, autoSaveMap;

    /// <summary>The scene each slot's general file records; <see cref="NoScene"/> when there is none.</summary>
    public int mapload = NoScene, maploadauto = NoScene;

    /// <summary>Whether every file of the slot can be restored now (they may have changed since the list was filled).</summary>
    public static bool CanOpen(Engine engine, bool isAuto) => SlotRecords.TryRead(engine.Files.DataPath, isAuto, out _, out _);

    public int SceneOf(bool isAuto) => isAuto ? maploadauto : mapload;

    public void Fill(Engine engine, bool isAuto)
    {
        var button = isAuto ? loadAuto : loadUser;
        var label = isAuto ? autoSave : manualSave;
        var heading = isAuto ? "Auto Saved Game\nGame Id: " : "Manual Game Saved\nGame Id: ";
        var noData = isAuto ? "Auto Saved Game\nNo data" : "Manual Game Saved\nNo data";
        var record = ReadGeneralFile(engine, isAuto);
        var picture = button?.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<UIImage>() : null;
        if (record != null && !SlotRecords.TryRead(engine.Files.DataPath, isAuto, out _, out var problem))
        {
            // Its general file reads, another does not: offering it would open an empty battle that is lost and scored.
            engine.Log.Warning($"The saved game cannot be restored: {problem}");
            if (button != null) button.Interactable = false;
            if (picture != null) picture.Sprite = cannotload;
            if (label != null) label.Text = heading + record.GameId + "\n" + record.dateTime + "\n" + DamagedText;
            SetScene(isAuto, NoScene);
        }
        else if (record != null)
        {
            if (button != null) button.Interactable = true;
            if (picture != null) picture.Sprite = canload;
            if (label != null) label.Text = heading + record.GameId + "\n" + record.dateTime + (record.finished ? "\nGame completed" : "");
            SetScene(isAuto, record.map);
            SetMapLine(isAuto, string.Format(engine.Localization.Get(MapLineKey), MenuController.MapName(SceneIndices.MapOf(record.map))));
        }
        else
        {
            if (button != null) button.Interactable = false;
            if (picture != null) picture.Sprite = cannotload;
            if (label != null) label.Text = noData;
            SetScene(isAuto, NoScene);
            SetMapLine(isAuto, "");
        }
    }

    private void SetScene(bool isAuto, int scene)
    {
        if (isAuto) maploadauto = scene;
        else mapload = scene;
    }

    private void SetMapLine(bool isAuto, string text)
    {
        var line = isAuto ? autoSaveMap : manualSaveMap;
        if (line != null) line.Text = text;
    }

    /// <summary>The slot's general record, or null when its file is missing, unreadable or not such a record; a record
    /// whose scene to reopen is not a battle scene is not one, as opening it would start no battle.</summary>
    private static CameraPos? ReadGeneralFile(Engine engine, bool isAuto)
    {
        var record = SaveSlotFiles.ReadGeneral(engine.Files.DataPath, isAuto);
        if (record == null || record.map is >= Configuration.FirstBattleScene and <= Configuration.LastBattleScene) return record;
        engine.Log.Info($"{SaveSlots.GeneralFile(engine.Files.DataPath, isAuto)} names scene {record.map}, which is not a battle scene");
        return null;
    }
}
