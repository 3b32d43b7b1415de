using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Menu;

/// <summary>The new-battle set-up screen: one entry per computer slot (on or off, its team and its difficulty level)
/// and the day or night choice, written into the game-setup object and shown on the entry's labels and buttons.</summary>
/// <remarks>An entry is on while its team label reads anything but "-": the labels start as the set-up is.</remarks>
public sealed class NewBattleSetup
{
    // ---- one group per computer entry 2, 3, 4
    public UIText? player2, player3, player4;
    public UIText? player2Name, player3Name, player4Name;
    public UIImage? AddP2, AddP3, AddP4;
    public Sprite? add, remove;
    public UIButton? team2, team3, team4, level2, level3, level4;

    /// <summary>Indexed like the game-setup object's teams: entry k + 1 belongs to computer slot k.</summary>
    public UIText?[] teamTxt = new UIText?[4];

    /// <summary>Indexed by computer slot; each shows the slot's level picture.</summary>
    public GameObject?[] levelButton = new GameObject?[3];

    public Sprite?[] levelImg = new Sprite?[3];
    public UIImage? dayNightImg;
    public Sprite? day, night;

    /// <summary>The day or night choice shown on <see cref="dayNightImg"/>.</summary>
    public bool isDay = true;

    /// <summary>The player tried to take off the last computer player: the set-up screen says why nothing changed,
    /// until the next entry that does change.</summary>
    public bool lastEntryRefused;

    /// <summary>What the set-up calls the computer player of a slot: "AI 1" to "AI 3"; the battle's statistics use it too.</summary>
    public static string EntryName(int slot) => $"AI {slot + 1}";

    /// <summary>Switches a slot's entry on or off; false when the set-up refuses to leave no computer player.</summary>
    public bool Switch(Configuration? config, int slot)
    {
        if (config == null) return true;
        lastEntryRefused = !config.ChangeIA(slot);
        if (lastEntryRefused) return false;
        var (teamLabel, _, _, _, _) = Entry(slot);
        ShowEntry(config, slot, on: teamLabel?.Text == "-");
        return true;
    }

    /// <summary>The entry's labels, on/off picture and buttons as the entry is now on or off.</summary>
    public void ShowEntry(Configuration? config, int slot, bool on)
    {
        var (teamLabel, nameLabel, image, teamButton, levelButtonOf) = Entry(slot);
        if (teamLabel != null) teamLabel.Text = on && config != null ? (config.teams[slot + 1] + 1).ToString() : "-";
        if (nameLabel != null) nameLabel.Text = on ? EntryName(slot) : "-";
        if (image != null) image.Sprite = on ? remove : add;
        if (teamButton != null) teamButton.Interactable = on;
        if (levelButtonOf != null) levelButtonOf.Interactable = on;
    }

    private (UIText?, UIText?, UIImage?, UIButton?, UIButton?) Entry(int slot) => slot switch
    {
        0 => (player2, player2Name, AddP2, team2, level2),
        1 => (player3, player3Name, AddP3, team3, level3),
        _ => (player4, player4Name, AddP4, team4, level4),
    };

    public void ChangeTeam(Configuration? config, int team)
    {
        if (config == null) return;
        var shown = config.teamSelect(team);
        if (team >= 0 && team < teamTxt.Length && teamTxt[team] != null) teamTxt[team]!.Text = shown.ToString();
    }

    public void ChangeLevel(Configuration? config, int slot)
    {
        if (config == null) return;
        ShowLevel(slot, config.level(slot));
    }

    private void ShowLevel(int slot, int level)
    {
        var image = slot >= 0 && slot < levelButton.Length ? levelButton[slot]?.GetComponent<UIImage>() : null;
        if (image != null && level < levelImg.Length) image.Sprite = levelImg[level];
    }

    public void ChangeDay(Configuration? config)
    {
        var wasDay = isDay;
        isDay = !wasDay;
        if (config != null) config.isDay = !wasDay;
        if (dayNightImg != null) dayNightImg.Sprite = wasDay ? night : day;
    }

    /// <summary>Whether the set-up has a computer player on, on a team other than the player's.</summary>
    public static bool HasOpponent(Configuration? config)
    {
        if (config == null) return false;
        for (var j = 0; j < 3; j++)
            if (config.IAs[j] && config.teams[j + 1] != 0) return true;
        return false;
    }

    /// <summary>Campaign levels and tutorials are made for one computer opponent at the first level: entries 3 and 4
    /// go off, in the game-setup object as on their labels, and entry 2 is on as an opponent, whatever the new-battle
    /// set-up held before.</summary>
    public void ResetExtraEntries(Configuration? config)
    {
        if (config == null)
        {
            foreach (var label in new[] { player3, player4 })
                if (label != null) label.Text = "-";
            return;
        }
        config.IAs[0] = true;
        config.IAs[1] = false;
        config.IAs[2] = false;
        if (config.teams[1] == 0) config.teams[1] = 1;
        for (var slot = 0; slot < 3; slot++)
        {
            ShowEntry(config, slot, config.IAs[slot]);
            config.levels[slot] = 0;
            ShowLevel(slot, 0);
        }
    }
}
