using Hearthgold.Game.GameControllers;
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

    public static MenuLinks Load(AppFiles files)
    {
        var links = ShippedJson.Read<MenuLinks>(files, FileName);
        foreach (var (key, address) in new[] { ("privacyPolicy", links.privacyPolicy), ("website", links.website), ("instagram", links.instagram), ("discord", links.discord) })
            if (UrlOpener.Validate(address) == null) throw new InvalidDataException($"{FileName}: \"{key}\" must be an http or https address, not \"{address}\"");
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

    public static CampaignLevels Load(AppFiles files)
    {
        var data = ShippedJson.Read<CampaignLevels>(files, FileName);
        if (data.levels.Length == 0) throw new InvalidDataException($"{FileName}: \"levels\" lists no level");
        for (var i = 0; i < data.levels.Length; i++)
        {
            var level = data.levels[i];
            if (level.scene < Configuration.FirstBattleScene || level.scene > Configuration.LastBattleScene)
                throw new InvalidDataException($"{FileName}: levels[{i}].scene must be a battle scene from {Configuration.FirstBattleScene} to {Configuration.LastBattleScene}, not {level.scene}");
            if (level.map.Length == 0 || level.title.Length == 0)
                throw new InvalidDataException($"{FileName}: levels[{i}] needs \"map\" and \"title\"");
        }
        return data;
    }
}
