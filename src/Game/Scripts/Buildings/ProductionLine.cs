using Hearthgold.Platform;

namespace Hearthgold.Game.Buildings;

/// <summary>One kind a building produces or researches: its queue code, time, price, flag, waiting count and queue icon.</summary>
public sealed class ProductionLine
{
    /// <summary>No research raises this kind (sheep).</summary>
    public const int NoResearch = -1;

    public ProductionLine(int code, int researchType, string iconTag = "", string iconName = "", string fallbackName = "")
    {
        this.code = code;
        this.researchType = researchType;
        this.iconTag = iconTag;
        this.iconName = iconName;
        this.fallbackName = fallbackName;
    }

    /// <summary>The production queue code (or the research kind code).</summary>
    public readonly int code;

    /// <summary>The unit type code whose research bonus a new unit of this kind gets, or <see cref="NoResearch"/>.</summary>
    public readonly int researchType;

    /// <summary>A sheep: the one kind no research raises, and neutral food rather than a unit of a side.</summary>
    public bool sheep => researchType == NoResearch;

    /// <summary>The queue icon's tag, its single-player name, and the name format sought by owner when it is missing.</summary>
    public readonly string iconTag, iconName, fallbackName;

    public Template? template;

    /// <summary>Online: the index of the kind's template in the networked command controller's unit list; a sheep
    /// (no index) is created by that controller from its own sheep template.</summary>
    public int onlineIndex = NoOnlineTemplate;

    public const int NoOnlineTemplate = -1;
    public float time;
    public int[] cost = new int[3];
    public bool creating;
    public int queueCount;
    public GameObject? icon;
    public UIText? countText;

    /// <summary>Takes an object as the icon, with the text on its first child as the count text.</summary>
    public void UseIcon(GameObject obj)
    {
        icon = obj;
        countText = obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).GameObject.GetComponent<UIText>() : null;
    }

    /// <summary>Shows the icon with the waiting count when one or more are waiting, hides it otherwise.</summary>
    public void ShowIcon()
    {
        if (icon is not { Exists: true }) return;
        if (queueCount >= 1)
        {
            if (countText != null) countText.Text = string.Format("{0}", queueCount);
            icon.SetActive(true);
        }
        else icon.SetActive(false);
    }
}
