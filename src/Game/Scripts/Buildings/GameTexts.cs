namespace Hearthgold.Game.Buildings;

/// <summary>A message in both of the game's languages.</summary>
public readonly record struct GameText(string English, string Spanish)
{
    /// <summary>The stored setting "language": 1 Spanish, any other value English.</summary>
    public string In(int language) => language == 1 ? Spanish : English;
}

/// <summary>The messages of production and research.</summary>
public static class ProductionTexts
{
    public static readonly GameText QueueFull = new("The creation queue is already full", "La cola de creación está llena");
    public static readonly GameText NotEnough = new("Not enough resources", "No tienes suficientes recursos");
    public static readonly GameText InProgress = new("An investigation is already in progress", "Hay una investigación en progreso");
    public static readonly GameText KnightsDone = new("The knights are already upgraded", "Los caballeros ya están mejorados");
    public static readonly GameText ArchersDone = new("The archers are already upgraded", "Los arqueros ya están mejorados");
    public static readonly GameText VillagersDone = new("The villagers are already upgraded", "Los aldeanos ya están mejorados");
}

/// <summary>The refusals of a building's placement.</summary>
public static class PlacementTexts
{
    public static readonly GameText NotValid = new("Not a valid position", "El edificio no se puede colocar aquí");
    public static readonly GameText UnitInTheWay = new("Not a valid position: a unit stands there", "El edificio no se puede colocar aquí: hay una unidad ahí");
}
