using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The new-battle set-up of the main menu: map, up to three computer players with team and level, day or night.</summary>
public sealed class BattleSetupMenu : Behaviour
{
    public static readonly string[] Maps = { "5 Bridges", "Map Pathways", "Europe", "Latin America", "USA", "Tiny Islands" };

    public Configuration? config;
    public int map;
    public UIText? mapLabel;
    public UIText? dayLabel;
    public UIText? message;
    public UIText[] slotLabels = new UIText[3];
    public UIText[] teamLabels = new UIText[3];
    public UIText[] levelLabels = new UIText[3];

    /// <summary>One button per save slot (manual, automatic), shown while the slot holds a saved battle.</summary>
    public UIButton?[] continueButtons = new UIButton?[2];

    private static readonly string[] LevelNames = { "Easy", "Normal", "Hard" };

    protected override void OnStart()
    {
        Refresh();
        ShowSlots();
    }

    /// <summary>The kept game-setup object; the menu scene's own copy removes itself when one is already kept,
    /// so a reference that went away is looked up again.</summary>
    private Configuration? Config => config != null && config.Exists ? config : config = FindWithTag("config")?.GetComponent<Configuration>();

    public void NextMap()
    {
        map = (map + 1) % Maps.Length;
        Refresh();
    }

    public void ToggleSlot(int slot)
    {
        Config?.ChangeIA(slot);
        Refresh();
    }

    public void CycleTeam(int slot)
    {
        Config?.teamSelect(slot + 1);
        Refresh();
    }

    public void CycleLevel(int slot)
    {
        Config?.level(slot);
        Refresh();
    }

    public void ToggleDay()
    {
        if (Config != null) Config.isDay = !Config.isDay;
        Refresh();
    }

    /// <summary>Starts a new battle on the chosen map, once at least one computer player is an opponent.</summary>
    public void Play()
    {
        var c = Config;
        if (c == null) return;
        var opponent = false;
        for (var j = 0; j < 3; j++)
            if (c.IAs[j] && c.teams[j + 1] != 0) opponent = true;
        if (!opponent)
        {
            if (message != null) message.Text = "Choose at least one opponent (a team other than yours).";
            return;
        }
        Engine.LoadScene(2 * map + 2);
    }

    public void Quit() => Engine.Quit();

    /// <summary>Reopens the manual (false) or automatic (true) slot's battle in the scene its general record names.</summary>
    public void Continue(bool isAuto) => SaveController.OpenSavedBattle(Engine, isAuto);

    private void ShowSlots()
    {
        for (var slot = 0; slot < continueButtons.Length; slot++)
        {
            var button = continueButtons[slot];
            if (button == null) continue;
            var record = SaveSlotFiles.ReadGeneral(Engine.Files.DataPath, isAuto: slot == 1);
            button.GameObject.SetActive(record != null);
            var label = button.GameObject.GetComponentInChildren<UIText>();
            if (record == null || label == null) continue;
            var map = (record.map - 3) / 2;
            var name = record.map >= 3 && map < Maps.Length ? Maps[map] : $"scene {record.map}";
            label.Text = $"Continue {(slot == 1 ? "autosave" : "save")}: {name}";
        }
    }

    private void Refresh()
    {
        var c = Config;
        if (mapLabel != null) mapLabel.Text = Maps[map];
        if (c == null) return;
        if (dayLabel != null) dayLabel.Text = c.isDay ? "Day" : "Night";
        for (var i = 0; i < 3; i++)
        {
            var on = c.IAs[i];
            if (slotLabels[i] != null) slotLabels[i].Text = on ? $"AI {i + 1}: on" : $"AI {i + 1}: off";
            var team = c.teams[i + 1];
            if (teamLabels[i] != null) teamLabels[i].Text = !on ? "-" : team == 0 ? "Team 1 (ally)" : $"Team {team + 1}";
            if (levelLabels[i] != null) levelLabels[i].Text = on ? LevelNames[Math.Clamp(c.levels[i], 0, 2)] : "-";
        }
        if (message != null) message.Text = "";
    }
}
