using Hearthgold.Game.GameControllers;
using Hearthgold.Game.Menu;
using Hearthgold.Platform;

namespace Hearthgold.Game.Content.Front;

/// <summary>The addresses of the menu's link buttons, from "Menus/links.json"; each must be an http or https address.</summary>
public sealed class MenuLinks
{
    public const string FileName = "Menus/links.json";

    public string privacyPolicy = "";
    public string website = "";
    public string instagram = "";
    public string discord = "";

    public static MenuLinks Load(ShippedData data)
    {
        var links = data.ReadJson<MenuLinks>(FileName);
        foreach (var (key, address) in new[] { ("privacyPolicy", links.privacyPolicy), ("website", links.website), ("instagram", links.instagram), ("discord", links.discord) })
            if (UrlOpener.Validate(address) == null) throw new DataFileException(FileName, key, $"\"{address}\" is not an http or https address");
        return links;
    }
}

/// <summary>The campaign levels, from "Menus/campaign.json": the battle scene each button loads, its map's picture and its texts.</summary>
public sealed class CampaignLevels
{
    public const string FileName = "Menus/campaign.json";

    public sealed class Level
    {
        public int scene;
        public string map = "";
        public string title = "";
        public string text = "";
    }

    public Level[] levels = Array.Empty<Level>();

    public static CampaignLevels Load(ShippedData data)
    {
        var campaign = data.ReadJson<CampaignLevels>(FileName);
        // A level is a battle, or the second guided tutorial, whose end unlocks the next level.
        for (var i = 0; i < campaign.levels.Length; i++)
            if (campaign.levels[i].scene is not SceneIndices.Tutorial2 and (< Configuration.FirstBattleScene or > Configuration.LastBattleScene))
                throw new DataFileException(FileName, $"levels[{i}].scene",
                    $"{campaign.levels[i].scene} is neither a battle scene ({Configuration.FirstBattleScene} to {Configuration.LastBattleScene}) nor the second tutorial ({SceneIndices.Tutorial2})");
        return campaign;
    }
}
