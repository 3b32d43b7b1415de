namespace Hearthgold.Game.GameControllers;

/// <summary>How a selection shows by its tag: the UI camera's size and picture height, the panel and
/// marker it uses, and its name in English and Spanish.</summary>
public readonly record struct SelectionLooks(float CameraSize, float ViewportY, SelectionLooks.Kind Panel,
    SelectionLooks.Kind Marker, string English, string Spanish)
{
    /// <summary>Panels and markers by kind of selection; Tower and Unit have no command panel of their own.</summary>
    public enum Kind { Castle, Market, University, TownHall, House, Tower, Villager }

    public static SelectionLooks For(string tag) => tag switch
    {
        ActorTags.Castle => new(3f, 0.11f, Kind.Castle, Kind.Castle, "Castle", "Castillo"),
        ActorTags.Market => new(3f, 0.11f, Kind.Market, Kind.Castle, "Market", "Mercado"),
        ActorTags.University => new(3f, 0.11f, Kind.University, Kind.Castle, "University", "Universidad"),
        ActorTags.TownHall => new(3f, 0.11f, Kind.TownHall, Kind.Castle, "TownHall", "Ayuntamiento"),
        ActorTags.House => new(2.5f, 0.09f, Kind.House, Kind.House, "House", "Casa"),
        ActorTags.Tower => new(3f, 0.1f, Kind.Tower, Kind.Tower, "Tower", "Torre"),
        ActorTags.Villager => Unit("Villager", "Aldeano"),
        ActorTags.Knight => Unit("Knight", "Caballero"),
        ActorTags.Archer => Unit("Archer", "Arquero"),
        _ => Unit(tag, tag),
    };

    private static SelectionLooks Unit(string english, string spanish) =>
        new(1.8f, 0.09f, Kind.Villager, Kind.Villager, english, spanish);
}
