namespace Hearthgold.Game;

/// <summary>The tags of the HUD pieces the building controllers find: each kind's progress slider and the queue
/// icons of what it trains.</summary>
public static class HudTags
{
    public const string CastleCompletion = "castleCompletion";
    public const string TownHallCompletion = "TownHallCompletion";
    public const string HouseCompletion = "houseCompletion";
    public const string UniversityCompletion = "UniversityCompletion";

    public const string KnightQueue = "KnightQueue";
    public const string ArcherQueue = "ArcherQueue";
    public const string VillagerQueue = "VillagerQueue";
    public const string SheepQueue = "SheepQueue";
}
