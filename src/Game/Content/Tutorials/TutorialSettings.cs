using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Tutorials;

/// <summary>One tutorial scene's settings: its map, the player's stock at the start, the camera's size, and the
/// attacker kinds of the first tutorial ("goblin", "knight", "archer": first wave, then the second's two kinds), and
/// the first tutorial's goals by step.</summary>
public sealed class TutorialSetting
{
    public string map = "";
    public int[] startStock = new int[3];
    public float zoom = 6f;

    /// <summary>The gold of each old mine of the map; 0 leaves a cave's own. Enough that the mine outlasts the
    /// tutorial: once it is used up, its villagers go on to the nearest cave, which is the goblins'.</summary>
    public int mineGold;
    public string[] attackers = Array.Empty<string>();

    /// <summary>By step: the lines of the goals panel while that step is the current one; none hides the panel.</summary>
    public string[][] goals = Array.Empty<string[]>();
}

/// <summary>Both tutorials' settings, from "Tutorials/tutorials.json".</summary>
public sealed class TutorialSettings
{
    public const string FileName = "Tutorials/tutorials.json";

    public TutorialSetting tutorial1 = new();
    public TutorialSetting tutorial2 = new();

    public static TutorialSettings Load(ShippedData data)
    {
        var settings = data.ReadJson<TutorialSettings>(FileName);
        if (settings.tutorial1.attackers.Length != 3)
            throw new DataFileException(FileName, "tutorial1.attackers", "the first tutorial needs three attacker kinds");
        return settings;
    }
}
